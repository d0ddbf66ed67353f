using System.Numerics;

namespace Strokewise.Game.Gesture;

/// <summary>
/// A preview of a <see cref="GesturePattern"/>: its lines drawn as independent segments relative to the element's
/// rectangle, each line optionally ended by an X mark of half-size <see cref="endingSize"/>.
/// </summary>
public class GesturePatternDraw : UILineRenderer
{
    private GesturePattern? _pattern;
    private float _endingSize;

    public GesturePattern? pattern
    {
        get => _pattern;
        set
        {
            _pattern = value;
            SetAllDirty();
        }
    }

    /// <summary>
    /// Half the size of the end mark, in the element's local units (0 draws none). The mark is centred on the
    /// line's last point and kept square whatever the rectangle's aspect.
    /// </summary>
    public float endingSize
    {
        get => _endingSize;
        set
        {
            _endingSize = value;
            OnValidate();
        }
    }

    /// <summary>A preview always draws pairs relative to its rectangle.</summary>
    public void OnValidate()
    {
        relativeSize = true;
        LineList = true;
        _endingSize = MathF.Max(0f, _endingSize);
        SetAllDirty();
    }

    protected override void Awake() => OnValidate();

    /// <summary>Recomputes the points from the pattern; without a pattern the points stay as they are.</summary>
    public void DrawPattern()
    {
        if (_pattern?.gesture is not { } gesture)
        {
            return;
        }
        var points = new List<Vector2>();
        var (markX, markY) = MarkSize();
        foreach (var line in gesture.lines)
        {
            var q = line.points;
            for (var i = 1; i < q.Count; i++)
            {
                points.Add(q[i - 1]);
                points.Add(q[i]);
            }
            if (line.closedLine && q.Count > 0)
            {
                points.Add(q[^1]);
                points.Add(q[0]);
            }
            if (_endingSize > 0f && q.Count > 0 && float.IsFinite(markX) && float.IsFinite(markY))
            {
                var m = q[^1];
                points.Add(new Vector2(m.X - markX, m.Y - markY));
                points.Add(new Vector2(m.X + markX, m.Y + markY));
                points.Add(new Vector2(m.X - markX, m.Y + markY));
                points.Add(new Vector2(m.X + markX, m.Y - markY));
            }
        }
        SetPointsForBuild(points.ToArray());
    }

    protected override void OnPopulateMesh(Strokewise.Engine.UI.VertexHelper vh)
    {
        DrawPattern();
        base.OnPopulateMesh(vh);
    }

    /// <summary>The mark's half-size as fractions of the drawn rectangle, where the points live.</summary>
    private (float X, float Y) MarkSize()
    {
        var r = RectTransform.Rect;
        var width = r.Width - (UseMargins ? Margin.X : 0f);
        var height = r.Height - (UseMargins ? Margin.Y : 0f);
        return (_endingSize / width, _endingSize / height);
    }
}
