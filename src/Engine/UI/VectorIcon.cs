using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>
/// A UI graphic drawn from vector outlines (<see cref="IconShape"/>), scaled to the largest square that fits the
/// rectangle and centred in it, so icons stay round whatever the button's size. Shapes are drawn in list order.
/// Not a raycast target by default: the button under it takes the press.
/// </summary>
public class VectorIcon : MaskableGraphic
{
    private IReadOnlyList<IconShape> _shapes = [];

    public VectorIcon()
    {
        RaycastTarget = false;
    }

    public IReadOnlyList<IconShape> Shapes
    {
        get => _shapes;
        set
        {
            _shapes = value ?? [];
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = RectTransform.Rect;
        var side = MathF.Min(r.Width, r.Height);
        if (side <= 0f)
        {
            return;
        }
        var center = r.Center;
        var tint = color;
        var scratch = new Vector2[16];
        foreach (var shape in _shapes)
        {
            var n = shape.Points.Length;
            if (scratch.Length < n)
            {
                scratch = new Vector2[n];
            }
            var points = scratch.AsSpan(0, n);
            for (var i = 0; i < n; i++)
            {
                points[i] = center + shape.Points[i] * side;
            }
            var width = shape.OutlineWidth * side;
            if (!shape.Closed)
            {
                ShapeGeometry.AppendStroke(Mesh, points, closed: false, width, shape.Fill * tint);
                continue;
            }
            ShapeGeometry.AppendFill(Mesh, points, shape.Fill * tint);
            if (width > 0f)
            {
                ShapeGeometry.AppendStroke(Mesh, points, closed: true, width, shape.Outline * tint);
            }
        }
    }
}
