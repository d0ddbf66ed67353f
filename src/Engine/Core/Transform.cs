/*
 * Stores local position, rotation and scale with the tree links, and derives world values from
 * them on demand. No world value is cached: each read climbs to the root, so a change to an
 * ancestor shows at once and the cost grows with depth. A link has two sides, the child's Parent
 * and the parent's ordered child list, while a root is listed by its scene instead. SetParent
 * moves an object between these lists, then has the GameObject refresh its activity.
 */
using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Core;

/// <summary>
/// Position, rotation (degrees about z) and scale of an object relative to its parent, and the tree of objects.
/// World matrices use System.Numerics' row-vector convention: world = local * parent.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first. For scale 2, rotation 90 and position
    /// (10, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), then (0, 2, 0), then (10, 2, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) *
        Matrix4x4.CreateRotationZ(_localRotation * MathUtil.Deg2Rad) *
        Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    /// <summary>
    /// A zero scale has no inverse; the identity then makes InverseTransformPoint return the world
    /// point unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (the sum of the rotations up the tree).</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : _localRotation + Parent.Rotation;
        // Under a parent with world rotation 30, setting 90 stores 60. Sums are not wrapped, so
        // 350 under 20 reads 370.
        set => _localRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale along the object's own axes, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
        set
        {
            // Roots are ordered by their scene, so setting an index on one has no effect, nor do
            // SetAsFirstSibling and SetAsLastSibling.
            if (Parent is null)
            {
                return;
            }
            var list = Parent._children;
            // Removed before clamping, so the index counts among the other siblings. In A, B, C,
            // moving A to int.MaxValue clamps to 2 and gives B, C, A.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a name path such as "Panel/Button".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Takes the first child of each name and never backtracks: if two children are named
        // "Panel" and only the second holds "Button", "Panel/Button" gives null.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as its own child; SetParent relies on that to
        // reject parenting an object to itself.
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root of its scene).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'");
        }
        // World values and scene are read before the links change, because they depend on the old
        // parent chain.
        var world = Position;
        var worldRotation = Rotation;
        var scene = GameObject.Scene ?? GameObject.Engine.Scenes.ActiveScene;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            scene.RemoveRoot(GameObject);
            GameObject.SetRootScene(null);
        }
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.SetRootScene(scene);
            scene.AddRoot(GameObject);
        }
        // The setters convert into the new parent's space, so the links must already be in place.
        // Scale is not adjusted.
        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRotation;
        }
        OnParentChanged();
        // Comes last, so callbacks see the final links and position.
        GameObject.RefreshActivation();
    }

    /// <summary>
    /// Needs no refresh, since the GameObject constructor computes activity right afterwards.
    /// </summary>
    internal void AttachInitial(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        OnParentChanged();
    }

    /// <summary>
    /// Leaves Parent set, so walks up the tree still work from the detached object.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
    }

    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// Copies fields directly, bypassing LocalPosition overrides. Links are left alone, as
    /// CloneTree builds the copy's own.
    /// </summary>
    internal virtual void CopyFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }
}
