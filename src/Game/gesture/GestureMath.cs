using System.Numerics;

namespace Strokewise.Game.Gesture;

/// <summary>
/// The scalar arithmetic of the recognizer, written out so that every result is reproducible to the bit
/// (no fused or vectorised shortcuts).
/// </summary>
internal static class GestureMath
{
    public const float Rad2Deg = 57.29578f;

    public static float Clamp01(float v) => v < 0f ? 0f : MathF.Min(v, 1f);

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float Distance(Vector2 a, Vector2 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Direction of (dx, dy) in degrees, in (-180, 180].</summary>
    public static float DirectionAngle(float dx, float dy) => MathF.Atan2(dy, dx) * Rad2Deg;

    /// <summary>Signed difference from <paramref name="a"/> to <paramref name="b"/> in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var t = b - a;
        var d = Math.Clamp(t - MathF.Floor(t / 360f) * 360f, 0f, 360f);
        return d > 180f ? d - 360f : d;
    }

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
