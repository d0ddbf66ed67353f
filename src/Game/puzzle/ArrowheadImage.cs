using System.Numerics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// A filled, notched arrowhead inside its rectangle, pointing at <see cref="Direction"/>. The notch keeps the way it
/// points plain at any angle (a plain triangle turned by a third of a turn looks unturned). The turn is built into
/// the mesh, so the object itself stays unturned.
/// </summary>
public sealed class ArrowheadImage : MaskableGraphic
{
    private float _direction;

    /// <summary>Where the tip points, in degrees counter-clockwise from +x.</summary>
    public float Direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The tip, the upper back corner, the notch and the lower back corner, in the rectangle's local units.</summary>
    public Vector2[] Corners()
    {
        var r = RectTransform.Rect;
        var centre = new Vector2((r.XMin + r.XMax) / 2f, (r.YMin + r.YMax) / 2f);
        var half = MathF.Min(r.Width, r.Height) / 2f;
        var turn = Matrix3x2.CreateRotation(_direction * MathF.PI / 180f);
        // The tip must stand out furthest from the middle, or the two back corners read as the point.
        Vector2[] corners = [new(half, 0f), new(-half * 0.6f, half * 0.55f), new(-half * 0.25f, 0f), new(-half * 0.6f, -half * 0.55f)];
        return Array.ConvertAll(corners, c => centre + Vector2.Transform(c, turn));
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        foreach (var c in Corners())
        {
            vh.AddVert(new Vector3(c, 0f), color, Vector4.Zero);
        }
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(0, 2, 3);
    }
}
