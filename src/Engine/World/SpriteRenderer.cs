using System.Numerics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>
/// An image drawn as a quad of <see cref="Size"/> world units, tinted by <see cref="Renderer2D.Color"/>, placed so
/// that <see cref="Pivot"/> (0..1 across the image, y up) sits on the object. Nothing is drawn without a texture.
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    private Vector2 _size = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _flipX;
    private bool _flipY;

    public Vector2 Size
    {
        get => _size;
        set => SetProperty(ref _size, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetProperty(ref _pivot, value);
    }

    /// <summary>Mirrors the image left to right (the quad keeps its place).</summary>
    public bool FlipX
    {
        get => _flipX;
        set => SetProperty(ref _flipX, value);
    }

    public bool FlipY
    {
        get => _flipY;
        set => SetProperty(ref _flipY, value);
    }

    /// <summary>Sets <see cref="Size"/> to the given height and the texture's aspect ratio.</summary>
    public void FitHeight(float height)
    {
        if (Texture is { } t)
        {
            Size = new Vector2(height * t.Width / t.Height, height);
        }
    }

    protected override void BuildMesh(Mesh mesh)
    {
        if (Texture is null)
        {
            return;
        }
        var min = -_pivot * _size;
        var max = min + _size;
        // Texture rows run top first: v = 0 is the top edge.
        var u0 = _flipX ? 1f : 0f;
        var u1 = 1f - u0;
        var vTop = _flipY ? 1f : 0f;
        var vBottom = 1f - vTop;
        var i = mesh.AddVertex(min, Color, new Vector2(u0, vBottom));
        mesh.AddVertex(new Vector2(max.X, min.Y), Color, new Vector2(u1, vBottom));
        mesh.AddVertex(max, Color, new Vector2(u1, vTop));
        mesh.AddVertex(new Vector2(min.X, max.Y), Color, new Vector2(u0, vTop));
        ShapeGeometry.AddTriangle(mesh, i, i + 1, i + 2);
        ShapeGeometry.AddTriangle(mesh, i + 2, i + 3, i);
    }
}
