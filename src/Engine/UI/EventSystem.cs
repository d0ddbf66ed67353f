using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;

namespace Strokewise.Engine.UI;

/// <summary>
/// Routes the one pointer to the UI: down, up and click go to the nearest handler at or above the topmost raycast
/// target under the pointer; a drag starts once the pointer has moved past <see cref="DragThreshold"/> and keeps going
/// to the object that began it, wherever the pointer goes.
/// </summary>
public sealed class EventSystem
{
    private readonly GameEngine _engine;
    private PointerEventData? _press;
    private GameObject? _downHandler;
    private GameObject? _clickHandler;
    private GameObject? _dragHandler;
    private bool _eligibleForClick;
    private List<Component>? _sendBuffer = new();

    internal EventSystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>When false, pointer events are dropped (the game is paused or a tool owns the pointer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The text field that receives typed characters, or null.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>
    /// The widget the arrow keys act on: the last one pressed, or the one keyboard navigation moved to; null when a
    /// press landed on no widget.
    /// </summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Whether the keyboard made the current selection (rather than a press).</summary>
    public bool SelectedByKeyboard { get; private set; }

    /// <summary>Makes <paramref name="widget"/> the selected one (null: none), telling both widgets.</summary>
    public void Select(Selectable? widget, bool byKeyboard = false)
    {
        if (Selected == widget)
        {
            if (widget is not null && SelectedByKeyboard != byKeyboard)
            {
                SelectedByKeyboard = byKeyboard;
                widget.OnSelectionChanged(true);
            }
            return;
        }
        var previous = Selected;
        Selected = widget;
        SelectedByKeyboard = byKeyboard;
        previous?.OnSelectionChanged(false);
        widget?.OnSelectionChanged(true);
    }

    /// <summary>Moves the keyboard focus to <paramref name="field"/> (null: to no field), telling both fields.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedInput == field)
        {
            return;
        }
        var previous = FocusedInput;
        FocusedInput = field;
        previous?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
    }

    /// <summary>
    /// Takes away the press in progress: its pressed widget is released without a click, and the handlers of its
    /// press and drag are told it was cancelled; the rest of that press reaches nobody.
    /// </summary>
    public void CancelPress()
    {
        if (_press is not { } press)
        {
            return;
        }
        _press = null;
        Send<IPointerUpHandler>(_downHandler, press, static (h, e) => h.OnPointerUp(e));
        Send<IPointerCancelHandler>(_downHandler, press, static (h, e) => h.OnPointerCancel(e));
        if (_dragHandler != _downHandler)
        {
            Send<IPointerCancelHandler>(_dragHandler, press, static (h, e) => h.OnPointerCancel(e));
        }
        press.dragging = false;
        _downHandler = _clickHandler = _dragHandler = null;
    }

    /// <summary>The topmost graphic under a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var targets = _engine.Renderer.RaycastTargets;
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var (graphic, clip, camera) = targets[i];
            if (graphic.IsDestroyedOrPending || !graphic.IsActiveAndEnabled)
            {
                continue;
            }
            if (clip is { } c && !c.Contains(screenPoint))
            {
                continue;
            }
            if (graphic.Raycast(screenPoint, camera))
            {
                return graphic;
            }
        }
        return null;
    }

    /// <summary>
    /// A tap on <paramref name="target"/>'s centre without the pointer: the down, up and click handlers at or above it
    /// are notified as a real tap would notify them, so a keyboard shortcut acts exactly as a press on the button.
    /// False, with nothing sent, while the event system is disabled or the target is not active.
    /// </summary>
    public bool Press(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Enabled || !target.ActiveInHierarchy || target.IsDestroyedOrPending)
        {
            return false;
        }
        var centre = target.RectTransform?.WorldRect().Center ?? Vector2.Zero;
        var tap = new PointerEventData { position = centre, pressPosition = centre, pointerPressRaycast = target };
        var down = Find<IPointerDownHandler>(target);
        Send<IPointerDownHandler>(down, tap, static (h, e) => h.OnPointerDown(e));
        Send<IPointerUpHandler>(down, tap, static (h, e) => h.OnPointerUp(e));
        Send<IPointerClickHandler>(Find<IPointerClickHandler>(target), tap, static (h, e) => h.OnPointerClick(e));
        return true;
    }

    internal void Process()
    {
        while (_engine.Input.TryDequeuePointer(out var kind, out var position))
        {
            if (!Enabled)
            {
                continue;
            }
            switch (kind)
            {
                case PointerEventKind.Down:
                    Down(position);
                    break;
                case PointerEventKind.Move:
                    Move(position);
                    break;
                case PointerEventKind.Up:
                    Up(position);
                    break;
            }
        }
    }

    private void Down(Vector2 position)
    {
        var hit = RaycastTop(position);
        if (FocusedInput is { } focused && Find<InputField>(hit?.GameObject) != focused.GameObject)
        {
            Focus(null);
        }
        _press = new PointerEventData
        {
            position = position,
            pressPosition = position,
            pointerPressRaycast = hit?.GameObject,
            pressEventCamera = hit is null ? null : _engine.Renderer.CameraFor(hit),
        };
        _eligibleForClick = true;
        Select(FindComponent<Selectable>(hit?.GameObject));
        _downHandler = Find<IPointerDownHandler>(hit?.GameObject);
        _clickHandler = Find<IPointerClickHandler>(hit?.GameObject);
        _dragHandler = Find<IDragHandler>(hit?.GameObject) ?? Find<IBeginDragHandler>(hit?.GameObject);
        Send<IPointerDownHandler>(_downHandler, _press, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 position)
    {
        if (_press is null)
        {
            return;
        }
        _press.delta = position - _press.position;
        _press.position = position;
        if (_dragHandler is null)
        {
            if (Vector2.Distance(position, _press.pressPosition) > DragThreshold)
            {
                _eligibleForClick = false;
            }
            return;
        }
        if (!_press.dragging)
        {
            if (Vector2.Distance(position, _press.pressPosition) <= DragThreshold)
            {
                return;
            }
            _press.dragging = true;
            _eligibleForClick = false;
            Send<IBeginDragHandler>(_dragHandler, _press, static (h, e) => h.OnBeginDrag(e));
        }
        Send<IDragHandler>(_dragHandler, _press, static (h, e) => h.OnDrag(e));
    }

    private void Up(Vector2 position)
    {
        if (_press is not { } press)
        {
            return;
        }
        // The press is over before anyone hears of it, so that a handler opening a modal has nothing left to cancel.
        var (down, click, drag) = (_downHandler, _clickHandler, _dragHandler);
        _press = null;
        _downHandler = _clickHandler = _dragHandler = null;
        press.delta = position - press.position;
        press.position = position;
        Send<IPointerUpHandler>(down, press, static (h, e) => h.OnPointerUp(e));
        if (_eligibleForClick && click is not null && Find<IPointerClickHandler>(RaycastTop(position)?.GameObject) == click)
        {
            Send<IPointerClickHandler>(click, press, static (h, e) => h.OnPointerClick(e));
        }
        if (press.dragging)
        {
            Send<IEndDragHandler>(drag, press, static (h, e) => h.OnEndDrag(e));
        }
        press.dragging = false;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled component handling T.</summary>
    private static GameObject? Find<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private static T? FindComponent<T>(GameObject? start) where T : Component
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { IsActiveAndEnabled: true } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls every enabled handler of T on <paramref name="target"/>, from a copy of its component list (a handler
    /// may add or remove components). The copy's buffer is reused, so a pointer move allocates nothing. A handler
    /// that throws is reported and the others still run.
    /// </summary>
    private void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyedOrPending)
        {
            return;
        }
        // A handler that sends another event while this one is being sent gets a buffer of its own.
        var buffer = _sendBuffer ?? new List<Component>();
        _sendBuffer = null;
        try
        {
            buffer.AddRange(target.Components);
            foreach (var c in buffer)
            {
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    try
                    {
                        call(handler, data);
                    }
                    catch (Exception e)
                    {
                        _engine.Faults.Report(c, typeof(T).Name.TrimStart('I').Replace("Handler", "", StringComparison.Ordinal), e);
                    }
                }
            }
        }
        finally
        {
            buffer.Clear();
            _sendBuffer = buffer;
        }
    }
}
