using System.Numerics;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI.Builders;

/// <summary>Where a built element sits in its parent: an anchor point of the parent (0..1 per axis), the element's
/// pivot, its offset from the anchor and its size, in canvas units.</summary>
public readonly record struct UiPlacement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null)
{
    /// <summary>Centred on the anchor.</summary>
    public static UiPlacement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, position, size);

    /// <summary>Fills the parent with no margins (the size is ignored).</summary>
    public static UiPlacement Fill => new(new Vector2(float.NaN), Vector2.Zero, Vector2.Zero);

    public bool IsFill => float.IsNaN(Anchor.X);

    /// <summary>Applies the placement to a UI object.</summary>
    public RectTransform ApplyTo(GameObject go)
    {
        var rect = go.RectTransform ?? throw new InvalidOperationException($"'{go.Name}' is not a UI object");
        if (IsFill)
        {
            rect.Stretch();
            return rect;
        }
        rect.AnchorMin = Anchor;
        rect.AnchorMax = Anchor;
        rect.Pivot = Pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
        return rect;
    }
}
