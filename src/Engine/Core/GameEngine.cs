using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Content;
using Strokewise.Engine.Input;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Routines;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.Storage;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Core;

/// <summary>
/// One running game: the scene tree, its services and the frame loop. Hosts call <see cref="Tick"/> once per frame;
/// a frame runs: pending scene loads, pointer events, starts, updates, routine waits, tweens, late updates,
/// end-of-frame routines, destructions, then the draw list is built.
/// </summary>
public sealed class GameEngine
{
    public GameEngine(EngineServices services)
    {
        Log = services.Log;
        Faults = new ComponentFaults(Log);
        Content = services.Content;
        Preferences = services.Preferences;
        App = services.App;
        Window = services.Window ?? new HeadlessWindow();
        Fonts = services.Fonts;
        Images = services.Images;
        DataFolder = services.DataFolder;
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Events = new EventSystem(this);
        Renderer = new RenderSystem(this);
        Modals = new ModalStack(this);
        Tweens = new TweenManager(this);
        Audio = new AudioSystem(services.Audio, Log);
        // The player hears of a failed save once, on screen; the log has the details.
        Preferences.SaveFailed += message => UI.ScreenNotice.Show(this, message);
    }

    public Log Log { get; }

    /// <summary>How faults of component callbacks are logged and contained.</summary>
    public ComponentFaults Faults { get; }

    public ContentResources Content { get; }

    /// <summary>The game's window: full screen, size and place.</summary>
    public IWindowControl Window { get; }

    /// <summary>Object templates built by code, copied by resource path.</summary>
    public PrefabLibrary Prefabs { get; } = new();

    public PreferenceStore Preferences { get; }

    public ApplicationServices App { get; }

    public IFontMetrics Fonts { get; }

    /// <summary>Draws draw lists into pictures; null where the host has no graphics.</summary>
    public IImageRenderer? Images { get; }

    public string DataFolder { get; }

    public FrameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public EventSystem Events { get; }

    public RenderSystem Renderer { get; }

    /// <summary>The modal panels that are open; the topmost takes input.</summary>
    public ModalStack Modals { get; }

    public TweenManager Tweens { get; }

    public AudioSystem Audio { get; }

    internal ComponentLifecycle Lifecycle { get; }

    internal List<Camera> Cameras { get; } = new();

    public Camera? MainCamera => Renderer.MainCamera;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/>.</summary>
    public void Tick(double deltaSeconds)
    {
        if (App.IsPaused)
        {
            return;
        }
        Time.Advance(deltaSeconds);
        Input.BeginFrame();
        Scenes.Step();
        Events.Process();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates(late: false);
        Routines.RunFrameWaits();
        Tweens.Update(Time.DeltaTime);
        Lifecycle.RunUpdates(late: true);
        Routines.RunEndOfFrame();
        Lifecycle.FlushDestroys();
        Audio.Update(Time.DeltaTime);
        Modals.Arrange();
        Renderer.Build();
    }

    /// <summary>Creates an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool active = true) =>
        new(this, name, null, parent, rect: false, active);

    public GameObject CreateUIObject(string name, Transform? parent = null, bool active = true) =>
        new(this, name, null, parent, rect: true, active);

    /// <summary>Requests destruction; it takes effect at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is not null)
        {
            Lifecycle.QueueDestroy(go);
        }
    }

    public void Destroy(Component? component)
    {
        if (component is not null)
        {
            Lifecycle.QueueDestroy(component);
        }
    }

    /// <summary>
    /// Copies <paramref name="template"/> (an object kept inactive, or any object) with all its descendants and
    /// components under <paramref name="parent"/>; the copy is active unless the template itself is inactive and
    /// <paramref name="keepTemplateActivity"/> is set.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool keepTemplateActivity = false)
    {
        var context = new CloneContext();
        var copies = new List<Component>();
        var copy = CloneTree(template, parent, context, copies, root: true, activeRoot: keepTemplateActivity ? template.ActiveSelf : true);
        foreach (var c in copies)
        {
            try
            {
                c.OnCloned(context);
            }
            catch (Exception e)
            {
                Faults.Report(c, nameof(Component.OnCloned), e);
            }
        }
        copy.RefreshActivation();
        return copy;
    }

    private GameObject CloneTree(GameObject source, Transform? parent, CloneContext context, List<Component> copies, bool root, bool activeRoot)
    {
        var active = root ? activeRoot : source.ActiveSelf;
        // Built inactive so that nothing wakes before every part of the copy exists.
        var copy = new GameObject(this, source.Name, parent is null ? Scenes.ActiveScene : null, parent, source.Transform is UI.RectTransform, active: false)
        {
            Tag = source.Tag,
        };
        copy.Transform.CopyFrom(source.Transform);
        context.Add(source, copy);
        context.Add(source.Transform, copy.Transform);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            var cc = c.CloneShallow(copy);
            copy.AddClonedComponent(cc);
            context.Add(c, cc);
            copies.Add(cc);
        }
        foreach (var child in source.Transform.Children)
        {
            CloneTree(child.GameObject, copy.Transform, context, copies, root: false, activeRoot: false);
        }
        copy.SetActiveSilently(active);
        return copy;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LiveScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in Scenes.LiveScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(result, includeInactive);
            }
        }
        return result;
    }

    /// <summary>The host lost or regained focus: components hear of it and the frame loop holds still while paused.</summary>
    public void SetPaused(bool paused)
    {
        if (App.IsPaused == paused)
        {
            return;
        }
        App.IsPaused = paused;
        Lifecycle.Broadcast(nameof(Component.OnApplicationPause), c => c.OnApplicationPause(paused));
    }

    /// <summary>Tells every component the application is quitting.</summary>
    public void Shutdown() => Lifecycle.Broadcast(nameof(Component.OnApplicationQuit), c => c.OnApplicationQuit());
}
