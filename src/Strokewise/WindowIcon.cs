using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise;

/// <summary>
/// The window's icon, drawn here rather than shipped: a cream tile with the ink outline and one coral stroke with a
/// round cap at each end, the game in one picture. The same drawing at a larger size is the desktop entry's icon.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>The size of the icon file that the Linux desktop entry shows.</summary>
    public const int FileSize = 256;

    private static readonly Color Cream = Color.FromHex("#F7F1E5");
    private static readonly Color Ink = Color.FromHex("#2E2A33");
    private static readonly Color Coral = Color.FromHex("#F26B5B");

    /// <summary>The icon drawn <paramref name="size"/> pixels square; the shapes are laid out on a 64-unit grid.</summary>
    public static Texture Create(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        var unit = Size / (float)size;
        var strokeFrom = new Vector2(18f, 44f);
        var strokeTo = new Vector2(46f, 20f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) * unit;
                var tile = RoundedSquareDistance(p, 30f, 12f);
                // Coverage is taken in pixels, so the edges stay one pixel soft at any size.
                var color = Color.Lerp(Ink.WithAlpha(0f), Ink, Coverage(tile / unit));
                color = Color.Lerp(color, Cream, Coverage((tile + 3f) / unit));
                color = Color.Lerp(color, Coral, Coverage((SegmentDistance(p, strokeFrom, strokeTo) - 6f) / unit));
                var (r, g, b, a) = color.ToBytes();
                var i = (y * size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        return new Texture("window-icon", size, size, pixels);
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance to its edge (negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float RoundedSquareDistance(Vector2 p, float halfSize, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(Size / 2f)) - new Vector2(halfSize - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
