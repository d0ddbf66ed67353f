using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>A rectangle of <see cref="Size"/> centred on its object, its corners rounded by <see cref="CornerRadius"/>.</summary>
public sealed class RoundedRectangleShape : FilledShape
{
    private Vector2 _size = Vector2.One;
    private float _cornerRadius = 0.1f;

    public Vector2 Size
    {
        get => _size;
        set => SetProperty(ref _size, value);
    }

    /// <summary>Corner radius in local units, clamped to half the shorter side when drawn.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetProperty(ref _cornerRadius, MathF.Max(0f, value));
    }

    protected override void BuildOutlinePath(List<Vector2> path) => ShapeGeometry.AppendRoundedRectPath(path, _size, _cornerRadius);

    protected override void BuildFill(Mesh mesh, ReadOnlySpan<Vector2> path, Color color) =>
        ShapeGeometry.AppendConvexFill(mesh, path, color);
}
