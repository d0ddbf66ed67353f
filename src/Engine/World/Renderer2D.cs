using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.World;

/// <summary>
/// Something drawn in the world through the main camera. Lower <see cref="SortingOrder"/> draws first; equal orders
/// draw in tree order. The mesh is in the object's local space and rebuilt only when marked dirty.
/// </summary>
public abstract class Renderer2D : Component
{
    private Color _color = Color.White;
    private Texture? _texture;
    private bool _dirty = true;

    public Mesh Mesh { get; private set; } = new();

    public int SortingOrder { get; set; }

    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetDirty();
            }
        }
    }

    /// <summary>Multiplied into the whole mesh when drawn (fades without a rebuild).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The image the mesh's texture coordinates sample; none draws plain vertex colours.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                SetDirty();
            }
        }
    }

    public int RebuildCount { get; private set; }

    public void SetDirty() => _dirty = true;

    /// <summary>Stores a mesh-shaping property, marking the mesh for rebuild only when the value really changed.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    protected abstract void BuildMesh(Mesh mesh);

    public bool Rebuild()
    {
        if (!_dirty)
        {
            return false;
        }
        _dirty = false;
        Mesh.Clear();
        BuildMesh(Mesh);
        RebuildCount++;
        return true;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        Mesh = new Mesh();
        _dirty = true;
    }
}
