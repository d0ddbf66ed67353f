/*
 * Steps iterators through the frame, keeping the running ones in a list in the order they were
 * started. Start takes a routine to its first wait at once; after that RunFrameWaits and
 * RunEndOfFrame ask IsReady about each wait and let Advance carry on those that are due. IsRunning
 * is the shared signal: it ends the stepping and releases routines that wait for this one.
 */
using System.Collections;
using Strokewise.Engine.Core;

namespace Strokewise.Engine.Routines;

/// <summary>Runs the routines of all components. Frame and time waits resume after the frame's updates.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _buffer = new();

    internal RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyedOrPending)
        {
            // A routine cannot run on an inactive object.
            _engine.Log.Source("routines").Warning($"Routine not started: '{owner.GameObject.Name}' is inactive");
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so that a body which stops itself or its owner's routines
        // is found and removed. A body without a wait has already finished when Start returns.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        routine.IsRunning = false;
        routine.Stack.Clear();
        _routines.Remove(routine);
    }

    public void StopAll(Component owner)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            if (r.Owner == owner)
            {
                r.IsRunning = false;
                r.Stack.Clear();
                _routines.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes routines waiting on frames, seconds or conditions.</summary>
    internal void RunFrameWaits() => Run(endOfFrame: false);

    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        if (_routines.Count == 0)
        {
            return;
        }
        _buffer.Clear();
        // Works on a copy, since a step may start or stop routines and so change the list. Those
        // stopped meanwhile fail the IsRunning test, and those started meanwhile wait for a later
        // pass.
        _buffer.AddRange(_routines);
        foreach (var r in _buffer)
        {
            if (r.IsRunning && IsReady(r, endOfFrame))
            {
                Advance(r);
            }
        }
        _buffer.Clear();
    }

    private bool IsReady(Routine r, bool endOfFrame)
    {
        // A plain yield in frame 10 resumes in frame 11 at the earliest. A wait of 0.5 seconds
        // begun at time 2.0 is due in the first frame pass at 2.5 or later, and a wait for another
        // routine can end in either pass.
        var frame = _engine.Time.FrameCount;
        switch (r.Wait)
        {
            case WaitEndOfFrame:
                return endOfFrame;
            case null:
                return !endOfFrame && frame > r.WaitFrame;
            case WaitSeconds:
                return !endOfFrame && _engine.Time.TimeAsDouble >= r.WaitUntilTime;
            case WaitUntil until:
                return !endOfFrame && frame > r.WaitFrame && until.Condition();
            case Routine other:
                return !other.IsRunning;
            default:
                return !endOfFrame && frame > r.WaitFrame;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Stopped first: disabling a component that keeps failing may stop its routines itself.
                Stop(r);
                _engine.Faults.Report(r.Owner, "a routine", e);
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so Pop below
            // would throw.
            if (!r.IsRunning)
            {
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The inner iterator starts at once, and when it ends the outer one continues in
                // the same call, so nesting alone costs no frame.
                r.Stack.Push(nested);
                continue;
            }
            r.Wait = yielded;
            r.WaitFrame = _engine.Time.FrameCount;
            if (yielded is WaitSeconds seconds)
            {
                r.WaitUntilTime = _engine.Time.TimeAsDouble + seconds.Seconds;
            }
            return;
        }
        if (r.IsRunning)
        {
            r.IsRunning = false;
            _routines.Remove(r);
        }
    }
}
