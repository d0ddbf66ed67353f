/*
 * Drives components through their callbacks and keeps the lists of who runs, who waits for Start
 * and what is to be destroyed. Activate leads through Awake to CallEnable, which enters a
 * component in _running and queues its Start; RunStarts must come before RunUpdates for it to be
 * updated in the same frame. QueueDestroy only records a destruction, and FlushDestroys carries it
 * out. Awakened, EnableCalled and Started change before the matching callback runs, so that nested
 * calls see the new state, and an exception from a callback goes to the engine's Faults.
 */
namespace Strokewise.Engine.Core;

/// <summary>Calls the component callbacks in the order documented on <see cref="Component"/>.</summary>
internal sealed class ComponentLifecycle
{
    private readonly GameEngine _engine;
    /// <summary>
    /// In order of latest enable, which is also the update order: a component disabled and enabled
    /// again moves to the end.
    /// </summary>
    private readonly List<Component> _running = new();
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// Snapshot shared by RunStarts and RunUpdates, so neither may be called from a callback they
    /// run: that would change the list being enumerated.
    /// </summary>
    private readonly List<Component> _buffer = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();

    public ComponentLifecycle(GameEngine engine)
    {
        _engine = engine;
    }

    public int RunningCount => _running.Count;

    public void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Awakened)
        {
            c.Awakened = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                _engine.Faults.Report(c, nameof(Component.Awake), e);
            }
            // Awake may have destroyed the component or deactivated its object, and then OnEnable
            // must not follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (c.Enabled)
        {
            CallEnable(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (c.EnableCalled)
        {
            CallDisable(c);
        }
        // Outside the check, because routines go on while only the component is disabled and must
        // end with its object's activity.
        _engine.Routines.StopAll(c);
    }

    public void CallEnable(Component c)
    {
        if (c.EnableCalled)
        {
            return;
        }
        c.EnableCalled = true;
        if (!c.Registered)
        {
            c.Registered = true;
            _running.Add(c);
        }
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            _engine.Faults.Report(c, nameof(Component.OnEnable), e);
        }
        // Reached even if OnEnable threw or disabled the component again; RunStarts sorts that
        // out.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    public void CallDisable(Component c)
    {
        if (!c.EnableCalled)
        {
            return;
        }
        // Cleared first, so that a fault in OnDisable, whose report can set Enabled to false, does
        // not call OnDisable a second time.
        c.EnableCalled = false;
        if (c.Registered)
        {
            c.Registered = false;
            _running.Remove(c);
        }
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            _engine.Faults.Report(c, nameof(Component.OnDisable), e);
        }
    }

    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }
        _buffer.Clear();
        // Components first enabled by a Start callback land in the emptied _pendingStart and get
        // theirs on the next call.
        _buffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _buffer)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyedOrPending)
            {
                continue;
            }
            // Disabled since it was queued: StartQueued is already false, so the next enable
            // queues it again.
            if (!c.EnableCalled)
            {
                continue;
            }
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                _engine.Faults.Report(c, nameof(Component.Start), e);
            }
        }
        _buffer.Clear();
    }

    public void RunUpdates(bool late)
    {
        _buffer.Clear();
        _buffer.AddRange(_running);
        foreach (var c in _buffer)
        {
            // Checked per component, since an earlier callback in this pass can change it: if A's
            // Update disables B, B is skipped although it is still in the snapshot.
            if (!c.EnableCalled || !c.Started || c.IsDestroyedOrPending)
            {
                continue;
            }
            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                _engine.Faults.Report(c, late ? nameof(Component.LateUpdate) : nameof(Component.Update), e);
            }
        }
        _buffer.Clear();
    }

    /// <summary>Every awake component of the live scenes, for pause and quit notices.</summary>
    public void Broadcast(string callback, Action<Component> call)
    {
        var all = new List<Component>();
        foreach (var scene in _engine.Scenes.LiveScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(all, includeInactive: true);
            }
        }
        foreach (var c in all)
        {
            if (c.Awakened && !c.IsDestroyed)
            {
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    _engine.Faults.Report(c, callback, e);
                }
            }
        }
    }

    public void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyedOrPending)
        {
            return;
        }
        go.PendingDestroy = true;
        _destroyQueue.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        // Also true when the whole object is already queued, whose destruction covers its
        // components.
        if (c.IsDestroyedOrPending)
        {
            return;
        }
        c.PendingDestroy = true;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    public void FlushDestroys()
    {
        // OnDisable and OnDestroy can request more destructions; these go into the cleared queues
        // and are handled in another round, until none are left.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in components)
            {
                DestroyComponentNow(c);
            }
            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in objects)
            {
                DestroyNow(go);
            }
        }
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Deactivate(c);
        if (c.Awakened)
        {
            CallDestroy(c);
        }
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        Remove(c);
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        var all = new List<Component>();
        go.CollectInChildren(all, includeInactive: true);
        // Two passes, so that OnDestroy of one component finds the others in the tree already past
        // their OnDisable; the object stays attached until both are done.
        foreach (var c in all)
        {
            Deactivate(c);
        }
        foreach (var c in all)
        {
            if (c.Awakened && !c.IsDestroyed)
            {
                CallDestroy(c);
            }
            Remove(c);
        }
        var scene = go.Scene;
        if (go.Transform.Parent is null)
        {
            scene?.RemoveRoot(go);
        }
        else
        {
            go.Transform.DetachFromParent();
        }
        go.MarkDestroyedTree();
        go.PendingDestroy = false;
    }

    private void CallDestroy(Component c)
    {
        try
        {
            c.OnDestroy();
        }
        catch (Exception e)
        {
            _engine.Faults.Report(c, nameof(Component.OnDestroy), e);
        }
    }

    private void Remove(Component c)
    {
        // Catches a component that was registered again during its last callbacks; the call below
        // likewise ends routines started there.
        if (c.Registered)
        {
            c.Registered = false;
            _running.Remove(c);
        }
        _engine.Routines.StopAll(c);
    }
}
