/*
 * Pins down the order and number of lifecycle callbacks a component receives, and how lookups
 * treat inactive objects. Most tests attach a CallRecorder whose journal collects entries such as
 * "A.Awake", step a HeadlessHost and compare the whole list, so an extra, missing or misplaced
 * callback fails the test. The journal is handed over in the AddComponent lambda, since Awake and
 * OnEnable are recorded before AddComponent returns.
 */
using Strokewise.Engine.Hosting;

namespace Strokewise.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_documented_order_over_frames()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Engine.CreateObject("A");
        go.AddComponent<CallRecorder>(r => r.Journal = journal);
        Assert.Equal(["A.Awake", "A.OnEnable"], journal);

        // Start appears in the first frame only, ahead of that frame's Update; the second frame
        // adds just Update and LateUpdate.
        host.Step(2);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], journal);

        journal.Clear();
        host.Engine.Destroy(go);
        // Destruction is deferred: right after the request nothing has been called and the object
        // still counts as alive. The next step delivers OnDisable and then OnDestroy, with no
        // further Update in between.
        Assert.Empty(journal);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Object_created_inactive_wakes_when_first_activated_and_only_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // The child is active itself, but its inactive parent holds back even Awake, however many
        // frames pass.
        var parent = host.Engine.CreateObject("P", active: false);
        var child = host.Engine.CreateObject("C", parent.Transform);
        child.AddComponent<CallRecorder>(r => r.Journal = journal);
        host.Step(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activation calls Awake and OnEnable at once, without waiting for a step. Start still
        // waits for the next frame.
        Assert.Equal(["C.Awake", "C.OnEnable"], journal);
        host.Step();
        // The second activation repeats OnEnable only. Awake and Start belong to the lifetime of
        // the component and do not run again.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(
            ["C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.LateUpdate", "C.OnDisable", "C.OnEnable", "C.Update", "C.LateUpdate"],
            journal);
    }

    [Fact]
    public void Object_destroyed_in_its_first_update_gets_no_more_updates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Engine.CreateObject("D");
        go.AddComponent<CallRecorder>(r =>
        {
            // The recorder destroys its own object from inside Update. The running callback
            // finishes, LateUpdate of the same frame is skipped, and OnDisable and OnDestroy
            // follow.
            r.Journal = journal;
            r.OnFirstUpdate = self => self.Engine.Destroy(self.GameObject);
        });
        host.Step(3);
        Assert.Equal(["D.Awake", "D.OnEnable", "D.Start", "D.Update", "D.OnDisable", "D.OnDestroy"], journal);
        Assert.Null(host.Engine.FindObjectOfType<CallRecorder>(includeInactive: true));
    }

    [Fact]
    public void Disabled_component_skips_updates_but_keeps_its_object()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = host.Engine.CreateObject("E");
        var rec = go.AddComponent<CallRecorder>(r => r.Journal = journal);
        host.Step();
        // Clearing drops the first frame's entries, Start among them, so the final list also shows
        // that enabling again does not call Start a second time.
        journal.Clear();
        rec.Enabled = false;
        host.Step(2);
        Assert.Equal(["E.OnDisable"], journal);
        rec.Enabled = true;
        host.Step();
        Assert.Equal(["E.OnDisable", "E.OnEnable", "E.Update", "E.LateUpdate"], journal);
    }

    [Fact]
    public void Lookups_respect_activity_and_tree()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.CreateObject("Root");
        // Only this middle object is inactive, which makes the leaf inactive in the hierarchy as
        // well. Component searches therefore skip the recorder unless includeInactive is set,
        // while the path lookup by name still passes through the hidden object.
        var hidden = host.Engine.CreateObject("Hidden", root.Transform, active: false);
        var leaf = host.Engine.CreateObject("Leaf", hidden.Transform);
        var rec = leaf.AddComponent<CallRecorder>();

        Assert.Null(root.GetComponentInChildren<CallRecorder>());
        Assert.Same(rec, root.GetComponentInChildren<CallRecorder>(includeInactive: true));
        Assert.Null(host.Engine.FindObjectOfType<CallRecorder>());
        Assert.Same(rec, host.Engine.FindObjectOfType<CallRecorder>(includeInactive: true));
        Assert.Same(leaf.Transform, root.Transform.Find("Hidden/Leaf"));
        Assert.Null(leaf.GetComponentInParent<Strokewise.Engine.World.Camera>());
    }
}
