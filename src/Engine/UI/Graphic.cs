using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.World;

namespace Strokewise.Engine.UI;

/// <summary>
/// A UI element that builds its own mesh. The mesh is rebuilt only when the graphic is marked dirty or its rectangle
/// changed, so an unchanged graphic costs no allocation per frame.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private bool _verticesDirty = true;
    private Rect _builtRect;
    private bool _built;
    private VertexHelper? _helper;

    public Mesh Mesh { get; private set; } = new();

    public Color color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>
    /// A colour multiplied into the drawn graphic without rebuilding its mesh, for transient states such as a pressed
    /// or disabled button.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"'{GameObject.Name}' needs a RectTransform for {GetType().Name}");

    /// <summary>The texture drawn; null draws with the default white texture.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Number of mesh builds so far, for tests and benchmarks.</summary>
    public int RebuildCount { get; private set; }

    public bool IsVerticesDirty => _verticesDirty;

    public void SetVerticesDirty() => _verticesDirty = true;

    /// <summary>Bumped when the texture or other drawing state changes; the texture itself is read at draw time.</summary>
    public int MaterialVersion { get; private set; }

    public void SetMaterialDirty() => MaterialVersion++;

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Fills the mesh builder; the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = RectTransform.Rect;
        var c = color;
        Span<UIVertex> quad = stackalloc UIVertex[4];
        quad[0] = new UIVertex { position = new Vector3(r.XMin, r.YMin, 0), color = c, uv0 = new Vector4(0, 1, 0, 0) };
        quad[1] = new UIVertex { position = new Vector3(r.XMin, r.YMax, 0), color = c, uv0 = new Vector4(0, 0, 0, 0) };
        quad[2] = new UIVertex { position = new Vector3(r.XMax, r.YMax, 0), color = c, uv0 = new Vector4(1, 0, 0, 0) };
        quad[3] = new UIVertex { position = new Vector3(r.XMax, r.YMin, 0), color = c, uv0 = new Vector4(1, 1, 0, 0) };
        vh.AddUIVertexQuad(quad);
    }

    /// <summary>Rebuilds the mesh if it is dirty or the rectangle changed.</summary>
    public bool Rebuild()
    {
        var rect = RectTransform.Rect;
        if (!_verticesDirty && rect == _builtRect)
        {
            return false;
        }
        var sameRect = _built && rect == _builtRect;
        _builtRect = rect;
        _built = true;
        _verticesDirty = false;
        _helper ??= new VertexHelper(Mesh);
        _helper.Target(Mesh);
        if (!sameRect || !UpdateMesh(_helper))
        {
            _helper.Clear();
            OnPopulateMesh(_helper);
        }
        RebuildCount++;
        return true;
    }

    /// <summary>
    /// Brings the last built mesh up to date in place, for a graphic that knows what changed since (its rectangle did
    /// not); false asks for a full build by <see cref="OnPopulateMesh"/>.
    /// </summary>
    protected virtual bool UpdateMesh(VertexHelper vh) => false;

    /// <summary>Adds what this graphic draws, given its local-to-screen matrix.</summary>
    protected internal virtual void AppendDrawItems(DrawList list, Matrix3x2 toScreen, Rect? clip, float alpha)
    {
        if (Mesh.VertexCount > 0)
        {
            list.Add(DrawItem.ForMesh(Mesh, toScreen, MainTexture, clip, this, Tint.WithAlpha(Tint.A * alpha)));
        }
    }

    /// <summary>Whether the screen point hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? camera) =>
        RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, camera);

    protected internal override void OnEnable() => SetAllDirty();

    protected internal override void OnCloned(CloneContext context)
    {
        Mesh = new Mesh();
        _helper = null;
        _verticesDirty = true;
        _built = false;
    }
}
