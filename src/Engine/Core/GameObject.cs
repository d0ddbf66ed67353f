/*
 * Keeps a node's components and its activity, and turns changes of activity into lifecycle calls.
 * One flag is the object's own switch; the other caches whether the object and its ancestors are
 * on in a live scene. SetActive and Transform.SetParent both end in RefreshActivation, which
 * compares the cache with a fresh value and walks down the tree only where it changed. Searches
 * that skip inactive objects read the cache, so a silent change stays invisible to them until a
 * refresh. Tree links live in the Transform, and a child finds its scene through its root.
 */
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Core;

/// <summary>A node of the scene tree: a transform and an ordered list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf;
    private bool _activeInHierarchy;
    private Scene? _scene;

    /// <summary>Creates an object at the root of <paramref name="scene"/>, or under <paramref name="parent"/>.</summary>
    internal GameObject(GameEngine engine, string name, Scene? scene, Transform? parent, bool rect, bool active)
    {
        Engine = engine;
        Name = name;
        _activeSelf = active;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        if (parent is not null)
        {
            Transform.AttachInitial(parent);
        }
        else
        {
            _scene = scene ?? engine.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
        // Comes last because it reads the parent link or root scene set above. No callbacks are
        // due, as there are no components yet.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    public bool IsDestroyedOrPending => IsDestroyed || PendingDestroy;

    /// <summary>The scene this object belongs to: its root's scene.</summary>
    public Scene? Scene => Transform.Parent is null ? _scene : Transform.Parent.GameObject.Scene;

    internal void SetRootScene(Scene? scene) => _scene = scene;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before its <see cref="Component.Awake"/>.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'");
        }
        var component = new T { GameObject = this };
        // Listed before configure runs, so that code can already find the component through
        // GetComponent.
        _components.Add(component);
        configure?.Invoke(component);
        // On an inactive object, activation waits until RefreshActivation sees the object turn
        // active.
        if (_activeInHierarchy)
        {
            Engine.Lifecycle.Activate(component);
        }
        return component;
    }

    /// <summary>
    /// Does not activate: Instantiate refreshes the copy once its whole tree exists and OnCloned
    /// has run.
    /// </summary>
    internal void AddClonedComponent(Component component) => _components.Add(component);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object has no active descendants, so the whole branch is skipped.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Depth first: the first child's whole subtree is searched before the second child.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Appends without clearing, which lets FindObjectsOfType gather many roots into one list.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activity, so inactive ancestors match too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        // Under an inactive parent only this flag changes: the refresh computes false, finds false
        // cached and stops. When the parent turns on later, its refresh reaches this object and
        // activates it.
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>
    /// Leaves the cache stale and calls nothing; a RefreshActivation on this object or an ancestor
    /// must follow.
    /// </summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void SurviveSceneLoads() => Engine.Scenes.MoveToSurvivors(this);

    public bool SurvivesSceneLoads => Scene == Engine.Scenes.SurvivorScene;

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed)
        {
            return false;
        }
        var parent = Transform.Parent;
        // Reads the parent's cached flag, so a parent must be updated before its children. A root
        // without a live scene counts as inactive.
        return parent is null ? _scene?.IsLive ?? false : parent.GameObject._activeInHierarchy;
    }

    /// <summary>Brings this subtree's cached activity up to date, calling enable/disable callbacks where it changed.</summary>
    internal void RefreshActivation()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
        {
            return;
        }
        // Stored before the callbacks, so that code they run sees the new state and a nested
        // SetActive compares against it.
        _activeInHierarchy = now;
        if (now)
        {
            // Indexed because a callback may add components, which would make a foreach throw.
            for (var i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.Activate(_components[i]);
                // A callback switched this object off; the nested refresh has already deactivated
                // the components, so going on would wake them again.
                if (!_activeInHierarchy)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.Deactivate(_components[i]);
            }
        }
        // Children follow the object's own components, both when enabling and when disabling.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActivation();
        }
    }

    /// <summary>
    /// Sets flags only: no callbacks run and the lists keep their entries, which is why searches
    /// test IsDestroyed. Afterwards SetActive and RefreshActivation do nothing here.
    /// </summary>
    internal void MarkDestroyedTree()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
        foreach (var c in _components)
        {
            c.IsDestroyed = true;
        }
        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkDestroyedTree();
        }
    }

    public override string ToString() => Name;
}
