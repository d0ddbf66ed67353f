using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.UI;

/// <summary>
/// One filled and outlined outline of a <see cref="VectorIcon"/>. Points are in icon units: (-0.5, -0.5) is the
/// bottom-left of the icon's square and (0.5, 0.5) its top-right; <see cref="OutlineWidth"/> is in the same units.
/// An open shape (<see cref="Closed"/> false) is a line of the fill colour, <see cref="OutlineWidth"/> wide.
/// </summary>
public sealed record IconShape(Vector2[] Points, Color Fill, Color Outline, float OutlineWidth, bool Closed = true)
{
    /// <summary>An ellipse of <paramref name="segments"/> points.</summary>
    public static IconShape Ellipse(Vector2 center, Vector2 radii, Color fill, Color outline, float outlineWidth, int segments = 32)
    {
        var points = new Vector2[segments];
        for (var k = 0; k < segments; k++)
        {
            var a = MathF.Tau * k / segments;
            points[k] = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return new IconShape(points, fill, outline, outlineWidth);
    }

    /// <summary>An axis-aligned rectangle given by its centre and size.</summary>
    public static IconShape Box(Vector2 center, Vector2 size, Color fill, Color outline, float outlineWidth)
    {
        var h = size / 2f;
        return new IconShape(
            [center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y)],
            fill, outline, outlineWidth);
    }

    /// <summary>An open line of <paramref name="width"/>, drawn in <paramref name="color"/> without an outline.</summary>
    public static IconShape Line(Vector2[] points, Color color, float width) => new(points, color, color, width, Closed: false);
}
