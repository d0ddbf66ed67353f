using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI.Builders;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.UI;

/// <summary>
/// The game's look for every built UI: cream panels with the ink outline and rounded corners, coral for the main
/// action, leaf for "Next", white for secondary buttons; the screen behind a popup dims to ink at 40 %. The colours
/// are the named colours of the game's drawings.
/// </summary>
public static class GameTheme
{
    public static readonly Color Ink = Of("ink");
    public static readonly Color Cream = Of("cream");
    public static readonly Color Coral = Of("coral");
    public static readonly Color Sun = Of("sun");
    public static readonly Color Leaf = Of("leaf");
    public static readonly Color Sky = Of("sky");
    public static readonly Color Sea = Of("sea");
    public static readonly Color Plum = Of("plum");
    public static readonly Color Pink = Of("pink");
    public static readonly Color Stone = Of("stone");
    public static readonly Color White = Of("white");

    private static Color Of(string name) =>
        Palette.TryParse(name, out var color) ? color : throw new InvalidOperationException($"The palette has no colour '{name}'");

    public static UiTheme Default { get; } = new()
    {
        PanelFill = Cream,
        Ink = Ink,
        TextOnColor = White,
        Accent = Coral,
        Positive = Leaf,
        OutlineWidth = 6f,
        PanelCornerRadius = 36f,
        ShadowOffset = new System.Numerics.Vector2(0f, -10f),
        Shadow = Ink.WithAlpha(0.18f),
        Dim = Ink.WithAlpha(0.4f),
    };
}
