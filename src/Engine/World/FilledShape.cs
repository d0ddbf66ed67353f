using System.Numerics;
using System.Runtime.InteropServices;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>
/// A vector shape filled with <see cref="Renderer2D.Color"/> and, when <see cref="OutlineWidth"/> is above zero, an
/// outline centred on its edge, drawn over the fill in the same mesh.
/// </summary>
public abstract class FilledShape : Renderer2D
{
    /// <summary>The ink of the game's drawings.</summary>
    public static readonly Color Ink = Color.FromHex("#2E2A33");

    /// <summary>The outline width of the game's drawings, in world units.</summary>
    public const float InkOutlineWidth = 0.06f;

    [ThreadStatic] private static List<Vector2>? _path;

    private Color _outlineColor = Ink;
    private float _outlineWidth;
    private StrokeJoin _outlineJoin = StrokeJoin.Round;

    public Color OutlineColor
    {
        get => _outlineColor;
        set => SetProperty(ref _outlineColor, value);
    }

    /// <summary>Outline width in local units; 0 draws no outline.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => SetProperty(ref _outlineWidth, MathF.Max(0f, value));
    }

    public StrokeJoin OutlineJoin
    {
        get => _outlineJoin;
        set => SetProperty(ref _outlineJoin, value);
    }

    /// <summary>Gives the shape the game's ink outline.</summary>
    public void UseInkOutline()
    {
        OutlineColor = Ink;
        OutlineWidth = InkOutlineWidth;
        OutlineJoin = StrokeJoin.Round;
    }

    /// <summary>Adds the shape's edge, in order around it, in local units.</summary>
    protected abstract void BuildOutlinePath(List<Vector2> path);

    /// <summary>Fills the edge; shapes known to be convex override this with a cheaper fan.</summary>
    protected virtual void BuildFill(Mesh mesh, ReadOnlySpan<Vector2> path, Color color) =>
        ShapeGeometry.AppendFill(mesh, path, color);

    protected sealed override void BuildMesh(Mesh mesh)
    {
        var path = _path ??= new List<Vector2>(128);
        path.Clear();
        BuildOutlinePath(path);
        var span = CollectionsMarshal.AsSpan(path);
        if (Color.A > 0f)
        {
            BuildFill(mesh, span, Color);
        }
        if (_outlineWidth > 0f && _outlineColor.A > 0f)
        {
            ShapeGeometry.AppendStroke(mesh, span, closed: true, _outlineWidth, _outlineColor, _outlineJoin, StrokeCap.Butt);
        }
    }
}
