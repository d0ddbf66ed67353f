using Strokewise.Engine.Core;

namespace Strokewise.Engine.Scenes;

/// <summary>A named set of root objects. Objects of a scene that is not yet live exist but do not run.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(GameEngine engine, string name, bool live)
    {
        Engine = engine;
        Name = name;
        IsLive = live;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    public bool IsLive { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an object at the root of this scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool active = true) =>
        new(Engine, name, this, parent, rect: false, active);

    /// <summary>Creates an object with a <see cref="Strokewise.Engine.UI.RectTransform"/>.</summary>
    public GameObject CreateUIObject(string name, Transform? parent = null, bool active = true) =>
        new(Engine, name, this, parent, rect: true, active);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void GoLive()
    {
        if (IsLive)
        {
            return;
        }
        IsLive = true;
        foreach (var root in _roots.ToArray())
        {
            root.RefreshActivation();
        }
    }

    public override string ToString() => Name;
}
