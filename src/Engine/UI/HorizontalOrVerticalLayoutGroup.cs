using System.Numerics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>
/// Places the active children in a row or a column inside the padding, in sibling order, <see cref="Spacing"/> apart,
/// keeping their own sizes. The row as a whole and each child across it are placed by <see cref="ChildAlignment"/>.
/// Force-expanding the main axis widens each child's slot so the slots fill the row (the child sits in its slot by the
/// alignment); force-expanding the cross axis resizes each child to the full inner extent. Children are anchored at the
/// group's top-left corner. The layout runs again when the group's rectangle, a child's size or a child's activity
/// changes.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private RectOffset _padding;
    private TextAlignment _childAlignment = TextAlignment.UpperLeft;
    private bool _forceExpandWidth;
    private bool _forceExpandHeight;
    private int _signature;

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetLayoutDirty();
        }
    }

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            SetLayoutDirty();
        }
    }

    public TextAlignment ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            SetLayoutDirty();
        }
    }

    public bool ChildForceExpandWidth
    {
        get => _forceExpandWidth;
        set
        {
            _forceExpandWidth = value;
            SetLayoutDirty();
        }
    }

    public bool ChildForceExpandHeight
    {
        get => _forceExpandHeight;
        set
        {
            _forceExpandHeight = value;
            SetLayoutDirty();
        }
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    public override void ApplyLayout()
    {
        if (GameObject.RectTransform is not { } own)
        {
            return;
        }
        var rect = own.Rect;
        var axis = IsVertical ? 1 : 0;
        var cross = 1 - axis;
        // Offsets from the top-left corner, growing rightwards and downwards.
        var inner = new Vector2(rect.Width - _padding.Horizontal, rect.Height - _padding.Vertical);
        var align = new Vector2((int)_childAlignment % 3 * 0.5f, (int)_childAlignment / 3 * 0.5f);
        var expandMain = IsVertical ? _forceExpandHeight : _forceExpandWidth;
        var expandCross = IsVertical ? _forceExpandWidth : _forceExpandHeight;

        var count = 0;
        var total = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf)
            {
                total += Along(child.Size, axis);
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        total += _spacing * (count - 1);
        var extra = expandMain && total < Along(inner, axis) ? (Along(inner, axis) - total) / count : 0f;
        var filled = total + extra * count;
        var pos = Along(PaddingOrigin, axis) + (Along(inner, axis) - filled) * Along(align, axis);

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf)
            {
                continue;
            }
            var size = child.Size;
            if (expandCross)
            {
                size = With(size, cross, Along(inner, cross));
            }
            var main = Along(size, axis);
            var across = Along(size, cross);
            var offset = new Vector2();
            offset = With(offset, axis, pos + extra * Along(align, axis));
            offset = With(offset, cross, Along(PaddingOrigin, cross) + (Along(inner, cross) - across) * Along(align, cross));
            Place(child, offset, size);
            pos += main + extra + _spacing;
        }
        _signature = Signature();
    }

    /// <summary>Where the padding leaves the first slot, measured from the top-left corner.</summary>
    private Vector2 PaddingOrigin => new(_padding.Left, _padding.Top);

    protected internal override void LateUpdate()
    {
        if (Signature() != _signature)
        {
            SetLayoutDirty();
        }
    }

    private static void Place(RectTransform child, Vector2 fromTopLeft, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(fromTopLeft.X + pivot.X * size.X, -(fromTopLeft.Y + (1f - pivot.Y) * size.Y));
    }

    /// <summary>A hash of what the layout depends on beyond its own settings.</summary>
    private int Signature()
    {
        var hash = new HashCode();
        if (GameObject.RectTransform is { } own)
        {
            hash.Add(own.Rect);
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var t = Transform.GetChild(i);
            hash.Add(t.GameObject.ActiveSelf);
            if (t is RectTransform child)
            {
                hash.Add(child.Size);
                hash.Add(child.Pivot);
            }
        }
        return hash.ToHashCode();
    }

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
