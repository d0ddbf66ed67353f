using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>The layers every boxed element is made of, shared by the builders.</summary>
internal static class UiParts
{
    /// <summary>
    /// Under <paramref name="root"/>: a shadow (when the theme has one), the ink outline that takes presses, and the
    /// fill inset by the outline width. The root itself stays without a graphic, so that the layers draw in order.
    /// </summary>
    public static (Image Outline, Image Fill) Box(Scene scene, Transform root, UiTheme theme, Color fill, float radius)
    {
        if (theme.ShadowOffset != Vector2.Zero && theme.Shadow.A > 0f)
        {
            var shadow = Layer(scene, root, "Shadow", theme.Shadow, radius, 0f);
            shadow.RaycastTarget = false;
            shadow.RectTransform.AnchoredPosition = theme.ShadowOffset;
        }
        var outline = Layer(scene, root, "Outline", theme.Ink, radius, 0f);
        var inner = Layer(scene, root, "Fill", fill, MathF.Max(0f, radius - theme.OutlineWidth), theme.OutlineWidth);
        inner.RaycastTarget = false;
        return (outline, inner);
    }

    public static GameObject Create(Scene scene, Transform parent, string name, UiPlacement placement)
    {
        var go = scene.CreateUIObject(name, parent);
        placement.ApplyTo(go);
        return go;
    }

    private static Image Layer(Scene scene, Transform root, string name, Color color, float radius, float inset)
    {
        var go = scene.CreateUIObject(name, root);
        var rect = go.RectTransform!;
        rect.Stretch();
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.CornerRadius = radius;
        });
    }
}
