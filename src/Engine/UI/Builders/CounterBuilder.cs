using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>
/// Counters: a pill with an icon on a round badge at its left end and a number beside it; the whole pill is a button
/// (a gem counter opens the shop, for example).
/// </summary>
public static class CounterBuilder
{
    public static UiCounter Build(Scene scene, Transform parent, string name, UiTheme theme, UiPlacement placement,
        IReadOnlyList<IconShape> icon, string value)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiParts.Create(scene, parent, name, placement);
        var height = placement.Size.Y;
        var (_, inner) = UiParts.Box(scene, root.Transform, theme, theme.PanelFill, height / 2f);
        var badge = IconBuilder.Build(scene, root.Transform, "Icon",
            new UiPlacement(new Vector2(0f, 0.5f), new Vector2(height * 0.5f, 0f), new Vector2(height * 0.9f)), icon);
        var text = LabelBuilder.Build(scene, root.Transform, "Value",
            new UiPlacement(new Vector2(0f, 0.5f), new Vector2(height, 0f), new Vector2(placement.Size.X - height * 1.25f, height), new Vector2(0f, 0.5f)),
            value, theme.LabelSize * theme.NumberScale, theme.Ink, TextAlignment.MiddleRight, bold: true);
        var button = root.AddComponent<Button>(b => b.TargetGraphic = inner);
        return new UiCounter(button, text, badge.RectTransform);
    }
}
