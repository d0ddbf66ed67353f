using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>Panels: a rounded, outlined box with a soft shadow, and the dimmed backdrop behind a modal panel.</summary>
public static class PanelBuilder
{
    /// <summary>
    /// A panel in <paramref name="fill"/> (the theme's panel fill when null) with corners rounded by
    /// <paramref name="cornerRadius"/> (the theme's when null). It takes presses, so nothing under it is hit.
    /// </summary>
    public static UiPanel Build(Scene scene, Transform parent, string name, UiTheme theme, UiPlacement placement,
        Color? fill = null, float? cornerRadius = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiParts.Create(scene, parent, name, placement);
        var (outline, inner) = UiParts.Box(scene, root.Transform, theme, fill ?? theme.PanelFill, cornerRadius ?? theme.PanelCornerRadius);
        return new UiPanel(root, outline, inner);
    }

    /// <summary>A full-parent veil in the theme's dim colour that swallows presses behind a modal panel.</summary>
    public static Image Backdrop(Scene scene, Transform parent, string name, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var go = UiParts.Create(scene, parent, name, UiPlacement.Fill);
        return go.AddComponent<Image>(i => i.color = theme.Dim);
    }
}
