/*
 * Checks how UI events treat their listener lists: changes made during a raise, repeated
 * registrations, allocation and cloning. Probe hides whether the plain or the valued event is in
 * use, so two of the tests run the same steps over both. It logs calls by name, and the tests
 * compare that log with the expected order.
 */
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tests.UI;

public class UIEventTests
{
    // Both event kinds over one list of calls: the plain event and the valued one raised with 7.
    public static TheoryData<bool> Kinds => new() { false, true };

    private sealed class Probe(bool valued)
    {
        private readonly UIEvent _plain = new();
        private readonly UIEvent<int> _valued = new();
        /// <summary>
        /// Keeps the delegates registered under a name, because removal must be given a delegate
        /// equal to the one added; a newly written lambda would not match.
        /// </summary>
        private readonly Dictionary<string, (Action Plain, Action<int> Valued)> _listeners = new();

        public List<string> Calls { get; } = new();

        public int Count => valued ? _valued.ListenerCount : _plain.ListenerCount;

        public void Add(string name, Action? alsoDo = null)
        {
            // Adding a known name again registers the same delegate a second time, and the alsoDo
            // passed with it is ignored.
            if (!_listeners.TryGetValue(name, out var pair))
            {
                // The valued listener appends its argument, so "a" raised with 7 is logged as
                // "a7".
                pair = (() => Record(name, alsoDo), v => Record(name + v, alsoDo));
                _listeners[name] = pair;
            }
            if (valued)
            {
                _valued.AddListener(pair.Valued);
            }
            else
            {
                _plain.AddListener(pair.Plain);
            }
        }

        public void Remove(string name)
        {
            if (valued)
            {
                _valued.RemoveListener(_listeners[name].Valued);
            }
            else
            {
                _plain.RemoveListener(_listeners[name].Plain);
            }
        }

        public void Raise()
        {
            if (valued)
            {
                _valued.Invoke(7);
            }
            else
            {
                _plain.Invoke();
            }
        }

        public string Suffix => valued ? "7" : "";

        private void Record(string name, Action? alsoDo)
        {
            Calls.Add(name);
            alsoDo?.Invoke();
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Listeners_changed_during_a_raise_take_effect_from_the_next_one(bool valued)
    {
        var probe = new Probe(valued);
        // The first raise adds "late" and removes "c" while it is running, yet still calls "c" and
        // not "late". The second raise repeats both actions: it removes a listener that is already
        // gone, and its extra "late" is not called yet.
        probe.Add("a", () => probe.Add("late"));
        probe.Add("b", () => probe.Remove("c"));
        probe.Add("c");

        probe.Raise();
        var s = probe.Suffix;
        Assert.Equal(["a" + s, "b" + s, "c" + s], probe.Calls);

        probe.Calls.Clear();
        probe.Raise();
        Assert.Equal(["a" + s, "b" + s, "late" + s], probe.Calls);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Removing_a_listener_drops_only_its_latest_registration(bool valued)
    {
        var probe = new Probe(valued);
        probe.Add("a");
        probe.Add("b");
        probe.Add("a");
        probe.Remove("a");

        probe.Raise();

        var s = probe.Suffix;
        // Dropping the later "a" leaves the order a, b; dropping the first would have left b, a.
        Assert.Equal(["a" + s, "b" + s], probe.Calls);
        Assert.Equal(2, probe.Count);
    }

    [Fact]
    public void Raising_an_unchanged_list_allocates_nothing_and_a_clone_keeps_its_own_list()
    {
        var count = 0;
        var value = 0;
        var plain = new UIEvent();
        var valued = new UIEvent<int>();
        plain.AddListener(() => count++);
        valued.AddListener(v => value += v);
        // Warm-up rounds, so that one-time costs of the first calls are not counted in the
        // measurement below.
        for (var i = 0; i < 200; i++)
        {
            plain.Invoke();
            valued.Invoke(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            plain.Invoke();
            valued.Invoke(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var plainCopy = plain.Clone();
        var valuedCopy = valued.Clone();
        plainCopy.RemoveAllListeners();
        valuedCopy.AddListener(_ => count += 1000);
        plain.Invoke();
        plainCopy.Invoke();
        valuedCopy.Invoke(1);
        // The plain event ran 200 + 100 + 1 times, its emptied copy added nothing, and the valued
        // copy's new listener added 1000.
        Assert.Equal(1301, count);
        // 300 came from the loops and 1 from the copy, which kept the listener it was cloned with.
        Assert.Equal(301, value);
    }
}
