using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;

namespace Strokewise.Engine.UI.Builders;

/// <summary>Labels: text that never takes presses, so that it can sit on buttons; numbers and titles are set bold.</summary>
public static class LabelBuilder
{
    public static Text Build(Scene scene, Transform parent, string name, UiPlacement placement, string text, float fontSize,
        Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = UiParts.Create(scene, parent, name, placement);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.color = color;
            t.Alignment = alignment;
            t.RaycastTarget = false;
            t.Bold = bold;
        });
    }
}
