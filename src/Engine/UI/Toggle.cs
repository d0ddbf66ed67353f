using Strokewise.Engine.Core;

namespace Strokewise.Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="Graphic"/> (the check mark) shows only while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>Changes the state and the check mark without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowState();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _graphic = context.Map(_graphic);
        onValueChanged = onValueChanged.Clone();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        ShowState();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowState()
    {
        if (_graphic is not null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
