using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;

namespace Strokewise.Engine.UI;

/// <summary>
/// A single line of editable text. A click focuses it; while focused it takes the characters the host reports as
/// typed (those <see cref="CharacterFilter"/> lets through, up to <see cref="CharacterLimit"/>) at the caret, and
/// Backspace, Delete, Left, Right, Home and End; Enter raises <see cref="onSubmit"/> and gives the focus up. A press
/// anywhere else, or the field being hidden or made non-interactable, also gives it up. <see cref="TextComponent"/>
/// shows the text, <see cref="Placeholder"/> shows while the text is empty, and a blinking caret is drawn as a child
/// of the text.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>Seconds a held key waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 0.05f;

    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    private string _text = string.Empty;
    private int _caret;
    private float _blinkTime;
    private KeyRepeat _repeat = new(RepeatDelay, RepeatInterval);
    private Image? _caretImage;

    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Characters the field accepts; null accepts every character the host reports.</summary>
    public Func<char, bool>? CharacterFilter { get; set; }

    /// <summary>Most characters the text may hold; 0 or less for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Seconds for one on-and-off cycle of the caret.</summary>
    public float CaretBlinkRate { get; set; } = 1.06f;

    public float CaretWidth { get; set; } = 4f;

    /// <summary>The text; setting it keeps only what the filter and the limit allow and puts the caret at its end.</summary>
    public string text
    {
        get => _text;
        set
        {
            var accepted = Accept(value ?? string.Empty);
            _caret = accepted.Length;
            Change(accepted);
        }
    }

    /// <summary>Index in the text before which typed characters go.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _blinkTime = 0f;
        }
    }

    public bool IsFocused => Engine.Events.FocusedInput == this;

    /// <summary>The caret drawn while focused; made at the first update under <see cref="TextComponent"/>.</summary>
    public Image? Caret => _caretImage;

    /// <summary>Raised with the new text after every change.</summary>
    public UIEvent<string> onValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when Enter is pressed in the focused field.</summary>
    public UIEvent<string> onSubmit { get; private set; } = new();

    public void ActivateInputField()
    {
        if (IsInteractable())
        {
            Engine.Events.Focus(this);
        }
    }

    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            Engine.Events.Focus(null);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        ActivateInputField();
    }

    /// <summary>Takes the click, so that a click on the field does not reach a handler behind it.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>Called by the event system when the keyboard focus comes or goes.</summary>
    internal void OnFocusChanged(bool focused)
    {
        _blinkTime = 0f;
        _repeat.Stop();
        if (focused)
        {
            _caret = _text.Length;
        }
        ShowState();
    }

    protected internal override void Start()
    {
        base.Start();
        if (TextComponent is not null && _caretImage is null)
        {
            var go = Engine.CreateUIObject("Caret", TextComponent.Transform);
            _caretImage = go.AddComponent<Image>(i =>
            {
                i.RaycastTarget = false;
                i.color = TextComponent.color;
            });
        }
        ShowState();
    }

    protected internal override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = Engine.Input;
        foreach (var c in input.TypedCharacters)
        {
            Insert(c);
        }
        foreach (var key in EditKeys)
        {
            if (input.IsKeyPressed(key))
            {
                Edit(key);
                _repeat.Pressed(key);
            }
        }
        _repeat.Update(input, Engine.Time.DeltaTime, Edit);
        _blinkTime += Engine.Time.DeltaTime;
        if (input.IsKeyPressed(Key.Enter))
        {
            var submitted = _text;
            DeactivateInputField();
            onSubmit.Invoke(submitted);
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        ShowState();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        TextComponent = context.Map(TextComponent);
        Placeholder = context.Map(Placeholder);
        _caretImage = context.Map(_caretImage);
        onValueChanged = onValueChanged.Clone();
        onSubmit = onSubmit.Clone();
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || CharacterFilter?.Invoke(c) == false || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
        {
            return;
        }
        var changed = _text.Insert(_caret, c.ToString());
        _caret++;
        _blinkTime = 0f;
        Change(changed);
    }

    private void Edit(Key key)
    {
        _blinkTime = 0f;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                _caret--;
                Change(_text.Remove(_caret, 1));
                break;
            case Key.Delete when _caret < _text.Length:
                Change(_text.Remove(_caret, 1));
                break;
            case Key.Left:
                _caret = Math.Max(0, _caret - 1);
                break;
            case Key.Right:
                _caret = Math.Min(_text.Length, _caret + 1);
                break;
            case Key.Home:
                _caret = 0;
                break;
            case Key.End:
                _caret = _text.Length;
                break;
        }
    }

    private string Accept(string value)
    {
        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (CharacterLimit > 0 && kept.Length >= CharacterLimit)
            {
                break;
            }
            if (!char.IsControl(c) && CharacterFilter?.Invoke(c) != false)
            {
                kept.Append(c);
            }
        }
        return kept.ToString();
    }

    private void Change(string value)
    {
        _caret = Math.Clamp(_caret, 0, value.Length);
        if (string.Equals(_text, value, StringComparison.Ordinal))
        {
            return;
        }
        _text = value;
        ShowState();
        onValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (TextComponent is not null)
        {
            TextComponent.text = _text;
        }
        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
        if (_caretImage is null || TextComponent is null)
        {
            return;
        }
        var shown = IsFocused && (CaretBlinkRate <= 0f || _blinkTime % CaretBlinkRate < CaretBlinkRate * 0.5f);
        _caretImage.Enabled = shown;
        if (shown)
        {
            PlaceCaret(TextComponent, _caretImage.RectTransform);
        }
    }

    private void PlaceCaret(Text label, RectTransform caret)
    {
        var fonts = Engine.Fonts;
        var r = label.RectTransform.Rect;
        var full = fonts.MeasureWidth(_text, label.FontSize);
        var before = fonts.MeasureWidth(_text[.._caret], label.FontSize);
        var start = ((int)label.Alignment % 3) switch
        {
            0 => r.XMin,
            1 => r.Center.X - full * 0.5f,
            _ => r.XMax - full,
        };
        caret.AnchorMin = caret.AnchorMax = new Vector2(0f, 0.5f);
        caret.Pivot = new Vector2(0.5f, 0.5f);
        caret.SizeDelta = new Vector2(CaretWidth, fonts.LineHeight(label.FontSize));
        var lineHeight = fonts.LineHeight(label.FontSize);
        var centreY = ((int)label.Alignment / 3) switch
        {
            0 => r.YMax - lineHeight * 0.5f,
            1 => r.Center.Y,
            _ => r.YMin + lineHeight * 0.5f,
        };
        caret.AnchoredPosition = new Vector2(start + before - r.XMin, centreY - r.Center.Y);
    }
}
