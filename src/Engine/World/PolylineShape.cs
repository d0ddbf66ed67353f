using System.Numerics;
using System.Runtime.InteropServices;
using Strokewise.Engine.Core;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>A thick line through <see cref="Points"/> (local units) in <see cref="Renderer2D.Color"/>.</summary>
public sealed class PolylineShape : Renderer2D
{
    private List<Vector2> _points = new();
    private float _thickness = 0.06f;
    private bool _closed;
    private StrokeJoin _join = StrokeJoin.Round;
    private StrokeCap _cap = StrokeCap.Round;
    private float _miterLimit = ShapeGeometry.DefaultMiterLimit;

    /// <summary>The points in order; assigning copies them.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set => SetPoints(value);
    }

    public float Thickness
    {
        get => _thickness;
        set => SetProperty(ref _thickness, MathF.Max(0f, value));
    }

    /// <summary>Joins the last point back to the first (no caps then).</summary>
    public bool Closed
    {
        get => _closed;
        set => SetProperty(ref _closed, value);
    }

    public StrokeJoin Join
    {
        get => _join;
        set => SetProperty(ref _join, value);
    }

    public StrokeCap Cap
    {
        get => _cap;
        set => SetProperty(ref _cap, value);
    }

    /// <summary>Longest miter, in half-thicknesses, before a miter join is cut to a bevel.</summary>
    public float MiterLimit
    {
        get => _miterLimit;
        set => SetProperty(ref _miterLimit, MathF.Max(1f, value));
    }

    public void SetPoints(IEnumerable<Vector2> points)
    {
        var copy = new List<Vector2>(points);
        if (!copy.SequenceEqual(_points))
        {
            _points = copy;
            SetDirty();
        }
    }

    protected override void BuildMesh(Mesh mesh) =>
        ShapeGeometry.AppendStroke(mesh, CollectionsMarshal.AsSpan(_points), _closed, _thickness, Color, _join, _cap, _miterLimit);

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _points = new List<Vector2>(_points);
    }
}
