using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture;

/// <summary>
/// A UI graphic that draws points as a thick line of textured quads: one polyline, or independent segments
/// (<see cref="LineList"/>), with optional square caps and bevel, miter or round joins. Caps sample the texture's
/// left and right halves, a lone point its whole, and the body its centre column, so a round brush texture gives
/// round ends and dots.
/// </summary>
public partial class UILineRenderer : MaskableGraphic
{
    /// <summary>15 degrees: a sharper joint never gets a miter.</summary>
    public const float MIN_MITER_JOIN = 0.2617994f;

    /// <summary>30 degrees: a sharper joint keeps its corners and only gets a join quad.</summary>
    public const float MIN_BEVEL_NICE_JOIN = 0.5235988f;

    /// <summary>One degree: a gentler turn leaves no gap worth an arc.</summary>
    public const float MIN_ROUND_TURN = 0.01745329f;

    /// <summary>20 degrees: the most an arc's chord spans, short enough that a thick line's edge still looks round.</summary>
    public const float MAX_ARC_STEP = 0.3490659f;

    /// <summary>A segment shorter than this, in local units, has no direction and is drawn as its end point.</summary>
    public const float MIN_SEGMENT_LENGTH = 0.01f;

    private static readonly Vector2 UV_TOP_LEFT = new(0f, 0f);
    private static readonly Vector2 UV_BOTTOM_LEFT = new(0f, 1f);
    private static readonly Vector2 UV_TOP_CENTER = new(0.5f, 0f);
    private static readonly Vector2 UV_BOTTOM_CENTER = new(0.5f, 1f);
    private static readonly Vector2 UV_TOP_RIGHT = new(1f, 0f);
    private static readonly Vector2 UV_BOTTOM_RIGHT = new(1f, 1f);
    private static readonly Vector2[] dotUvs = [UV_TOP_LEFT, UV_BOTTOM_LEFT, UV_BOTTOM_RIGHT, UV_TOP_RIGHT];
    private static readonly Vector2[] startUvs = [UV_TOP_LEFT, UV_BOTTOM_LEFT, UV_BOTTOM_CENTER, UV_TOP_CENTER];
    private static readonly Vector2[] middleUvs = [UV_TOP_CENTER, UV_BOTTOM_CENTER, UV_BOTTOM_CENTER, UV_TOP_CENTER];
    private static readonly Vector2[] endUvs = [UV_TOP_CENTER, UV_BOTTOM_CENTER, UV_BOTTOM_RIGHT, UV_TOP_RIGHT];

    private Texture? m_Texture;
    private Rect m_UVRect = new(0f, 0f, 1f, 1f);
    private float _lineThickness = 2f;
    private bool _useMargins;
    private Vector2 _margin;
    private bool _relativeSize;
    private bool _lineList;
    private bool _lineCaps;
    private JoinType _lineJoins = JoinType.Bevel;

    // The points: an array assigned whole, or this renderer's own buffer once points are appended one by one.
    private Vector2[]? _points;
    private Vector2[] _appended = [];
    private int _appendedCount;
    private bool _ownsPoints;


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

    /// <summary>The points drawn; null draws nothing. After <see cref="AppendPoint"/> this is a copy made on first read.</summary>
    public Vector2[]? Points
    {
        get
        {
            if (_ownsPoints)
            {
                _points ??= _appendedCount == 0 ? [] : _appended.AsSpan(0, _appendedCount).ToArray();
            }
            return _points;
        }
        set
        {
            _points = value;
            _ownsPoints = false;
            _fullBuildNeeded = true;
            SetVerticesDirty();
        }
    }

    /// <summary>The points drawn, without copying them; empty when there are none.</summary>
    public ReadOnlySpan<Vector2> CurrentPoints => _ownsPoints ? _appended.AsSpan(0, _appendedCount) : _points;

    /// <summary>Adds a point at the end of the line; the next mesh build only adds its quads.</summary>
    public void AppendPoint(Vector2 point)
    {
        if (!_ownsPoints)
        {
            var current = _points ?? [];
            Reserve(current.Length + 1);
            current.CopyTo(_appended, 0);
            _appendedCount = current.Length;
            _ownsPoints = true;
        }
        Reserve(_appendedCount + 1);
        _appended[_appendedCount++] = point;
        _points = null;
        SetVerticesDirty();
    }

    /// <summary>Removes every point, keeping the buffer for the next line.</summary>
    public void ClearPoints()
    {
        _ownsPoints = true;
        _appendedCount = 0;
        _points = null;
        _fullBuildNeeded = true;
        SetVerticesDirty();
    }

    /// <summary>True: points are fractions of the element's rectangle. False: local units.</summary>
    public bool relativeSize { get => _relativeSize; set => Set(ref _relativeSize, value); }

    /// <summary>True: points pair up as independent segments (0, 1), (2, 3), ...</summary>
    public bool LineList { get => _lineList; set => Set(ref _lineList, value); }

    /// <summary>Square caps that extend the line by half its thickness at its ends.</summary>
    public bool LineCaps { get => _lineCaps; set => Set(ref _lineCaps, value); }

    public JoinType LineJoins { get => _lineJoins; set => Set(ref _lineJoins, value); }

    /// <summary>Replaces the points while the mesh is being built, without marking it dirty again.</summary>
    protected void SetPointsForBuild(Vector2[]? points)
    {
        _points = points;
        _ownsPoints = false;
    }

    private void Reserve(int count)
    {
        if (_appended.Length < count)
        {
            Array.Resize(ref _appended, Math.Max(count, Math.Max(16, _appended.Length * 2)));
        }
    }

    /// <summary>The quad of the segment from <paramref name="start"/> to <paramref name="end"/>, a thickness wide.</summary>
    public UIVertex[] CreateLineSegment(Vector2 start, Vector2 end, SegmentType type)
    {
        var quad = new UIVertex[4];
        WriteLineSegment(start, end, type, quad);
        return quad;
    }

    /// <summary>A half-thickness quad before the start or after the end of a segment; null for other types.</summary>
    public UIVertex[]? CreateLineCap(Vector2 start, Vector2 end, SegmentType type)
    {
        if (type is not (SegmentType.Start or SegmentType.End))
        {
            GameObject?.Engine.Log.Source("gesture")
                .Error("Bad SegmentType passed in to CreateLineCap. Must be SegmentType.Start or SegmentType.End");
            return null;
        }
        var quad = new UIVertex[4];
        WriteLineCap(start, end, type, quad);
        return quad;
    }

    public UIVertex[] SetVbo(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs)
    {
        var vbo = new UIVertex[4];
        WriteVbo(vertices, uvs, vbo);
        return vbo;
    }

    private void WriteLineSegment(Vector2 start, Vector2 end, SegmentType type, Span<UIVertex> quad)
    {
        var offset = Normalized(new Vector2(start.Y - end.Y, end.X - start.X)) * _lineThickness * 0.5f;
        Span<Vector2> vertices = [start - offset, start + offset, end + offset, end - offset];
        var uvs = type switch
        {
            SegmentType.Start => startUvs,
            SegmentType.End => endUvs,
            _ => middleUvs,
        };
        WriteVbo(vertices, uvs, quad);
    }

    /// <summary>The cap quad of a <see cref="SegmentType.Start"/> or <see cref="SegmentType.End"/> type.</summary>
    private void WriteLineCap(Vector2 start, Vector2 end, SegmentType type, Span<UIVertex> quad)
    {
        var d = Normalized(end - start);
        if (type == SegmentType.Start)
        {
            WriteLineSegment(start - d * _lineThickness * 0.5f, start, SegmentType.Start, quad);
        }
        else
        {
            WriteLineSegment(end, end + d * _lineThickness * 0.5f, SegmentType.End, quad);
        }
    }

    private static bool IsDot(Vector2 start, Vector2 end) =>
        Vector2.DistanceSquared(start, end) < MIN_SEGMENT_LENGTH * MIN_SEGMENT_LENGTH;

    /// <summary>A square one thickness across around <paramref name="centre"/> with the whole texture: a round dot.</summary>
    private void WriteDot(Vector2 centre, Span<UIVertex> quad)
    {
        var r = _lineThickness * 0.5f;
        Span<Vector2> vertices = [centre + new Vector2(-r, -r), centre + new Vector2(-r, r), centre + new Vector2(r, r), centre + new Vector2(r, -r)];
        WriteVbo(vertices, dotUvs, quad);
    }

    private void WriteVbo(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> uvs, Span<UIVertex> vbo)
    {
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
    }

    protected override void OnCloned(Strokewise.Engine.Core.CloneContext context)
    {
        base.OnCloned(context);
        _appended = (Vector2[])_appended.Clone();
        _open = new UIVertex[4];
        _incoming = new UIVertex[4];
        _tail = new UIVertex[4];
        _cap = new UIVertex[4];
        _fullBuildNeeded = true;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _fullBuildNeeded = true;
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
