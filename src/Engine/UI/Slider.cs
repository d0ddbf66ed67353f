using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen along the horizontal axis, left to right.
/// <see cref="FillRect"/> is stretched from the left up to the value and <see cref="HandleRect"/> anchored at it. A
/// press or a drag sets the value from the pointer, measured across the handle's parent (or the fill's parent, or the
/// slider itself); pressing on the handle keeps the grab offset so the handle does not jump. While it is the selected
/// widget, Left and Right move the value by <see cref="KeyStep"/> (repeating while held), Home and End to its ends.
/// </summary>
public class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private Vector2 _grabOffset;
    private KeyRepeat _repeat = new(KeyRepeatDelay, KeyRepeatSeconds);

    /// <summary>Held this long, an arrow key starts repeating, once per <see cref="KeyRepeatSeconds"/>.</summary>
    public const float KeyRepeatDelay = 0.4f;

    public const float KeyRepeatSeconds = 0.08f;

    /// <summary>One arrow key press, as a share of the range (whole-number sliders move at least one).</summary>
    public float KeyStep { get; set; } = 0.1f;

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Reapply();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Reapply();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Reapply();
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/>.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = MathUtil.LerpUnclamped(_minValue, _maxValue, MathUtil.Clamp01(value));
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public UIEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>Changes the value and the visuals without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        var camera = eventData.pressEventCamera;
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null
            && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.pressPosition, camera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.pressPosition, camera, out var onHandle))
        {
            _grabOffset = onHandle - _handleRect.Rect.Center;
            return;
        }
        SetFromPointer(eventData.position, camera);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position, eventData.pressEventCamera);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position, eventData.pressEventCamera);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    protected internal override void Update()
    {
        if (!IsSelected || !IsInteractable())
        {
            _repeat.Stop();
            return;
        }
        var input = Engine.Input;
        if (input.IsKeyPressed(Key.Home))
        {
            value = _minValue;
        }
        if (input.IsKeyPressed(Key.End))
        {
            value = _maxValue;
        }
        foreach (var key in (ReadOnlySpan<Key>)[Key.Left, Key.Right])
        {
            if (input.IsKeyPressed(key))
            {
                Step(key == Key.Left ? -1 : 1);
                _repeat.Pressed(key);
            }
        }
        _repeat.Update(input, Engine.Time.DeltaTime, key => Step(key == Key.Left ? -1 : 1));
    }

    /// <summary>One arrow key's move: <see cref="KeyStep"/> of the range up (positive) or down (negative).</summary>
    public void Step(int direction)
    {
        var step = KeyStep * (_maxValue - _minValue);
        if (_wholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(step);
        }
        value = _value + MathF.Sign(direction) * step;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _fillRect = context.Map(_fillRect);
        _handleRect = context.Map(_handleRect);
        onValueChanged = onValueChanged.Clone();
    }

    private RectTransform? ClickRect =>
        _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? GameObject.RectTransform;

    private void SetFromPointer(Vector2 screen, Camera? camera)
    {
        if (ClickRect is not { } area
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, camera, out var local))
        {
            return;
        }
        var r = area.Rect;
        if (r.Width <= 0f)
        {
            return;
        }
        NormalizedValue = MathUtil.Clamp01((local.X - _grabOffset.X - r.XMin) / r.Width);
    }

    private float Clamp(float v)
    {
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }
        return Math.Clamp(v, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>After a change of range or rounding: the value is brought into it (telling listeners) and redrawn.</summary>
    private void Reapply()
    {
        Set(_value, notify: true);
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = new Vector2(0f, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(n, _fillRect.AnchorMax.Y);
        }
        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = new Vector2(n, _handleRect.AnchorMin.Y);
            _handleRect.AnchorMax = new Vector2(n, _handleRect.AnchorMax.Y);
        }
    }
}
