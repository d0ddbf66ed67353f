using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>An ellipse with <see cref="Radii"/> centred on its object.</summary>
public sealed class EllipseShape : FilledShape
{
    private Vector2 _radii = new(0.5f, 0.5f);
    private int _segments;

    public Vector2 Radii
    {
        get => _radii;
        set => SetProperty(ref _radii, value);
    }

    /// <summary>Chords around the edge; 0 picks enough for the size to look smooth.</summary>
    public int Segments
    {
        get => _segments;
        set => SetProperty(ref _segments, Math.Max(0, value));
    }

    /// <summary>The chord count the next rebuild uses.</summary>
    public int EffectiveSegments => _segments >= 3 ? _segments : ShapeGeometry.CircleSegments(MathF.Max(MathF.Abs(_radii.X), MathF.Abs(_radii.Y)));

    protected override void BuildOutlinePath(List<Vector2> path)
    {
        if (_radii.X != 0f && _radii.Y != 0f)
        {
            ShapeGeometry.AppendEllipsePath(path, Vector2.Zero, Vector2.Abs(_radii), EffectiveSegments);
        }
    }

    protected override void BuildFill(Mesh mesh, ReadOnlySpan<Vector2> path, Color color) =>
        ShapeGeometry.AppendConvexFill(mesh, path, color);
}
