/*
 * Builds images and text as new UI objects under a given parent, setting up each component in its
 * AddComponent callback and returning it. Panel and the longer Label overload position their
 * objects through Place, while the shorter Label overload stretches the text over its parent
 * instead.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;

namespace Strokewise.Showcase;

/// <summary>Small builders for the showcase's UI objects, in canvas units (reference pixels of 1080 x 1920).</summary>
public static class ShowcaseUi
{
    /// <summary>A rectangle anchored at one point of its parent (x and y in 0..1), placed by its centre.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // An object without a RectTransform throws here, before anything on it has changed.
        var rect = go.RectTransform ?? throw new InvalidOperationException($"'{go.Name}' is not a UI object");
        // Both anchors share one point, so the size does not follow the parent's; anchor (0.5,
        // 0.5) with position (0, 0) centres the rectangle in its parent.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Panel(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float cornerRadius = 0f)
    {
        var go = scene.CreateUIObject(name, parent);
        Place(go, anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    public static Text Label(Scene scene, string name, Transform parent, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var go = scene.CreateUIObject(name, parent);
        go.RectTransform!.Stretch();
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.color = color;
            t.Alignment = alignment;
        });
    }

    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        // The other overload leaves the label stretched, so Place has to come second to replace
        // that layout with the fixed rectangle.
        var label = Label(scene, name, parent, text, fontSize, color, alignment);
        Place(label.GameObject, anchor, position, size);
        return label;
    }
}
