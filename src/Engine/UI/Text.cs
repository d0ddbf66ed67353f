using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>
/// Lines of text laid out in the rectangle. <see cref="FontSize"/> is in canvas units (reference pixels): the drawn
/// size follows the canvas scale like every other graphic. Lines are measured with the engine's font metrics and
/// kept until the text, the font size, the wrapping or the rectangle's width changes. Text may overflow its rectangle.
/// </summary>
public class Text : MaskableGraphic
{
    private List<string> _lines = new();
    private List<float> _widths = new();
    private string _text = string.Empty;
    private float _fontSize = 40f;
    private TextAlignment _alignment = TextAlignment.UpperLeft;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;
    private bool _layoutValid;
    private float _layoutWidth;
    private float _preferredWidth = -1f;
    private bool _bold;
    private Color? _halo;

    /// <summary>Share of the font size by which the halo reaches out round the letters.</summary>
    public const float HaloWidth = 0.06f;

    private static readonly Vector2[] HaloDirections =
    [
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    ];

    /// <summary>Share of the font size by which a bold line's second pass is shifted to the right.</summary>
    public const float BoldOffset = 0.045f;

    /// <summary>
    /// Draws each line a second time, shifted right by <see cref="BoldOffset"/> of the font size: a heavier face from
    /// the one font the window has, for numbers and titles.
    /// </summary>
    public bool Bold
    {
        get => _bold;
        set => _bold = value;
    }

    /// <summary>
    /// A rim of this colour drawn round the letters (the text drawn in it eight times, a little off in each direction),
    /// so that the text reads on a light and a dark picture alike; null draws none.
    /// </summary>
    public Color? HaloColor
    {
        get => _halo;
        set => _halo = value;
    }

    public Text()
    {
        RaycastTarget = false;
    }

    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Invalidate();
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            value = MathF.Max(0f, value);
            if (_fontSize != value)
            {
                _fontSize = value;
                Invalidate();
            }
        }
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment != value)
            {
                _alignment = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Breaks lines between words to fit the rectangle's width; line feeds always break.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            if (_wordWrap != value)
            {
                _wordWrap = value;
                Invalidate();
            }
        }
    }

    /// <summary>Multiplier of the font's distance between baselines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (_lineSpacing != value)
            {
                _lineSpacing = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>Width of the widest line when only line feeds break, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            if (_preferredWidth < 0f)
            {
                _preferredWidth = 0f;
                foreach (var line in _text.Split('\n'))
                {
                    _preferredWidth = MathF.Max(_preferredWidth, Fonts.MeasureWidth(line.TrimEnd('\r'), _fontSize));
                }
            }
            return _preferredWidth;
        }
    }

    /// <summary>Height of the laid-out lines at the rectangle's current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return BlockHeight();
        }
    }

    private IFontMetrics Fonts => Engine.Fonts;

    private float LineStep => Fonts.LineHeight(_fontSize) * _lineSpacing;

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    protected internal override void AppendDrawItems(DrawList list, Matrix3x2 toScreen, Rect? clip, float alpha)
    {
        EnsureLayout();
        if (_lines.Count == 0 || _fontSize <= 0f)
        {
            return;
        }
        var scale = MathF.Sqrt(MathF.Abs(toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21));
        var tinted = color * Tint;
        var drawColor = tinted.WithAlpha(tinted.A * alpha);
        var r = RectTransform.Rect;
        var column = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var blockHeight = BlockHeight();
        var top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + blockHeight * 0.5f,
            _ => r.YMin + blockHeight,
        };
        var step = LineStep;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0)
            {
                continue;
            }
            var width = _widths[i];
            var x = column switch
            {
                0 => r.XMin,
                1 => r.Center.X - width * 0.5f,
                _ => r.XMax - width,
            };
            var topLeft = Vector2.Transform(new Vector2(x, top - i * step), toScreen);
            if (_halo is { } halo)
            {
                var haloColor = halo.WithAlpha(halo.A * tinted.A * alpha);
                foreach (var d in HaloDirections)
                {
                    list.Add(DrawItem.ForText(_lines[i], topLeft + d * (_fontSize * scale * HaloWidth), _fontSize * scale, haloColor, clip, this));
                }
            }
            list.Add(DrawItem.ForText(_lines[i], topLeft, _fontSize * scale, drawColor, clip, this));
            if (_bold)
            {
                list.Add(DrawItem.ForText(_lines[i], topLeft + new Vector2(_fontSize * scale * BoldOffset, 0f), _fontSize * scale, drawColor, clip, this));
            }
        }
    }

    private float BlockHeight() =>
        _lines.Count == 0 ? 0f : (_lines.Count - 1) * LineStep + Fonts.LineHeight(_fontSize);

    private void Invalidate()
    {
        _layoutValid = false;
        _preferredWidth = -1f;
        SetVerticesDirty();
    }

    private void EnsureLayout()
    {
        var width = _wordWrap ? RectTransform.Rect.Width : float.PositiveInfinity;
        if (_layoutValid && width.Equals(_layoutWidth))
        {
            return;
        }
        _layoutValid = true;
        _layoutWidth = width;
        _lines.Clear();
        _widths.Clear();
        TextLayout.Break(_text, _fontSize, width, Fonts, _lines, _widths);
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // The copy must not lay out into the template's lists.
        _lines = new List<string>();
        _widths = new List<float>();
        _layoutValid = false;
    }
}
