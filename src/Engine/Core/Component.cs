using System.Collections;
using Strokewise.Engine.Routines;

namespace Strokewise.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
/// <para>Life cycle, in this order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the tree (an object created or loaded inactive
/// gets it when it is first activated).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled while its object is active in the tree.</item>
/// <item><see cref="Start"/>: once, at the start of the frame after the first enable, before the first <see cref="Update"/>.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: every frame while enabled and active.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or destroyed after having been enabled.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it or its object was destroyed, if it had awoken.</item>
/// </list>
/// <para><see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> reach every awake component.
/// Once destruction is requested the component gets no more updates. Routines stop when the object is deactivated or
/// destroyed, not when only the component is disabled.</para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awakened;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered;
    internal bool PendingDestroy;
    internal int FaultCount;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the component will not run (destroyed, or destruction requested).</summary>
    public bool IsDestroyedOrPending => IsDestroyed || PendingDestroy || GameObject.IsDestroyedOrPending;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (!Awakened || !GameObject.ActiveInHierarchy || IsDestroyed)
            {
                return;
            }
            if (value)
            {
                Engine.Lifecycle.CallEnable(this);
            }
            else
            {
                Engine.Lifecycle.CallDisable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the tree.</summary>
    public bool IsActiveAndEnabled => _enabled && Awakened && GameObject.ActiveInHierarchy && !IsDestroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; it then resumes with the engine.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Engine.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>
    /// Called on a fresh copy made by <see cref="GameEngine.Instantiate"/> once the whole copy exists: point references
    /// into the template at the copy's parts (<see cref="CloneContext.Map{T}"/>) and copy mutable collections.
    /// </summary>
    protected internal virtual void OnCloned(CloneContext context)
    {
    }

    internal Component CloneShallow(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = owner;
        copy.Awakened = false;
        copy.EnableCalled = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.Registered = false;
        copy.PendingDestroy = false;
        copy.IsDestroyed = false;
        copy.FaultCount = 0;
        return copy;
    }
}
