using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>Text buttons: a pill in one colour with the ink outline and a one-word label.</summary>
public static class ButtonBuilder
{
    /// <param name="textColor">The label's colour; the theme's text-on-colour when null.</param>
    public static UiButton Build(Scene scene, Transform parent, string name, UiTheme theme, UiPlacement placement, string label,
        Color fill, Color? textColor = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiParts.Create(scene, parent, name, placement);
        var radius = MathF.Min(placement.Size.X, placement.Size.Y) / 2f;
        var (_, inner) = UiParts.Box(scene, root.Transform, theme, fill, radius);
        var text = LabelBuilder.Build(scene, root.Transform, "Text", UiPlacement.Fill, label, theme.ButtonTextSize, textColor ?? theme.TextOnColor, bold: true);
        var button = root.AddComponent<Button>(b => b.TargetGraphic = inner);
        return new UiButton(button, inner, text, null);
    }
}
