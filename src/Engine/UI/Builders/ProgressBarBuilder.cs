using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>Progress bars: an outlined track in the panel fill with a rounded fill bar inside it.</summary>
public static class ProgressBarBuilder
{
    public static ProgressBar Build(Scene scene, Transform parent, string name, UiTheme theme, UiPlacement placement, Color fill)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = UiParts.Create(scene, parent, name, placement);
        var height = placement.Size.Y;
        UiParts.Box(scene, root.Transform, theme, theme.PanelFill, height / 2f);
        // The fill sits inside the track's outline with a small gap, so a full bar still shows the track's edge.
        var inset = theme.OutlineWidth * 2f;
        var area = scene.CreateUIObject("FillArea", root.Transform);
        area.RectTransform!.Stretch();
        area.RectTransform.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        var bar = scene.CreateUIObject("Fill", area.Transform);
        var rect = bar.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        bar.AddComponent<Image>(i =>
        {
            i.color = fill;
            i.CornerRadius = MathF.Max(0f, height / 2f - inset);
            i.RaycastTarget = false;
        });
        return root.AddComponent<ProgressBar>(p => p.Fill = rect);
    }
}
