using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>
/// Lines of text laid out in the rectangle. <see cref="FontSize"/> is in canvas units (reference pixels): the drawn
/// size follows the canvas scale like every other graphic. Lines are measured with the engine's font metrics and
/// kept until the text, the font size, the wrapping or the rectangle's width changes. Text may overflow its rectangle,
/// unless <see cref="MinFontSize"/> lets it shrink to fit.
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
    private float _layoutHeight;
    private float _minFontSize;
    private float _drawnSize = 40f;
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

    /// <summary>
    /// Above zero and below <see cref="FontSize"/>, the text is drawn at the largest size from <see cref="FontSize"/>
    /// down to this one at which its lines fit the rectangle's width and height; at this size it may still overflow.
    /// Zero (the default) always draws at <see cref="FontSize"/>.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set
        {
            value = MathF.Max(0f, value);
            if (_minFontSize != value)
            {
                _minFontSize = value;
                Invalidate();
            }
        }
    }

    /// <summary>The size the lines are laid out and drawn at: <see cref="FontSize"/>, or less where it shrinks to fit.</summary>
    public float DrawnFontSize
    {
        get
        {
            EnsureLayout();
            return _drawnSize;
        }
    }

    /// <summary>
    /// What the drawn letters cover, halo and bold pass included, in the rectangle's own space; may reach outside the
    /// rectangle. Empty (zero size, at the rectangle's centre) when there is nothing to draw.
    /// </summary>
    public Rect DrawnBounds
    {
        get
        {
            EnsureLayout();
            var r = RectTransform.Rect;
            if (_lines.All(l => l.Length == 0) || _drawnSize <= 0f)
            {
                return new Rect(r.Center.X, r.Center.Y, 0f, 0f);
            }
            var top = BlockTop(r);
            var left = float.PositiveInfinity;
            var right = float.NegativeInfinity;
            for (var i = 0; i < _lines.Count; i++)
            {
                if (_lines[i].Length > 0)
                {
                    var x = LineLeft(r, _widths[i]);
                    left = MathF.Min(left, x);
                    right = MathF.Max(right, x + _widths[i]);
                }
            }
            var halo = _halo is null ? 0f : _drawnSize * HaloWidth;
            var bold = _bold ? _drawnSize * BoldOffset : 0f;
            return Rect.FromMinMax(new Vector2(left - halo, top - BlockHeight() - halo), new Vector2(right + bold + halo, top + halo));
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

    private float LineStep => Fonts.LineHeight(_drawnSize) * _lineSpacing;

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    protected internal override void AppendDrawItems(DrawList list, Matrix3x2 toScreen, Rect? clip, float alpha)
    {
        EnsureLayout();
        if (_lines.Count == 0 || _drawnSize <= 0f)
        {
            return;
        }
        var scale = MathF.Sqrt(MathF.Abs(toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21));
        var tinted = color * Tint;
        var drawColor = tinted.WithAlpha(tinted.A * alpha);
        var r = RectTransform.Rect;
        var top = BlockTop(r);
        var step = LineStep;
        var size = _drawnSize * scale;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0)
            {
                continue;
            }
            var topLeft = Vector2.Transform(new Vector2(LineLeft(r, _widths[i]), top - i * step), toScreen);
            if (_halo is { } halo)
            {
                var haloColor = halo.WithAlpha(halo.A * tinted.A * alpha);
                foreach (var d in HaloDirections)
                {
                    list.Add(DrawItem.ForText(_lines[i], topLeft + d * (size * HaloWidth), size, haloColor, clip, this));
                }
            }
            list.Add(DrawItem.ForText(_lines[i], topLeft, size, drawColor, clip, this));
            if (_bold)
            {
                list.Add(DrawItem.ForText(_lines[i], topLeft + new Vector2(size * BoldOffset, 0f), size, drawColor, clip, this));
            }
        }
    }

    private float BlockTop(Rect r) => ((int)_alignment / 3) switch
    {
        0 => r.YMax,
        1 => r.Center.Y + BlockHeight() * 0.5f,
        _ => r.YMin + BlockHeight(),
    };

    private float LineLeft(Rect r, float width) => ((int)_alignment % 3) switch
    {
        0 => r.XMin,
        1 => r.Center.X - width * 0.5f,
        _ => r.XMax - width,
    };

    private float BlockHeight() =>
        _lines.Count == 0 ? 0f : (_lines.Count - 1) * LineStep + Fonts.LineHeight(_drawnSize);

    private void Invalidate()
    {
        _layoutValid = false;
        _preferredWidth = -1f;
        SetVerticesDirty();
    }

    private bool ShrinksToFit => _minFontSize > 0f && _minFontSize < _fontSize;

    private void EnsureLayout()
    {
        var rect = RectTransform.Rect;
        var width = _wordWrap ? rect.Width : float.PositiveInfinity;
        var height = ShrinksToFit ? rect.Height : 0f;
        if (_layoutValid && width.Equals(_layoutWidth) && height.Equals(_layoutHeight))
        {
            return;
        }
        _layoutValid = true;
        _layoutWidth = width;
        _layoutHeight = height;
        _drawnSize = _fontSize;
        Break(width);
        while (ShrinksToFit && _drawnSize > _minFontSize && !Fits(rect))
        {
            _drawnSize = MathF.Max(_minFontSize, _drawnSize - FitStep);
            Break(width);
        }
    }

    /// <summary>Canvas units the size drops by per try while shrinking to fit.</summary>
    private const float FitStep = 1f;

    // A hair of slack, so that a line measured exactly as wide as the rectangle counts as fitting.
    private const float FitSlack = 0.01f;

    // A word broken between its letters does not fit, though its pieces do.
    private bool Fits(Rect rect) =>
        BlockHeight() <= rect.Height + FitSlack
        && _widths.All(w => w <= rect.Width + FitSlack)
        && (!_wordWrap || _text.Split(WordBreaks, StringSplitOptions.RemoveEmptyEntries).All(w => Fonts.MeasureWidth(w, _drawnSize) <= rect.Width + FitSlack));

    private static readonly char[] WordBreaks = [' ', '\n', '\r'];

    private void Break(float width)
    {
        _lines.Clear();
        _widths.Clear();
        TextLayout.Break(_text, _drawnSize, width, Fonts, _lines, _widths);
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
