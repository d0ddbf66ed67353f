using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.UI;

/// <summary>
/// The common part of the pointer widgets: whether they take input, the press state and the tint they put on their
/// target graphic (normal, pressed while the pointer is held on them, disabled while they cannot be used).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }
            _interactable = value;
            if (!value && IsPressed)
            {
                SetPressed(false);
            }
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; taken from the object itself when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic == value)
            {
                return;
            }
            if (_targetGraphic is not null)
            {
                _targetGraphic.Tint = Color.White;
            }
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Multiplied into the target graphic while the pointer is held down on the widget.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Multiplied into the target graphic while the widget cannot be used.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>Raised with true when a press starts on the widget and with false when it ends.</summary>
    public event Action<bool>? PressStateChanged;

    /// <summary>Whether the event system's arrow keys act on this widget (see <see cref="EventSystem.Selected"/>).</summary>
    public bool IsSelected { get; private set; }

    /// <summary>
    /// Raised with true when the widget becomes the selected one (and again when the keyboard or a press takes over the
    /// selection), with false when it stops being it.
    /// </summary>
    public event Action<bool>? SelectionChanged;

    internal void OnSelectionChanged(bool selected)
    {
        IsSelected = selected;
        SelectionChanged?.Invoke(selected);
    }

    /// <summary>Interactable itself, active, and not inside a canvas group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetPressed(true);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (IsPressed)
        {
            SetPressed(false);
        }
    }

    protected internal override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshTint();

    /// <summary>A graphic added to the object after the widget is picked up here.</summary>
    protected internal override void Start()
    {
        _targetGraphic ??= GetComponent<Graphic>();
        RefreshTint();
    }

    /// <summary>Catches changes that raise no notification, such as a canvas group above being made non-interactable.</summary>
    protected internal override void LateUpdate() => RefreshTint();

    protected internal override void OnDisable()
    {
        if (IsSelected && Engine.Events.Selected == this)
        {
            Engine.Events.Select(null);
        }
        if (IsPressed)
        {
            SetPressed(false);
        }
        if (_targetGraphic is not null)
        {
            _targetGraphic.Tint = Color.White;
        }
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _targetGraphic = context.Map(_targetGraphic);
        IsPressed = false;
        IsSelected = false;
        SelectionChanged = null;
        // Subscribers belong to the template's parts; the copy's parts subscribe for themselves.
        PressStateChanged = null;
    }

    private void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        RefreshTint();
        PressStateChanged?.Invoke(pressed);
    }

    private void RefreshTint()
    {
        if (_targetGraphic is null || !IsActiveAndEnabled)
        {
            return;
        }
        var tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        if (_targetGraphic.Tint != tint)
        {
            _targetGraphic.Tint = tint;
        }
    }
}
