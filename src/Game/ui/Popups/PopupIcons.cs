/*
 * Builds the popups' icons as lists of shapes coloured from the game's theme. Each icon method
 * returns a new list whose later shapes lie over earlier ones, so the order matters: details and
 * strikes follow the bodies they cross. Most icons are fixed coordinates; the spinner computes its
 * dots in a loop, and the signal arcs come from a helper that turns a range of degrees into
 * points.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// The popups' own icons as vector shapes in the game's ink style (icon units: the square from -0.5 to 0.5); the gem,
/// the star and the speaker are the HUD's (<see cref="HudIcons"/>).
/// </summary>
public static class PopupIcons
{
    private const float Outline = 0.06f;

    private static Color Ink => GameTheme.Ink;

    public static IReadOnlyList<IconShape> Close() =>
    [
        IconShape.Line([new(-0.28f, -0.28f), new(0.28f, 0.28f)], Ink, 0.13f),
        IconShape.Line([new(-0.28f, 0.28f), new(0.28f, -0.28f)], Ink, 0.13f),
    ];

    /// <summary>
    /// The parts overlap to read as one silhouette: the stem covers x 0.1 to 0.18, the flag starts
    /// at its top left corner (0.1, 0.41), and the head reaches x 0.16, inside the stem.
    /// </summary>
    public static IReadOnlyList<IconShape> MusicNote() =>
    [
        IconShape.Box(new(0.14f, 0.1f), new(0.08f, 0.62f), Ink, Ink, 0f),
        new IconShape([new(0.1f, 0.41f), new(0.4f, 0.3f), new(0.4f, 0.14f), new(0.1f, 0.25f)], Ink, Ink, 0f),
        IconShape.Ellipse(new(-0.02f, -0.22f), new(0.18f, 0.13f), Ink, Ink, 0f),
    ];

    public static IReadOnlyList<IconShape> Vibrate() =>
    [
        IconShape.Box(new(0f, 0f), new(0.34f, 0.62f), GameTheme.White, Ink, Outline),
        IconShape.Box(new(0f, 0.02f), new(0.2f, 0.38f), GameTheme.Sky, Ink, 0f),
        IconShape.Line([new(-0.3f, 0.16f), new(-0.36f, 0.06f), new(-0.3f, -0.04f), new(-0.36f, -0.14f)], Ink, Outline * 0.8f),
        IconShape.Line([new(0.3f, 0.16f), new(0.36f, 0.06f), new(0.3f, -0.04f), new(0.36f, -0.14f)], Ink, Outline * 0.8f),
    ];

    /// <summary>A diagonal strike in coral across an icon: the muted mark.</summary>
    public static IReadOnlyList<IconShape> Strike() =>
    [
        IconShape.Line([new(-0.4f, 0.4f), new(0.4f, -0.4f)], Ink, 0.16f),
        IconShape.Line([new(-0.4f, 0.4f), new(0.4f, -0.4f)], GameTheme.Coral, 0.09f),
    ];

    /// <summary>The tick of a check box.</summary>
    public static IReadOnlyList<IconShape> Check() =>
    [
        IconShape.Line([new(-0.32f, 0.02f), new(-0.1f, -0.24f), new(0.34f, 0.3f)], Ink, 0.15f),
    ];

    /// <summary>
    /// The arcs share the dot's centre, so they stay concentric only if all four move together. The
    /// wide ink strike lies under the narrower coral one, leaving an ink edge of 0.035 on both
    /// sides.
    /// </summary>
    public static IReadOnlyList<IconShape> NoSignal() =>
    [
        IconShape.Line(Arc(new(0f, -0.3f), 0.62f, 45f, 135f), Ink, 0.08f),
        IconShape.Line(Arc(new(0f, -0.3f), 0.42f, 45f, 135f), Ink, 0.08f),
        IconShape.Line(Arc(new(0f, -0.3f), 0.22f, 45f, 135f), Ink, 0.08f),
        IconShape.Ellipse(new(0f, -0.3f), new(0.06f, 0.06f), Ink, Ink, 0f, 16),
        IconShape.Line([new(-0.38f, 0.38f), new(0.38f, -0.42f)], Ink, 0.16f),
        IconShape.Line([new(-0.38f, 0.38f), new(0.38f, -0.42f)], GameTheme.Coral, 0.09f),
    ];

    public static IReadOnlyList<IconShape> Shield() =>
    [
        new IconShape([new(0f, 0.42f), new(0.34f, 0.3f), new(0.3f, -0.08f), new(0f, -0.42f), new(-0.3f, -0.08f), new(-0.34f, 0.3f)], GameTheme.Leaf, Ink, Outline),
        IconShape.Line([new(-0.14f, 0.02f), new(-0.03f, -0.1f), new(0.16f, 0.14f)], GameTheme.White, 0.07f),
    ];

    /// <summary>
    /// The shaft's lower end and the head's tip are the same point, (0, -0.2); move them together.
    /// </summary>
    public static IReadOnlyList<IconShape> Arrow() =>
    [
        IconShape.Ellipse(Vector2.Zero, new(0.42f, 0.42f), GameTheme.Sea, Ink, Outline),
        IconShape.Line([new(0f, 0.22f), new(0f, -0.2f)], GameTheme.White, 0.09f),
        IconShape.Line([new(-0.16f, -0.04f), new(0f, -0.2f), new(0.16f, -0.04f)], GameTheme.White, 0.09f),
    ];

    public static IReadOnlyList<IconShape> Alert() =>
    [
        new IconShape([new(0f, 0.42f), new(0.44f, -0.36f), new(-0.44f, -0.36f)], GameTheme.Sun, Ink, Outline),
        IconShape.Line([new(0f, 0.16f), new(0f, -0.1f)], Ink, 0.08f),
        IconShape.Ellipse(new(0f, -0.22f), new(0.045f, 0.045f), Ink, Ink, 0f, 12),
    ];

    /// <summary>A ring of dots fading round, for the loading spinner.</summary>
    public static IReadOnlyList<IconShape> Spinner()
    {
        var shapes = new IconShape[8];
        for (var i = 0; i < shapes.Length; i++)
        {
            // Starts at the top and subtracts 45 degrees a dot, which runs clockwise: i = 2 lands
            // at the right, (0.36, 0).
            var angle = MathF.PI / 2f - i * MathF.Tau / shapes.Length;
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.36f;
            // The fade suits eight dots: alpha falls from 1 to 0.23 and the radius below from 0.09
            // to 0.048. From i = 10 alpha would be negative.
            var fill = GameTheme.Coral.WithAlpha(1f - i * 0.11f);
            shapes[i] = IconShape.Ellipse(centre, new(0.09f - i * 0.006f, 0.09f - i * 0.006f), fill, fill, 0f, 16);
        }

        return shapes;
    }

    /// <summary>
    /// Returns segments + 1 points, both ends included, so segments must be at least 1. From 45 to
    /// 135 degrees with 10 segments the step is 9 degrees, and i = 5 gives 90, straight above the
    /// centre.
    /// </summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, int segments = 10)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        return points;
    }
}
