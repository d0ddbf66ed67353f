using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.UI;

/// <summary>
/// A coloured, optionally textured rectangle, optionally with rounded corners. Texture coordinates run from (0, 0) at
/// the image's top-left to (1, 1) at its bottom-right.
/// </summary>
public class Image : MaskableGraphic
{
    /// <summary>Largest distance, in local units, that a corner's polygon may stray from the true arc.</summary>
    public const float ArcTolerance = 0.25f;

    private Texture? _texture;
    private float _cornerRadius;
    private int _cornerSegments;
    private bool _preserveAspect;

    /// <summary>The image drawn; null draws the colour alone.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (_texture != value)
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture? MainTexture => _texture;

    /// <summary>Radius of the corners in local units; clamped to half the smaller side when the mesh is built.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            value = MathF.Max(0f, value);
            if (_cornerRadius != value)
            {
                _cornerRadius = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Segments per rounded corner; 0 picks enough for the radius (see <see cref="ArcTolerance"/>).</summary>
    public int CornerSegments
    {
        get => _cornerSegments;
        set
        {
            value = Math.Max(0, value);
            if (_cornerSegments != value)
            {
                _cornerSegments = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Draws the texture at its own aspect ratio, as large as fits in the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect != value)
            {
                _preserveAspect = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The rectangle actually drawn, in local units.</summary>
    public Rect DrawingRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!_preserveAspect || _texture is null || r.Width <= 0f || r.Height <= 0f)
            {
                return r;
            }
            var textureRatio = (float)_texture.Width / _texture.Height;
            var rectRatio = r.Width / r.Height;
            var pivot = RectTransform.Pivot;
            if (textureRatio > rectRatio)
            {
                var height = r.Width / textureRatio;
                return new Rect(r.X, r.Y + (r.Height - height) * pivot.Y, r.Width, height);
            }
            var width = r.Height * textureRatio;
            return new Rect(r.X + (r.Width - width) * pivot.X, r.Y, width, r.Height);
        }
    }

    /// <summary>Segments a corner of <paramref name="radius"/> needs to stay within <see cref="ArcTolerance"/> of the arc.</summary>
    public static int SegmentsFor(float radius)
    {
        if (radius <= ArcTolerance)
        {
            return 1;
        }
        // A chord over the angle a strays r(1 - cos(a/2)) from its arc.
        var maxAngle = 2f * MathF.Acos(1f - ArcTolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / maxAngle), 1, 64);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = DrawingRect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        var radius = MathF.Min(_cornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0f)
        {
            AddQuad(vh, r);
            return;
        }
        AddRoundedRect(vh, r, radius, _cornerSegments > 0 ? _cornerSegments : SegmentsFor(radius));
    }

    private void AddQuad(VertexHelper vh, Rect r)
    {
        var c = color;
        vh.AddVert(new Vector3(r.XMin, r.YMin, 0), c, new Vector4(0, 1, 0, 0));
        vh.AddVert(new Vector3(r.XMin, r.YMax, 0), c, new Vector4(0, 0, 0, 0));
        vh.AddVert(new Vector3(r.XMax, r.YMax, 0), c, new Vector4(1, 0, 0, 0));
        vh.AddVert(new Vector3(r.XMax, r.YMin, 0), c, new Vector4(1, 1, 0, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>
    /// A fan from the centre over the outline: the shape is convex, so the fan covers it exactly. Triangles wind like
    /// the base quad (clockwise with y up).
    /// </summary>
    private void AddRoundedRect(VertexHelper vh, Rect r, float radius, int segments)
    {
        var c = color;
        var center = r.Center;
        AddVertex(vh, r, center, c);
        // Corner centres counter-clockwise from the bottom-left; each arc starts where the previous edge ends.
        Span<Vector2> centers =
        [
            new(r.XMin + radius, r.YMin + radius),
            new(r.XMax - radius, r.YMin + radius),
            new(r.XMax - radius, r.YMax - radius),
            new(r.XMin + radius, r.YMax - radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = MathF.PI * (1f + corner * 0.5f);
            for (var s = 0; s <= segments; s++)
            {
                var a = start + MathF.PI * 0.5f * s / segments;
                AddVertex(vh, r, centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, c);
            }
        }
        var outline = 4 * (segments + 1);
        for (var i = 0; i < outline; i++)
        {
            vh.AddTriangle(0, 1 + (i + 1) % outline, 1 + i);
        }
    }

    private static void AddVertex(VertexHelper vh, Rect r, Vector2 p, Color c) =>
        vh.AddVert(new Vector3(p, 0), c, new Vector4((p.X - r.XMin) / r.Width, (r.YMax - p.Y) / r.Height, 0, 0));
}
