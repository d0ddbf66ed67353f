using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI.Builders;

namespace Strokewise.Game.UI;

/// <summary>
/// The game's look for every built UI: cream panels with the ink outline and rounded corners, coral for the main
/// action, leaf for "Next", white for secondary buttons; the screen behind a popup dims to ink at 40 %.
/// </summary>
public static class GameTheme
{
    public static readonly Color Ink = Color.FromHex("#2E2A33");
    public static readonly Color Cream = Color.FromHex("#F7F1E5");
    public static readonly Color Coral = Color.FromHex("#F26B5B");
    public static readonly Color Sun = Color.FromHex("#FFC94A");
    public static readonly Color Leaf = Color.FromHex("#6CC070");
    public static readonly Color Sky = Color.FromHex("#7EC8E3");
    public static readonly Color Sea = Color.FromHex("#3F8FD2");
    public static readonly Color Plum = Color.FromHex("#8E6BBF");
    public static readonly Color Pink = Color.FromHex("#F7A1B5");
    public static readonly Color Stone = Color.FromHex("#A7A9B4");
    public static readonly Color White = Color.FromHex("#FFFFFF");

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
