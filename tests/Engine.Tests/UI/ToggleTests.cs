/*
 * Checks a toggle's state, its change events and its check mark when it is clicked, set by code or
 * copied. Build makes a toggle at the screen's centre with a check mark as its child, records the
 * reported states and steps a frame. A toggle starts switched on here, so the first click reports
 * false.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class ToggleTests
{
    private static readonly Vector2 Center = new(540, 960);

    private static (Toggle Toggle, Image Check, List<bool> Changes) Build(HeadlessHost host)
    {
        var go = Node(Canvas(host), "Toggle", new Vector2(100, 100));
        go.AddComponent<Image>();
        var check = Node(go, "Checkmark", new Vector2(60, 60)).AddComponent<Image>();
        var toggle = go.AddComponent<Toggle>(t => t.Graphic = check);
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        host.Step();
        return (toggle, check, changes);
    }

    [Fact]
    public void Clicks_flip_the_state_notify_and_show_the_check_mark_only_while_on()
    {
        using var host = new HeadlessHost();
        var (toggle, check, changes) = Build(host);
        Assert.True(toggle.isOn);
        Assert.True(Draws(host, check));

        host.Click(Center);
        Assert.False(toggle.isOn);
        Assert.False(Draws(host, check));

        host.Click(Center);
        Assert.True(toggle.isOn);
        Assert.True(Draws(host, check));
        // One report per click, carrying the new state.
        Assert.Equal([false, true], changes);

        toggle.Interactable = false;
        host.Click(Center);
        Assert.True(toggle.isOn);
        // A toggle that is not interactable neither flips nor reports.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void Setting_without_notify_changes_state_and_check_mark_silently()
    {
        using var host = new HeadlessHost();
        var (toggle, check, changes) = Build(host);

        toggle.SetIsOnWithoutNotify(false);
        host.Step();
        Assert.False(toggle.isOn);
        Assert.False(Draws(host, check));

        // The state is already false, so this assignment reports nothing; only a real change does.
        toggle.isOn = false;
        Assert.Empty(changes);
        toggle.isOn = true;
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_copy_shows_its_own_check_mark_and_keeps_its_own_listeners()
    {
        using var host = new HeadlessHost();
        var (toggle, check, changes) = Build(host);
        var copyObject = host.Engine.Instantiate(toggle.GameObject, toggle.Transform.Parent);
        var copy = copyObject.GetComponent<Toggle>()!;
        var copyChanges = new List<bool>();
        copy.onValueChanged.AddListener(copyChanges.Add);

        copy.isOn = false;

        Assert.Same(copyObject.Transform.Find("Checkmark")!.GameObject.GetComponent<Image>(), copy.Graphic);
        // The check mark is switched off within the setter, so no step is needed before reading
        // Enabled.
        Assert.False(copy.Graphic!.Enabled);
        Assert.True(check.Enabled);
        // The copy took over the listener registered on the original, so its change lands in both
        // lists. The listener added to the copy afterwards must not reach the original, which
        // still has one.
        Assert.Equal([false], changes);
        Assert.Equal([false], copyChanges);
        Assert.Equal(1, toggle.onValueChanged.ListenerCount);
    }
}
