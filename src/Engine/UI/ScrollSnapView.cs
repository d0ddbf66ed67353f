using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>
/// A horizontal carousel: the active children of <see cref="Content"/> are laid out in a row of equal pitch, the row
/// follows a drag, keeps moving a little after a fling, and settles with one card centred in the view's rectangle.
/// The view clips its cards; it needs a graphic on its own object to catch drags that start between cards.
/// </summary>
public sealed class ScrollSnapView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float _offset;
    private float _dragStartOffset;
    private Vector2 _dragStartLocal;
    private readonly DragSpeed _speed = new();
    private float _velocity;
    private bool _dragging;
    private int _page;

    /// <summary>Parent of the cards; its children are placed by the view.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Distance between the centres of neighbouring cards, in the view's local units.</summary>
    public float Pitch { get; set; } = 400f;

    /// <summary>Release speed, in local units per second, from which a flick moves on by one card.</summary>
    public float FlingSpeed { get; set; } = 500f;

    /// <summary>Seconds of drag before the release that the release speed is measured over.</summary>
    public float SpeedWindow { get; set; } = 0.1f;

    /// <summary>How fast the row settles on its card: the share of the remaining distance left after one second.</summary>
    public float SettleRemainder { get; set; } = 0.0001f;

    /// <summary>The card centred (or being settled on).</summary>
    public int CurrentPage => _page;

    public int PageCount => Cards().Count;

    /// <summary>The row's offset: 0 centres card 0, -Pitch centres card 1.</summary>
    public float Offset => _offset;

    public bool IsSettled => !_dragging && MathF.Abs(_offset - Target) < 0.5f;

    /// <summary>Raised with the new page when the card to settle on changes.</summary>
    public event Action<int>? PageChanged;

    private float Target => -_page * Pitch;

    /// <summary>Moves to a card; with <paramref name="immediate"/> it jumps there at once.</summary>
    public void GoToPage(int page, bool immediate = false)
    {
        SetPage(page);
        if (immediate)
        {
            _offset = Target;
            _velocity = 0f;
            Place();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, not from where the drag threshold was crossed, so the row does not lag the pointer.
        if (!Enabled || !ToLocal(eventData.pressPosition, eventData.pressEventCamera, out var local))
        {
            return;
        }

        _dragging = true;
        _dragStartLocal = local;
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

        var count = PageCount;
        var raw = _dragStartOffset + (local.X - _dragStartLocal.X);
        // Past either end the row follows at a third of the pointer's pace.
        var min = -(Math.Max(count, 1) - 1) * Pitch;
        _offset = raw > 0f ? raw / 3f : raw < min ? min + (raw - min) / 3f : raw;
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
        var startPage = (int)MathF.Round(-_dragStartOffset / Pitch);
        var nearest = (int)MathF.Round(-_offset / Pitch);
        if (nearest == startPage && MathF.Abs(_velocity) >= FlingSpeed)
        {
            nearest -= Math.Sign(_velocity);
        }

        SetPage(nearest);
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
        // Cards may have been rebuilt while the view was off.
        _dragging = false;
        SetPage(_page);
    }

    protected internal override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (_dragging)
        {
            Sample();
            return;
        }

        SetPage(_page);
        var keep = MathF.Pow(SettleRemainder, dt);
        _offset = Target + (_offset - Target) * keep;
        if (MathF.Abs(_offset - Target) < 0.5f)
        {
            _offset = Target;
        }

        Place();
    }

    // Where the drag was over its last moments, for the release speed.
    private void Sample() => _speed.Sample(Engine.Time.TimeAsDouble, _offset, SpeedWindow);

    private void SetPage(int page)
    {
        page = Math.Clamp(page, 0, Math.Max(PageCount - 1, 0));
        if (page == _page)
        {
            return;
        }

        _page = page;
        PageChanged?.Invoke(page);
    }

    private void Place()
    {
        var cards = Cards();
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].AnchorMin = cards[i].AnchorMax = new Vector2(0.5f, 0.5f);
            cards[i].AnchoredPosition = new Vector2(_offset + i * Pitch, 0f);
        }
    }

    private List<RectTransform> Cards()
    {
        var cards = new List<RectTransform>();
        if (Content is null)
        {
            return cards;
        }

        foreach (var child in Content.Children)
        {
            if (child is RectTransform rect && child.GameObject.ActiveSelf && !child.GameObject.IsDestroyedOrPending)
            {
                cards.Add(rect);
            }
        }

        return cards;
    }

    private bool ToLocal(Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        return GameObject.RectTransform is { } rect
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, camera, out local);
    }
}
