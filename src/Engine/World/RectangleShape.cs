/*
 * Supplies the edge and then the fill that FilledShape.BuildMesh requests when a dirty mesh is
 * rebuilt.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>A rectangle of <see cref="Size"/> centred on its object.</summary>
public sealed class RectangleShape : FilledShape
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => SetProperty(ref _size, value);
    }

    /// <summary>
    /// Radius 0 yields just the four corners, counter-clockwise; negative sizes count as positive.
    /// </summary>
    protected override void BuildOutlinePath(List<Vector2> path) => ShapeGeometry.AppendRoundedRectPath(path, _size, 0f);

    /// <summary>
    /// Always convex, so a two-triangle fan replaces ear clipping.
    /// </summary>
    protected override void BuildFill(Mesh mesh, ReadOnlySpan<Vector2> path, Color color) =>
        ShapeGeometry.AppendConvexFill(mesh, path, color);
}
