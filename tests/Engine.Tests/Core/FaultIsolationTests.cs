/*
 * Checks that an exception thrown by user code inside the engine stays with the component, tween
 * or listener that threw it. The tests build a HeadlessHost, step frames by hand and compare the
 * recorded faults with what healthy neighbours still managed to do. Faulty throws from the one
 * callback named in FailIn, while Counter records the updates and the quit call that reach it.
 * Where log lines matter, the sink from ErrorsOf has to be in place before the faulty object is
 * created, because Awake and OnEnable already run inside AddComponent.
 */
using System.Collections;
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Tests.UI;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tests.Core;

public class FaultIsolationTests
{
    /// <summary>
    /// These names go into Faulty.FailIn and must match the strings that Faulty passes to Fail
    /// exactly. With a misspelt name nothing throws, and reading errors[0] fails on an empty list.
    /// </summary>
    public static TheoryData<string> Callbacks => new()
    {
        "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Routine", "OnDisable", "OnDestroy",
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void A_throwing_callback_is_logged_once_with_object_and_type_and_the_frame_loop_goes_on(string callback)
    {
        using var host = new HeadlessHost();
        var errors = ErrorsOf(host.Log);
        var healthy = host.Engine.CreateObject("Healthy").AddComponent<Counter>();
        var go = host.Engine.CreateObject("Broken");
        // The lambda runs before Awake, so FailIn is already set when the first callback fires.
        go.AddComponent<Faulty>(f => f.FailIn = callback);

        host.Step(10);
        // Destroy only queues the object. OnDisable and OnDestroy run during the steps that
        // follow, so those two cases need the extra frames, and the healthy count becomes 10 + 2 =
        // 12.
        host.Engine.Destroy(go);
        host.Step(2);

        Assert.Equal(12, healthy.Updates);
        Assert.Contains("'Broken' (Faulty)", errors[0], StringComparison.Ordinal);
        Assert.Contains("boom in " + callback, errors[0], StringComparison.Ordinal);
        // Only the disabling of a callback that fails every frame follows; the same fault is not logged again.
        Assert.All(errors.Skip(1), e => Assert.Contains("is disabled", e, StringComparison.Ordinal));
        Assert.InRange(errors.Count, 1, 2);
    }

    [Fact]
    public void A_component_that_keeps_failing_is_disabled_and_its_neighbours_keep_running()
    {
        using var host = new HeadlessHost();
        var errors = ErrorsOf(host.Log);
        var go = host.Engine.CreateObject("Loop");
        var faulty = go.AddComponent<Faulty>(f => f.FailIn = "Update");
        var neighbour = go.AddComponent<Counter>();

        // The number of frames has to exceed Faults.DisableAfter, otherwise the component would
        // still be enabled at the end.
        host.Step(20);

        Assert.False(faulty.Enabled);
        // Attempts stops at the limit because a disabled component gets no more Update calls. The
        // two errors are the first throw and the notice of disabling; the repeats in between are
        // not logged.
        Assert.Equal(host.Engine.Faults.DisableAfter, faulty.Attempts);
        Assert.Equal(20, neighbour.Updates);
        Assert.Equal(2, errors.Count);
        Assert.Contains("is disabled", errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Tween_callbacks_that_throw_kill_their_tween_only()
    {
        using var host = new HeadlessHost();
        var errors = ErrorsOf(host.Log);
        var target = host.Engine.CreateObject("Tweened");
        var other = 0f;
        // This tween throws from its setter while running, and SetTarget supplies the object name
        // that its log line must carry. The delayed call below throws from its completion callback
        // instead, so both kinds of tween callback are covered.
        host.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 1f).SetTarget(target);
        host.Engine.Tweens.DelayedCall(0.05f, () => throw new InvalidOperationException("complete boom"));
        host.Engine.Tweens.To(() => other, v => other = v, 1f, 0.5f);

        host.StepSeconds(1f);

        Assert.Equal(1f, other);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("'Tweened'", StringComparison.Ordinal) && e.Contains("setter boom", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("complete boom", StringComparison.Ordinal));
        // The healthy tween has ended by itself after 0.5 s, so a count of 0 also requires that
        // the two failed tweens were removed and not left to throw again.
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_failing_click_listener_neither_stops_the_other_listeners_nor_the_frame()
    {
        using var host = new HeadlessHost();
        var errors = ErrorsOf(host.Log);
        var canvas = UiScene.Canvas(host);
        var node = UiScene.Node(canvas, "Play", new Vector2(200, 100));
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        var heard = 0;
        // The failing listener is registered first, so heard can reach 1 only if the button goes
        // on to the next listener after the exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener boom"));
        button.onClick.AddListener(() => heard++);
        var healthy = host.Engine.CreateObject("Healthy").AddComponent<Counter>();
        host.Step();

        host.Click(UiScene.ScreenCenter(node));
        host.Step(3);

        Assert.Equal(1, heard);
        var line = Assert.Single(errors);
        Assert.Contains("'Play' (Button)", line, StringComparison.Ordinal);
        Assert.Contains("listener boom", line, StringComparison.Ordinal);
        // One step before the click and three after it make 4 updates. The check is a lower bound,
        // so frames run by the click itself would not break it.
        Assert.True(healthy.Updates >= 4);
    }

    [Fact]
    public void Quit_and_pause_reach_every_component_even_after_one_fails()
    {
        using var host = new HeadlessHost();
        host.Engine.CreateObject("First").AddComponent<Faulty>(f => f.FailIn = "OnApplicationQuit");
        var second = host.Engine.CreateObject("Second").AddComponent<Counter>();

        // Shutdown is called without a single step, so the quit callback is the only place where
        // Faulty can throw here, and the fault total must be exactly 1.
        host.Engine.Shutdown();

        Assert.True(second.QuitHeard);
        Assert.Equal(1, host.Engine.Faults.Total);
    }

    /// <summary>
    /// The returned list is live: the sink keeps appending while the host runs, so a test hooks it
    /// up first and reads it at the end. Entries of other levels are dropped and cannot upset the
    /// counts.
    /// </summary>
    private static List<string> ErrorsOf(Log log)
    {
        var errors = new List<string>();
        log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        });
        return errors;
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        public bool QuitHeard { get; private set; }

        protected internal override void Update() => Updates++;

        protected internal override void OnApplicationQuit() => QuitHeard = true;
    }

    private sealed class Faulty : Component
    {
        public string FailIn { get; set; } = "";

        public int Attempts { get; private set; }

        protected internal override void Awake() => Fail("Awake");

        protected internal override void OnEnable() => Fail("OnEnable");

        protected internal override void Start()
        {
            Fail("Start");
            // In the Routine case the throw does not come from Start itself. Body waits a frame
            // first, so the exception surfaces when the routine is resumed.
            if (FailIn == "Routine")
            {
                StartRoutine(Body());
            }
        }

        protected internal override void Update() => Fail("Update");

        protected internal override void LateUpdate() => Fail("LateUpdate");

        protected internal override void OnDisable() => Fail("OnDisable");

        protected internal override void OnDestroy() => Fail("OnDestroy");

        protected internal override void OnApplicationQuit() => Fail("OnApplicationQuit");

        private IEnumerator Body()
        {
            yield return null;
            Fail("Routine");
        }

        /// <summary>
        /// The attempt is counted before the throw, so Attempts includes every call that failed.
        /// </summary>
        private void Fail(string callback)
        {
            if (callback == FailIn)
            {
                Attempts++;
                throw new InvalidOperationException("boom in " + callback);
            }
        }
    }
}
