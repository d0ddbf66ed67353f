/*
 * Loads scenes by name in two phases spread over frames, so that no scene changes in the middle of
 * one. LoadSceneAsync only queues an operation; Step works on the head of the queue, first
 * building the scene without running it, then on a later frame destroying the old roots and making
 * the new scene live. A name that can't be resolved or a builder that throws ends in the
 * operation's Error, and the active scene stays as it was.
 */
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Scenes;

/// <summary>
/// Scenes by name, built by code or from content. One scene is active at a time; a load replaces it, and only the
/// objects marked to survive scene loads (kept in <see cref="SurvivorScene"/>) stay.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Func<string, Action<Scene>?>> _providers = new();
    private readonly Queue<SceneLoadOperation> _loads = new();
    private readonly LogSource _log;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        _log = engine.Log.Source("scenes");
        SurvivorScene = new Scene(engine, "SurviveSceneLoads", live: true);
        ActiveScene = new Scene(engine, "Untitled", live: true);
        _live = [SurvivorScene, ActiveScene];
    }

    /// <summary>
    /// Slot 0 stays the survivors' scene and Activate overwrites slot 1, so a list handed out by
    /// LiveScenes shows the switch too.
    /// </summary>
    private readonly Scene[] _live;

    public Scene ActiveScene { get; private set; }

    public Scene SurvivorScene { get; }

    /// <summary>The survivors' scene, then the active one.</summary>
    public IReadOnlyList<Scene> LiveScenes => _live;

    /// <summary>Raised after a loaded scene went live.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Names are case-sensitive, and registering a name again replaces its builder.
    /// </summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Adds a source of scenes by name (content files); asked when no registered builder matches.</summary>
    public void AddProvider(Func<string, Action<Scene>?> provider) => _providers.Add(provider);

    /// <summary>
    /// Asks the providers when no builder is registered, but builds nothing.
    /// </summary>
    public bool Exists(string name) => FindBuilder(name) is not null;

    /// <summary>
    /// An unknown name is not refused here; it shows up as Error once Step reaches the operation.
    /// Requested on frame 10, a scene is built on frame 11 at the earliest and goes live on frame
    /// 12.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name, _engine.Time.FrameCount);
        _loads.Enqueue(op);
        return op;
    }

    internal void MoveToSurvivors(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            _log.Warning($"'{go.Name}' is not a root object and cannot survive scene loads on its own");
            return;
        }
        var scene = go.Scene;
        if (scene == SurvivorScene)
        {
            return;
        }
        scene?.RemoveRoot(go);
        go.SetRootScene(SurvivorScene);
        SurvivorScene.AddRoot(go);
        // A root taken from a scene still being built lands in a live one, so its activation must
        // be worked out again.
        go.RefreshActivation();
    }

    /// <summary>Advances pending loads; called once at the start of every frame.</summary>
    internal void Step()
    {
        if (_loads.Count == 0)
        {
            return;
        }
        // The operation stays at the head until it fails or activates, so one held by
        // AllowSceneActivation keeps later loads waiting.
        var op = _loads.Peek();
        var frame = _engine.Time.FrameCount;
        if (op.Staged is null)
        {
            if (frame <= op.RequestedFrame)
            {
                return;
            }
            Prepare(op, frame);
            return;
        }
        if (!op.AllowSceneActivation || frame <= op.PreparedFrame)
        {
            return;
        }
        _loads.Dequeue();
        Activate(op);
    }

    private void Prepare(SceneLoadOperation op, long frame)
    {
        var build = FindBuilder(op.SceneName);
        if (build is null)
        {
            Fail(op, $"Scene '{op.SceneName}' is not known");
            return;
        }
        var staged = new Scene(_engine, op.SceneName, live: false);
        try
        {
            build(staged);
        }
        catch (Exception e)
        {
            foreach (var root in staged.Roots.ToArray())
            {
                root.MarkDestroyedTree();
            }
            Fail(op, $"Scene '{op.SceneName}' could not be built: {e.Message}");
            return;
        }
        // Setting Staged is what sends Step to the activation phase next time.
        op.Staged = staged;
        op.PreparedFrame = frame;
        op.Progress = 0.9f;
    }

    /// <summary>
    /// Expects the operation to be the head of the queue. Completed is raised for failures as well,
    /// so listeners need to check Error.
    /// </summary>
    private void Fail(SceneLoadOperation op, string error)
    {
        _loads.Dequeue();
        _log.Error(error);
        op.Error = error;
        op.IsDone = true;
        op.Complete();
    }

    private void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }
        // Both references change before GoLive, so objects that wake there already find their own
        // scene active.
        ActiveScene = op.Staged!;
        _live[1] = ActiveScene;
        op.Staged = null;
        ActiveScene.GoLive();
        op.Progress = 1f;
        op.IsDone = true;
        _log.Info($"Scene '{ActiveScene.Name}' loaded");
        try
        {
            SceneLoaded?.Invoke(ActiveScene);
            op.Complete();
        }
        catch (Exception e)
        {
            _engine.Faults.ReportLoose(op, $"A listener of the load of scene '{ActiveScene.Name}' failed", e);
        }
    }

    /// <summary>
    /// A registered builder wins over the providers, which are asked in the order added until one
    /// returns a builder.
    /// </summary>
    private Action<Scene>? FindBuilder(string name)
    {
        if (_builders.TryGetValue(name, out var build))
        {
            return build;
        }
        foreach (var provider in _providers)
        {
            var found = provider(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
