using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;

namespace Strokewise.Game.Core;

/// <summary>
/// The game's pops and nudges, made gentler while the player's reduced-motion option is on: a third of the size and
/// at most two swings. Play itself never depends on them.
/// </summary>
public static class Motion
{
    public const float ReducedShare = 1f / 3f;

    public const int ReducedSwings = 2;

    public static bool IsReduced => DataManager.Desktop.ReducedMotion;

    public static Tween PunchScale(Transform transform, Vector3 punch, float seconds, int vibrato, float elasticity) =>
        IsReduced
            ? transform.DoPunchScale(Reduce(punch), seconds, Math.Min(vibrato, ReducedSwings), elasticity)
            : transform.DoPunchScale(punch, seconds, vibrato, elasticity);

    public static Tween PunchPosition(Transform transform, Vector3 punch, float seconds, int vibrato, float elasticity) =>
        IsReduced
            ? transform.DoPunchPosition(Reduce(punch), seconds, Math.Min(vibrato, ReducedSwings), elasticity)
            : transform.DoPunchPosition(punch, seconds, vibrato, elasticity);

    // Only the share that moves shrinks: a punch of (0.1, 0.1, 1) keeps its 1 on the flat axis.
    private static Vector3 Reduce(Vector3 punch) => new(punch.X * ReducedShare, punch.Y * ReducedShare, punch.Z == 1f ? 1f : punch.Z * ReducedShare);
}
