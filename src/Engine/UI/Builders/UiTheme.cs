using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.UI.Builders;

/// <summary>
/// The look the UI builders share: panel and outline colours, outline width, corner rounding, shadow and text sizes.
/// Lengths are canvas units (reference pixels of the 1080 x 1920 canvas). A game makes one theme and hands it to
/// every builder, so that the HUD, the loading screen and the popups look alike.
/// </summary>
public sealed record UiTheme
{
    /// <summary>Fill of panels and secondary buttons.</summary>
    public Color PanelFill { get; init; } = Color.White;

    /// <summary>Outline of panels, buttons and icons, and the colour of text on light fills.</summary>
    public Color Ink { get; init; } = Color.Black;

    /// <summary>Text on dark or saturated fills.</summary>
    public Color TextOnColor { get; init; } = Color.White;

    /// <summary>The main action's button fill.</summary>
    public Color Accent { get; init; } = new(0.2f, 0.5f, 0.9f);

    /// <summary>Fill of the "go on" button.</summary>
    public Color Positive { get; init; } = new(0.3f, 0.7f, 0.3f);

    public float OutlineWidth { get; init; } = 6f;

    public float PanelCornerRadius { get; init; } = 36f;

    /// <summary>Drop of the soft shadow under panels and buttons; zero draws none.</summary>
    public Vector2 ShadowOffset { get; init; } = new(0f, -10f);

    public Color Shadow { get; init; } = new(0f, 0f, 0f, 0.18f);

    /// <summary>The screen behind a modal panel dims to this colour.</summary>
    public Color Dim { get; init; } = new(0f, 0f, 0f, 0.4f);

    public float TitleSize { get; init; } = 72f;

    public float LabelSize { get; init; } = 48f;

    public float ButtonTextSize { get; init; } = 56f;

    /// <summary>Numbers (counters, levels) are set this much larger than labels of the same role.</summary>
    public float NumberScale { get; init; } = 1.1f;
}
