using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture;

/// <summary>
/// A round dot, one line thickness across, kept over the first point of <see cref="line"/>. A drawn stroke's first
/// two points coincide (the drag begins and first moves at one position), so its start cap has no direction and
/// the line would otherwise begin square while it ends round. Sits on a child object of the line with an
/// <see cref="Image"/>.
/// </summary>
public sealed class LineStartDot : Component
{
    public UILineRenderer? line { get; set; }

    protected override void LateUpdate()
    {
        var image = GetComponent<Image>();
        var rect = GameObject.RectTransform;
        if (image is null || rect is null || line is null)
        {
            return;
        }
        var points = line.CurrentPoints;
        var shown = points.Length > 0 && float.IsFinite(points[0].X) && float.IsFinite(points[0].Y);
        image.Enabled = shown;
        if (!shown)
        {
            return;
        }
        var r = line.RectTransform.Rect;
        var pivot = line.RectTransform.Pivot;
        var size = line.relativeSize ? r.Size : Vector2.One;
        var offset = -pivot * r.Size;
        if (line.UseMargins)
        {
            size -= line.Margin;
            offset += line.Margin / 2f;
        }
        var local = points[0] * size + offset;
        var thickness = line.LineThickness;
        rect.SizeDelta = new Vector2(thickness, thickness);
        rect.LocalPosition = new Vector3(local, 0f);
        image.CornerRadius = thickness / 2f;
        image.color = line.color;
    }
}
