using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> hangs from the view's top edge and is moved up and down by a drag
/// (with a little glide after a fling), the mouse wheel and <see cref="ScrollBy"/>, never past its ends. The view
/// clips its content; it needs a graphic on its own object to catch drags that start between items.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _offset;
    private float _dragStartOffset;
    private float _dragStartY;
    private readonly DragSpeed _speed = new();
    private float _velocity;
    private bool _dragging;

    /// <summary>The scrolled content; the view anchors it to its top edge and sets only its vertical position.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Local units one notch of the mouse wheel scrolls.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>Whether the view follows the mouse wheel (while it is active).</summary>
    public bool FollowsWheel { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float GlideRemainder { get; set; } = 0.02f;

    /// <summary>Seconds of drag before the release that the release speed is measured over.</summary>
    public float SpeedWindow { get; set; } = 0.1f;

    /// <summary>How far the content is scrolled down from its top, in local units: 0 shows its top.</summary>
    public float Offset => _offset;

    /// <summary>The farthest the content can scroll: its height less the view's.</summary>
    public float MaxOffset => Math.Max(0f, ContentHeight - ViewHeight);

    public float ViewHeight => GameObject.RectTransform?.Rect.Height ?? 0f;

    public bool IsDragging => _dragging;

    private float ContentHeight => Content?.Rect.Height ?? 0f;

    /// <summary>Scrolls to <paramref name="offset"/> (clamped to the content) at once, stopping any glide.</summary>
    public void ScrollTo(float offset)
    {
        _velocity = 0f;
        _offset = Math.Clamp(offset, 0f, MaxOffset);
        Place();
    }

    /// <summary>Scrolls down by <paramref name="delta"/> local units (up when negative).</summary>
    public void ScrollBy(float delta) => ScrollTo(_offset + delta);

    /// <summary>Scrolls as little as needed for the band from <paramref name="top"/> to <paramref name="bottom"/> (offsets below the content's top) to be in view.</summary>
    public void ScrollIntoView(float top, float bottom)
    {
        if (top < _offset)
        {
            ScrollTo(top);
        }
        else if (bottom > _offset + ViewHeight)
        {
            ScrollTo(bottom - ViewHeight);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Enabled || !ToLocal(eventData.pressPosition, eventData.pressEventCamera, out var local))
        {
            return;
        }
        _dragging = true;
        _dragStartY = local.Y;
        _dragStartOffset = _offset;
        _speed.Clear();
        _velocity = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !ToLocal(eventData.position, eventData.pressEventCamera, out var local))
        {
            return;
        }
        // Pulling up shows what lies further down.
        _offset = Math.Clamp(_dragStartOffset + (local.Y - _dragStartY), 0f, MaxOffset);
        Place();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }
        _dragging = false;
        Sample();
        _velocity = _speed.Speed(Engine.Time.TimeAsDouble, _offset);
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectMask>() is null)
        {
            GameObject.AddComponent<RectMask>();
        }
    }

    protected internal override void OnEnable()
    {
        _dragging = false;
        _velocity = 0f;
        ScrollTo(_offset);
    }

    protected internal override void Update()
    {
        if (_dragging)
        {
            Sample();
            return;
        }
        var wheel = FollowsWheel ? Engine.Input.ScrollDelta : 0f;
        if (wheel != 0f)
        {
            ScrollBy(-wheel * WheelStep);
            return;
        }
        if (_velocity != 0f)
        {
            var dt = Engine.Time.DeltaTime;
            var before = _offset;
            _offset = Math.Clamp(_offset + _velocity * dt, 0f, MaxOffset);
            _velocity = _offset == before || MathF.Abs(_velocity) < 5f ? 0f : _velocity * MathF.Pow(GlideRemainder, dt);
        }
        // The content may have grown or shrunk, or the view been resized.
        _offset = Math.Clamp(_offset, 0f, MaxOffset);
        Place();
    }

    // Where the drag was over its last moments, for the release speed.
    private void Sample() => _speed.Sample(Engine.Time.TimeAsDouble, _offset, SpeedWindow);

    private void Place()
    {
        if (Content is null)
        {
            return;
        }
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = new Vector2(1f, 1f);
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.AnchoredPosition = new Vector2(0f, _offset);
    }

    private bool ToLocal(Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        return GameObject.RectTransform is { } rect
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out local);
    }
}
