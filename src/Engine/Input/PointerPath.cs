using System.Numerics;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Input;

/// <summary>
/// A path in world units turned into the screen positions a finger drawing it passes, one pointer move each, for
/// tools that draw a stroke as a player would.
/// </summary>
public static class PointerPath
{
    /// <summary>
    /// The path's corners in screen pixels with points between them at most <paramref name="maxStep"/> pixels apart,
    /// and at least <paramref name="minMoves"/> steps in all, so a short stroke is not drawn in a blink.
    /// </summary>
    public static List<Vector2> Along(Camera camera, IReadOnlyList<Vector2> world, float maxStep = 24f, int minMoves = 48)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfLessThan(world.Count, 1, nameof(world));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxStep);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(minMoves);
        var screen = world.Select(p =>
        {
            var s = camera.WorldToScreenPoint(new Vector3(p, 0f));
            return new Vector2(s.X, s.Y);
        }).ToList();
        var length = screen.Zip(screen.Skip(1), Vector2.Distance).Sum();
        var step = length > 0f ? MathF.Min(maxStep, length / minMoves) : maxStep;
        var moves = new List<Vector2> { screen[0] };
        for (var i = 1; i < screen.Count; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(screen[i - 1], screen[i]) / step));
            for (var k = 1; k <= steps; k++)
            {
                moves.Add(Vector2.Lerp(screen[i - 1], screen[i], k / (float)steps));
            }
        }

        return moves;
    }
}
