/*
 * Checks asynchronous scene loading: its timing, the switch from old objects to new ones, and how
 * failures end. Scenes are registered as builder callbacks, LoadSceneAsync returns an operation,
 * and the host's steps move it forward. The tests read that operation's progress, completion and
 * error, and use CallRecorder journals to see which objects woke or were destroyed.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tests.Core;

namespace Strokewise.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Held_back_load_stops_at_point_nine_and_replaces_all_but_survivors()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var engine = host.Engine;
        engine.Scenes.Register("Next", scene =>
        {
            scene.CreateObject("New").AddComponent<CallRecorder>(r => r.Journal = journal);
        });
        var survivor = engine.CreateObject("Keep");
        survivor.AddComponent<CallRecorder>(r => r.Journal = journal);
        // Only this object is marked to survive, so the load must destroy Old and leave Keep
        // without even an OnDisable.
        survivor.SurviveSceneLoads();
        var doomed = engine.CreateObject("Old");
        doomed.AddComponent<CallRecorder>(r => r.Journal = journal);
        host.Step();
        // Entries from setting up are dropped, so what the journal holds later was caused by the
        // load.
        journal.Clear();

        var op = engine.Scenes.LoadSceneAsync("Next");
        // Activation is blocked before the first step. Progress then waits at 0.9, the old scene
        // stays alive and nothing from the new one has woken, although five frames are more than a
        // free load needs.
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.DoesNotContain(journal, j => j.StartsWith("New.", StringComparison.Ordinal));
        Assert.False(doomed.IsDestroyed);

        op.AllowSceneActivation = true;
        // Once activation is allowed, a single frame finishes everything: the old objects are
        // destroyed, the new ones wake, and Completed is raised exactly once.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Next", engine.Scenes.ActiveScene.Name);
        Assert.True(doomed.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.True(survivor.SurvivesSceneLoads);
        Assert.Contains("Old.OnDestroy", journal);
        Assert.Contains("New.Awake", journal);
        Assert.DoesNotContain("Keep.OnDisable", journal);
    }

    [Fact]
    public void Load_completes_on_a_later_frame_not_the_requesting_one()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("S", scene => scene.CreateObject("X"));
        var op = host.Engine.Scenes.LoadSceneAsync("S");
        Assert.False(op.IsDone);
        host.Step();
        // A load needs two steps: after the first it is still pending, and the second completes
        // it. Code that requests a load can therefore rely on the current scene for the rest of
        // its frame.
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Unknown_scene_and_failing_builder_end_with_an_error_and_keep_the_current_scene()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("Broken", _ => throw new InvalidOperationException("bad level"));
        var before = host.Engine.Scenes.ActiveScene;
        // Neither failure reaches the caller as an exception. Both operations end as done with the
        // reason in Error, which names the missing scene or carries the builder's message, so code
        // waiting on IsDone does not hang.
        var unknown = host.Engine.Scenes.LoadSceneAsync("Nope");
        var broken = host.Engine.Scenes.LoadSceneAsync("Broken");
        host.Step(4);
        Assert.True(unknown.IsDone);
        Assert.Contains("Nope", unknown.Error);
        Assert.True(broken.IsDone);
        Assert.Contains("bad level", broken.Error);
        // The builder threw during loading, yet the active scene must be the same instance as
        // before.
        Assert.Same(before, host.Engine.Scenes.ActiveScene);
    }
}
