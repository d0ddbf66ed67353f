/*
 * Builds each icon as a fresh list of IconShape values: filled outlines, ellipses, boxes and open
 * lines in the theme's colours. Curved and toothed outlines are computed by Polar, which turns an
 * angle and radius into a point, and Arc, which samples Polar along a sweep; the rest are literal
 * coordinates, with positive y pointing up. The order inside a list matters, because later shapes
 * are laid over earlier ones, as with the beetle's body over its legs and the padlock's body over
 * the ends of its shackle. No state is kept between calls, and the lists go to an icon builder, as
 * the level map does for its back button and cell marks.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI;

/// <summary>
/// The game's icons as vector outlines in the ink style (icon units: the icon's square spans -0.5..0.5): a gear,
/// a bulb, a film mark, a gem, a star, a speaker, a replay arrow, a bug, the loading dot and the level map's marks.
/// </summary>
public static class HudIcons
{
    /// <summary>Outline width of icon shapes, in icon units.</summary>
    public const float Outline = 0.07f;

    /// <summary>
    /// Read from the theme on each use rather than copied into a field, so an icon takes the ink
    /// colour current when it is built.
    /// </summary>
    private static Color Ink => GameTheme.Ink;

    /// <summary>
    /// Walks once round the circle and adds four points per tooth, 32 in all, as one closed
    /// outline; the hub comes second so that it lies on top.
    /// </summary>
    public static IReadOnlyList<IconShape> Gear()
    {
        const int teeth = 8;
        var points = new List<Vector2>();
        for (var k = 0; k < teeth; k++)
        {
            // Tau is a float, so the division is not an integer one: k = 1 gives an eighth of a
            // turn, 45 degrees.
            var a = MathF.Tau * k / teeth;
            var half = MathF.PI / teeth * 0.55f;
            // Foot, tip, tip, foot in rising angle, which keeps the outline from crossing itself.
            // The feet lie about 15.5 degrees either side of the tooth's middle and the tips about
            // 8.7, so with teeth 45 degrees apart some 14 degrees of rim remain between
            // neighbours. Raising 0.55 * 1.25 to 1 or more would close that rim.
            foreach (var (da, r) in new[] { (-half * 1.25f, 0.33f), (-half * 0.7f, 0.45f), (half * 0.7f, 0.45f), (half * 1.25f, 0.33f) })
            {
                points.Add(Polar(a + da, r));
            }
        }
        return
        [
            new IconShape(points.ToArray(), GameTheme.Stone, Ink, Outline),
            IconShape.Ellipse(Vector2.Zero, new Vector2(0.13f), GameTheme.White, Ink, Outline),
        ];
    }

    public static IReadOnlyList<IconShape> Bulb()
    {
        var glass = new List<Vector2>();
        // The glass: most of a circle, narrowing into the neck.
        for (var k = 0; k <= 24; k++)
        {
            // Runs from -45 to 225 degrees over 25 points, leaving the lower quarter of the circle
            // open for the neck.
            var a = MathF.PI * (-0.25f + 1.5f * k / 24f);
            glass.Add(new Vector2(0f, 0.1f) + Polar(a, 0.3f));
        }
        // The arc ends at the lower left, so the left neck point comes first and the right one
        // leads back to the start; swapped, the outline would cross itself.
        glass.Add(new Vector2(-0.12f, -0.22f));
        glass.Add(new Vector2(0.12f, -0.22f));
        return
        [
            new IconShape(glass.ToArray(), GameTheme.Sun, Ink, Outline),
            IconShape.Box(new Vector2(0f, -0.3f), new Vector2(0.24f, 0.12f), GameTheme.Stone, Ink, Outline),
            IconShape.Box(new Vector2(0f, -0.4f), new Vector2(0.14f, 0.06f), Ink, Ink, 0f),
            IconShape.Line([new(-0.07f, 0.06f), new(0f, -0.06f), new(0.07f, 0.06f)], Ink, 0.05f),
        ];
    }

    /// <summary>The ad mark: a strip of film with a play triangle.</summary>
    public static IReadOnlyList<IconShape> Film()
    {
        var shapes = new List<IconShape>
        {
            IconShape.Box(Vector2.Zero, new Vector2(0.9f, 0.66f), GameTheme.Coral, Ink, Outline),
            new([new(-0.12f, -0.16f), new(0.18f, 0f), new(-0.12f, 0.16f)], GameTheme.White, Ink, 0.04f),
        };
        foreach (var y in new[] { -0.26f, 0.26f })
        {
            // Four holes per row, at -0.33, -0.11, 0.11 and 0.33. The bound is slightly past the
            // last one so that rounding in the repeated float addition cannot drop it.
            for (var x = -0.33f; x <= 0.34f; x += 0.22f)
            {
                shapes.Add(IconShape.Box(new Vector2(x, y), new Vector2(0.08f, 0.06f), GameTheme.White, Ink, 0f));
            }
        }
        return shapes;
    }

    /// <summary>
    /// The first line joins the two widest corners at y = 0.12, and the second hangs the facets
    /// from it, stopping just short of the tip. The white glint has outline width 0, so it gets no
    /// ink edge.
    /// </summary>
    public static IReadOnlyList<IconShape> Gem() =>
    [
        new IconShape([new(-0.42f, 0.12f), new(-0.22f, 0.36f), new(0.22f, 0.36f), new(0.42f, 0.12f), new(0f, -0.42f)], GameTheme.Sky, Ink, Outline),
        IconShape.Line([new(-0.42f, 0.12f), new(0.42f, 0.12f)], Ink, 0.05f),
        IconShape.Line([new(-0.1f, 0.12f), new(0f, -0.38f), new(0.1f, 0.12f)], Ink, 0.04f),
        new IconShape([new(-0.2f, 0.32f), new(-0.08f, 0.32f), new(-0.16f, 0.16f)], GameTheme.White, Ink, 0f),
    ];

    public static IReadOnlyList<IconShape> Star(Color fill)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            // Points are 36 degrees apart, starting straight up: even ones at the outer radius,
            // odd ones at the inner. So k = 0 is the top tip and k = 1 the notch at 126 degrees.
            points[k] = Polar(MathF.PI / 2f + MathF.Tau * k / 10f, k % 2 == 0 ? 0.46f : 0.2f);
        }
        return [new IconShape(points, fill, Ink, Outline)];
    }

    /// <summary>
    /// Box and cone are one outline, so no ink line divides them. Both waves share a centre and
    /// sweep about 52 degrees either side of the x axis.
    /// </summary>
    public static IReadOnlyList<IconShape> Speaker() =>
    [
        new IconShape([new(-0.38f, -0.12f), new(-0.18f, -0.12f), new(0.06f, -0.32f), new(0.06f, 0.32f), new(-0.18f, 0.12f), new(-0.38f, 0.12f)], GameTheme.White, Ink, Outline),
        IconShape.Line(Arc(new Vector2(0.1f, 0f), 0.16f, -0.9f, 0.9f), Ink, 0.06f),
        IconShape.Line(Arc(new Vector2(0.1f, 0f), 0.3f, -0.9f, 0.9f), Ink, 0.06f),
    ];

    /// <summary>A round arrow: play again.</summary>
    public static IReadOnlyList<IconShape> Replay()
    {
        // Leaves a gap of 0.6 radians across the positive x axis, where the arrowhead goes.
        var arc = Arc(Vector2.Zero, 0.28f, 0.4f, MathF.Tau - 0.2f);
        var end = arc[0];
        // The arrowhead sits on the arc's first point. This is the counter-clockwise tangent
        // there, so subtracting it below puts the tip clockwise, into the gap.
        var dir = Vector2.Normalize(new Vector2(-end.Y, end.X));
        // Outward direction at that point; it holds only because the arc is centred on the origin.
        var side = Vector2.Normalize(end);
        return
        [
            IconShape.Line(arc, Ink, 0.1f),
            new IconShape([end + side * 0.14f, end - side * 0.14f, end - dir * 0.18f], Ink, Ink, 0f),
        ];
    }

    /// <summary>The debug mark: a small beetle.</summary>
    public static IReadOnlyList<IconShape> Bug() =>
    [
        IconShape.Line([new(-0.36f, 0.2f), new(0.36f, -0.2f)], Ink, 0.05f),
        IconShape.Line([new(-0.36f, -0.2f), new(0.36f, 0.2f)], Ink, 0.05f),
        IconShape.Line([new(-0.4f, 0f), new(0.4f, 0f)], Ink, 0.05f),
        IconShape.Ellipse(new Vector2(0f, -0.05f), new Vector2(0.2f, 0.28f), GameTheme.Leaf, Ink, Outline),
        IconShape.Ellipse(new Vector2(0f, 0.28f), new Vector2(0.12f, 0.1f), Ink, Ink, 0f),
    ];

    /// <summary>The level map: four picture tiles in a square.</summary>
    public static IReadOnlyList<IconShape> Levels() =>
    [
        IconShape.Box(new Vector2(-0.2f, 0.2f), new Vector2(0.34f), GameTheme.Sun, Ink, Outline),
        IconShape.Box(new Vector2(0.2f, 0.2f), new Vector2(0.34f), GameTheme.Sky, Ink, Outline),
        IconShape.Box(new Vector2(-0.2f, -0.2f), new Vector2(0.34f), GameTheme.Leaf, Ink, Outline),
        IconShape.Box(new Vector2(0.2f, -0.2f), new Vector2(0.34f), GameTheme.Coral, Ink, Outline),
    ];

    /// <summary>A padlock: a level not reached yet.</summary>
    public static IReadOnlyList<IconShape> Lock() =>
    [
        IconShape.Line(Arc(new Vector2(0f, 0.06f), 0.2f, 0f, MathF.PI), Ink, 0.09f),
        IconShape.Line([new(-0.2f, 0.06f), new(-0.2f, -0.02f)], Ink, 0.09f),
        IconShape.Line([new(0.2f, 0.06f), new(0.2f, -0.02f)], Ink, 0.09f),
        IconShape.Box(new Vector2(0f, -0.2f), new Vector2(0.62f, 0.44f), GameTheme.Sun, Ink, Outline),
        IconShape.Ellipse(new Vector2(0f, -0.16f), new Vector2(0.06f), Ink, Ink, 0f),
        IconShape.Box(new Vector2(0f, -0.26f), new Vector2(0.05f, 0.12f), Ink, Ink, 0f),
    ];

    /// <summary>An arrow pointing left: back.</summary>
    public static IReadOnlyList<IconShape> Back() =>
    [
        IconShape.Line([new(0.3f, 0f), new(-0.24f, 0f)], Ink, 0.11f),
        IconShape.Line([new(0.02f, 0.26f), new(-0.26f, 0f), new(0.02f, -0.26f)], Ink, 0.11f),
    ];

    /// <summary>A tick in a leaf-green disc: solved.</summary>
    public static IReadOnlyList<IconShape> Check() =>
    [
        IconShape.Ellipse(Vector2.Zero, new Vector2(0.44f), GameTheme.Leaf, Ink, Outline),
        IconShape.Line([new(-0.2f, 0f), new(-0.05f, -0.16f), new(0.22f, 0.16f)], GameTheme.White, 0.1f),
    ];

    /// <summary>A question mark: a level whose file is missing.</summary>
    public static IReadOnlyList<IconShape> Missing() =>
    [
        IconShape.Line([.. Arc(new Vector2(0f, 0.14f), 0.16f, MathF.PI, -MathF.PI / 2f, 12), new(0f, -0.1f)], Ink, 0.09f),
        IconShape.Ellipse(new Vector2(0f, -0.3f), new Vector2(0.06f), Ink, Ink, 0f),
    ];

    /// <summary>A dot of the loading spinner.</summary>
    public static IReadOnlyList<IconShape> Dot(Color fill) => [IconShape.Ellipse(Vector2.Zero, new Vector2(0.4f), fill, Ink, 0.12f)];

    /// <summary>
    /// Angle in radians, counter-clockwise from the positive x axis.
    /// </summary>
    private static Vector2 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);

    /// <summary>
    /// Returns segments + 1 points, both ends included, and needs at least one segment. A "to"
    /// below "from" sweeps clockwise: the question mark goes from pi to -pi / 2, over the top and
    /// round to the bottom.
    /// </summary>
    private static Vector2[] Arc(Vector2 center, float radius, float from, float to, int segments = 16)
    {
        var points = new Vector2[segments + 1];
        for (var k = 0; k <= segments; k++)
        {
            points[k] = center + Polar(from + (to - from) * k / segments, radius);
        }
        return points;
    }
}
