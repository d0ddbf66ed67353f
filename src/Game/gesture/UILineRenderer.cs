using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture;

/// <summary>
/// A UI graphic that draws points as a thick line of textured quads: one polyline, or independent segments
/// (<see cref="LineList"/>), with optional square caps and bevel or miter joins. Caps sample the texture's left
/// and right halves and the body its centre column, so a round brush texture gives round ends.
/// </summary>
public class UILineRenderer : MaskableGraphic
{
    /// <summary>15 degrees: a sharper joint never gets a miter.</summary>
    public const float MIN_MITER_JOIN = 0.2617994f;

    /// <summary>30 degrees: a sharper joint keeps its corners and only gets a join quad.</summary>
    public const float MIN_BEVEL_NICE_JOIN = 0.5235988f;

    private static readonly Vector2 UV_TOP_LEFT = new(0f, 0f);
    private static readonly Vector2 UV_BOTTOM_LEFT = new(0f, 1f);
    private static readonly Vector2 UV_TOP_CENTER = new(0.5f, 0f);
    private static readonly Vector2 UV_BOTTOM_CENTER = new(0.5f, 1f);
    private static readonly Vector2 UV_TOP_RIGHT = new(1f, 0f);
    private static readonly Vector2 UV_BOTTOM_RIGHT = new(1f, 1f);
    private static readonly Vector2[] startUvs = [UV_TOP_LEFT, UV_BOTTOM_LEFT, UV_BOTTOM_CENTER, UV_TOP_CENTER];
    private static readonly Vector2[] middleUvs = [UV_TOP_CENTER, UV_BOTTOM_CENTER, UV_BOTTOM_CENTER, UV_TOP_CENTER];
    private static readonly Vector2[] endUvs = [UV_TOP_CENTER, UV_BOTTOM_CENTER, UV_BOTTOM_RIGHT, UV_TOP_RIGHT];

    private Texture? m_Texture;
    private Rect m_UVRect = new(0f, 0f, 1f, 1f);
    private float _lineThickness = 2f;
    private bool _useMargins;
    private Vector2 _margin;
    private Vector2[]? _points;
    private bool _relativeSize;
    private bool _lineList;
    private bool _lineCaps;
    private JoinType _lineJoins = JoinType.Bevel;
    private List<UIVertex[]> _segments = new();

    /// <summary>Raised at the start of every mesh build.</summary>
    public event Action? OnPopulateCallback;

    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture == value)
            {
                return;
            }
            m_Texture = value;
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }

    /// <summary>Kept for the texture's owner; the geometry does not read it.</summary>
    public Rect uvRect
    {
        get => m_UVRect;
        set
        {
            if (m_UVRect == value)
            {
                return;
            }
            m_UVRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => m_Texture ?? Texture.White;

    /// <summary>Thickness in the element's local units.</summary>
    public float LineThickness { get => _lineThickness; set => Set(ref _lineThickness, value); }

    public bool UseMargins { get => _useMargins; set => Set(ref _useMargins, value); }

    public Vector2 Margin { get => _margin; set => Set(ref _margin, value); }

    /// <summary>The points drawn; null draws nothing.</summary>
    public Vector2[]? Points
    {
        get => _points;
        set
        {
            _points = value;
            SetVerticesDirty();
        }
    }

    /// <summary>True: points are fractions of the element's rectangle. False: local units.</summary>
    public bool relativeSize { get => _relativeSize; set => Set(ref _relativeSize, value); }

    /// <summary>True: points pair up as independent segments (0, 1), (2, 3), ...</summary>
    public bool LineList { get => _lineList; set => Set(ref _lineList, value); }

    /// <summary>Square caps that extend the line by half its thickness at its ends.</summary>
    public bool LineCaps { get => _lineCaps; set => Set(ref _lineCaps, value); }

    public JoinType LineJoins { get => _lineJoins; set => Set(ref _lineJoins, value); }

    /// <summary>Replaces the points while the mesh is being built, without marking it dirty again.</summary>
    protected void SetPointsForBuild(Vector2[]? points) => _points = points;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        OnPopulateCallback?.Invoke();
        var points = _points;
        if (points is null)
        {
            return;
        }
        var r = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        var sizeX = _relativeSize ? r.Width : 1f;
        var sizeY = _relativeSize ? r.Height : 1f;
        var offsetX = -pivot.X * r.Width;
        var offsetY = -pivot.Y * r.Height;
        if (_useMargins)
        {
            sizeX -= _margin.X;
            sizeY -= _margin.Y;
            offsetX += _margin.X / 2f;
            offsetY += _margin.Y / 2f;
        }
        Vector2 Map(Vector2 p) => new(p.X * sizeX + offsetX, p.Y * sizeY + offsetY);

        vh.Clear();
        _segments.Clear();
        if (_lineList)
        {
            for (var i = 1; i < points.Length; i += 2)
            {
                var start = Map(points[i - 1]);
                var end = Map(points[i]);
                if (_lineCaps)
                {
                    AddSegment(CreateLineCap(start, end, SegmentType.Start));
                }
                AddSegment(CreateLineSegment(start, end, SegmentType.Middle));
                if (_lineCaps)
                {
                    AddSegment(CreateLineCap(start, end, SegmentType.End));
                }
            }
        }
        else
        {
            for (var i = 1; i < points.Length; i++)
            {
                var start = Map(points[i - 1]);
                var end = Map(points[i]);
                if (_lineCaps && i == 1)
                {
                    AddSegment(CreateLineCap(start, end, SegmentType.Start));
                }
                AddSegment(CreateLineSegment(start, end, SegmentType.Middle));
                if (_lineCaps && i == points.Length - 1)
                {
                    AddSegment(CreateLineCap(start, end, SegmentType.End));
                }
            }
        }

        Span<UIVertex> join = stackalloc UIVertex[4];
        for (var i = 0; i < _segments.Count; i++)
        {
            if (!_lineList && i < _segments.Count - 1)
            {
                var current = _segments[i];
                var next = _segments[i + 1];
                if (Join(current, next))
                {
                    join[0] = current[2];
                    join[1] = current[3];
                    join[2] = next[0];
                    join[3] = next[1];
                    vh.AddUIVertexQuad(join);
                }
            }
            vh.AddUIVertexQuad(_segments[i]);
        }
    }

    /// <summary>Moves the corners where two quads meet; true when a join quad is to be drawn between them.</summary>
    private bool Join(UIVertex[] current, UIVertex[] next)
    {
        if (_lineJoins is not (JoinType.Bevel or JoinType.Miter))
        {
            return false;
        }
        var dPrev = Position(current[1]) - Position(current[2]);
        var dNext = Position(next[2]) - Position(next[1]);
        var angle = Angle(dPrev, dNext);
        var prevDirection = Normalized(dPrev);
        var nextDirection = Normalized(dNext);
        var sign = prevDirection.X * nextDirection.Y - prevDirection.Y * nextDirection.X >= 0f ? 1f : -1f;
        var miter = _lineThickness / (2f * MathF.Tan(angle / 2f));
        var a = Position(current[2]) - prevDirection * miter * sign;
        var b = Position(current[3]) + prevDirection * miter * sign;
        var fits = miter < dPrev.Length() / 2f && miter < dNext.Length() / 2f;

        if (_lineJoins == JoinType.Miter && fits && angle > MIN_MITER_JOIN)
        {
            Move(ref current[2], a);
            Move(ref next[1], a);
            Move(ref current[3], b);
            Move(ref next[0], b);
            return false;
        }
        if (fits && angle > MIN_BEVEL_NICE_JOIN)
        {
            if (sign < 0f)
            {
                Move(ref current[2], a);
                Move(ref next[1], a);
            }
            else
            {
                Move(ref current[3], b);
                Move(ref next[0], b);
            }
        }
        return true;
    }

    /// <summary>The quad of the segment from <paramref name="start"/> to <paramref name="end"/>, a thickness wide.</summary>
    public UIVertex[] CreateLineSegment(Vector2 start, Vector2 end, SegmentType type)
    {
        var offset = Normalized(new Vector2(start.Y - end.Y, end.X - start.X)) * _lineThickness * 0.5f;
        Span<Vector2> vertices = [start - offset, start + offset, end + offset, end - offset];
        var uvs = type switch
        {
            SegmentType.Start => startUvs,
            SegmentType.End => endUvs,
            _ => middleUvs,
        };
        return SetVbo(vertices, uvs);
    }

    /// <summary>A half-thickness quad before the start or after the end of a segment; null for other types.</summary>
    public UIVertex[]? CreateLineCap(Vector2 start, Vector2 end, SegmentType type)
    {
        var d = Normalized(end - start);
        switch (type)
        {
            case SegmentType.Start:
                return CreateLineSegment(start - d * _lineThickness * 0.5f, start, SegmentType.Start);
            case SegmentType.End:
                return CreateLineSegment(end, end + d * _lineThickness * 0.5f, SegmentType.End);
            default:
                GameObject?.Engine.Log.Source("gesture")
                    .Error("Bad SegmentType passed in to CreateLineCap. Must be SegmentType.Start or SegmentType.End");
                return null;
        }
    }

    public UIVertex[] SetVbo(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs)
    {
        var vbo = new UIVertex[4];
        var c = color;
        for (var k = 0; k < 4; k++)
        {
            vbo[k] = new UIVertex
            {
                position = new Vector3(vertices[k].X, vertices[k].Y, 0f),
                color = c,
                uv0 = new Vector4(uvs[k].X, uvs[k].Y, 0f, 0f),
            };
        }
        return vbo;
    }

    protected override void OnCloned(Strokewise.Engine.Core.CloneContext context)
    {
        base.OnCloned(context);
        _segments = new List<UIVertex[]>();
    }

    private void AddSegment(UIVertex[]? quad)
    {
        if (quad is not null)
        {
            _segments.Add(quad);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    private static Vector2 Position(in UIVertex v) => new(v.position.X, v.position.Y);

    private static void Move(ref UIVertex v, Vector2 p) => v.position = new Vector3(p.X, p.Y, 0f);

    /// <summary>Unit vector, or zero for one too short to have a direction.</summary>
    private static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    /// <summary>Unsigned angle in radians; 0 when either vector is too short.</summary>
    private static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f));
    }
}
