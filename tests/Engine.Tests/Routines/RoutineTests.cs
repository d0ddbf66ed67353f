/*
 * Checks when routines start, resume and stop, measured in frames of a HeadlessHost. Make supplies
 * the host, a component that owns the routines and an empty log. The routine bodies are local
 * functions that write to the log, often stamped with the frame number, so that the list shows
 * both order and timing.
 */
using System.Collections;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Routines;

namespace Strokewise.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// declaration after unpacking the tuple.
    /// </summary>
    private static (HeadlessHost Host, Host Owner, List<string> Log) Make()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("R").AddComponent<Host>();
        return (host, owner, new List<string>());
    }

    private static string Stamp(GameEngine e, string what) => $"{what}@{e.Time.FrameCount}";

    [Fact]
    public void Runs_at_once_to_first_wait_then_resumes_a_frame_later()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        IEnumerator Body()
        {
            log.Add(Stamp(owner.Engine, "a"));
            yield return null;
            log.Add(Stamp(owner.Engine, "b"));
            yield return WaitEndOfFrame.Instance;
            log.Add(Stamp(owner.Engine, "c"));
        }
        owner.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield before it returns, so the first entry
        // carries frame 0 although no step has been made.
        Assert.Equal(["a@0"], log);
        host.Step();
        // A null yield resumes in the next frame, while WaitEndOfFrame resumes later within the
        // same one, so b and c share frame 1.
        Assert.Equal(["a@0", "b@1", "c@1"], log);
    }

    [Fact]
    public void Seconds_and_conditions_are_measured_on_the_manual_clock()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        var flag = false;
        IEnumerator Body()
        {
            yield return new WaitSeconds(0.5f);
            log.Add($"half@{owner.Engine.Time.Time:0.000}");
            yield return new WaitUntil(() => flag);
            log.Add(Stamp(owner.Engine, "flag"));
        }
        owner.StartRoutine(Body());
        // A frame lasts 1/60 s, so 0.5 s is reached at the 30th step and not before.
        host.Step(29);
        Assert.Empty(log);
        host.Step();
        Assert.Equal(["half@0.500"], log);
        host.Step(5);
        // The flag is set between frames 35 and 36. The condition is only looked at during a step,
        // so the routine goes on in frame 36.
        flag = true;
        host.Step();
        Assert.Equal(["half@0.500", "flag@36"], log);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            // A yielded enumerator runs at once as part of the outer routine, and the outer one
            // resumes in the frame in which it ends.
            yield return Inner();
            log.Add(Stamp(owner.Engine, "after inner"));
            // The other routine starts in frame 1 and ends in frame 2, and the routine waiting on
            // it goes on in that same frame. The third step then adds nothing.
            var other = owner.StartRoutine(Inner());
            yield return other;
            log.Add(Stamp(owner.Engine, "after other"));
        }
        owner.StartRoutine(Outer());
        Assert.Equal(["inner start"], log);
        host.Step(3);
        Assert.Equal(["inner start", "inner end", "after inner@1", "inner start", "inner end", "after other@2"], log);
    }

    [Fact]
    public void Stop_one_stop_all_and_stopped_with_the_object()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        // This loop has no end of its own, so each instance runs until something stops it.
        IEnumerator Ticker(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        var a = owner.StartRoutine(Ticker("a"));
        owner.StartRoutine(Ticker("b"));
        owner.StopRoutine(a);
        host.Step();
        // Both tickers log once when started; after a is stopped, the step adds only b.
        Assert.Equal(["a", "b", "b"], log);
        Assert.False(a.IsRunning);

        // Deactivating the object ends its routines for good, and activating it again does not
        // bring them back.
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(["a", "b", "b"], log);

        owner.StartRoutine(Ticker("c"));
        owner.StopAllRoutines();
        host.Engine.Destroy(owner.GameObject);
        host.Step(2);
        Assert.Equal(["a", "b", "b", "c"], log);
        // The engine must hold no entry for routines that were stopped by hand, by deactivation or
        // with their object.
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void Disabling_only_the_component_keeps_its_routines()
    {
        var (host, owner, log) = Make();
        using var _ = host;
        IEnumerator Body()
        {
            yield return null;
            log.Add("resumed");
        }
        owner.StartRoutine(Body());
        // Unlike an inactive object, a disabled component only misses its callbacks; its routines
        // go on.
        owner.Enabled = false;
        host.Step();
        Assert.Equal(["resumed"], log);
    }
}
