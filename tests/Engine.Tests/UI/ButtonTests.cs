/*
 * Checks how a button turns pointer input into clicks, press-state changes and tints, and what a
 * copied button shares with its template. Most tests place a 300 by 100 button at the canvas
 * centre, so (540, 960) hits it, and drive it through the headless host. Colours are mostly read
 * from the drawn item of the button's image, which shows that the tint reached the frame and not
 * only the component.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button sits inside a larger panel so that a test can disable it from an ancestor. The
    /// panel has no graphic of its own, and the step at the end gives the image its first build
    /// before any input arrives.
    /// </summary>
    private static (GameObject Panel, Button Button, Image Image) Build(HeadlessHost host)
    {
        var panel = Node(Canvas(host), "Panel", new Vector2(600, 600));
        var go = Node(panel, "Button", new Vector2(300, 100));
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        host.Step();
        return (panel, button, image);
    }

    [Fact]
    public void A_click_fires_once_and_a_press_dragged_off_the_button_does_not()
    {
        using var host = new HeadlessHost();
        var (_, button, _) = Build(host);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        host.Click(new Vector2(540, 960));
        // Three further steps would expose a click that was delivered again on later frames.
        host.Step(3);
        Assert.Equal(1, clicks);

        // The button spans y 910 to 1010, so a release at 1200 is well outside it and the count
        // stays at 1.
        host.Drag([new Vector2(540, 960), new Vector2(540, 1200)]);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Held_press_shows_the_pressed_tint_and_reports_both_edges()
    {
        using var host = new HeadlessHost();
        var (_, button, image) = Build(host);
        var edges = new List<bool>();
        // Each notification appends its value, so the list records order and number: true on
        // press, false on release.
        button.PressStateChanged += edges.Add;

        host.PointerDown(new Vector2(540, 960));
        host.Step();
        Assert.True(button.IsPressed);
        Near(button.PressedTint, ItemOf(host, image).Color);
        // Still the first build: the tint changes the drawn colour without making the mesh again.
        Assert.Equal(1, image.RebuildCount);

        host.PointerUp(new Vector2(540, 960));
        host.Step();
        Assert.Equal([true, false], edges);
        Near(Color.White, ItemOf(host, image).Color);
    }

    [Fact]
    public void A_graphic_added_after_the_button_becomes_its_target()
    {
        using var host = new HeadlessHost();
        var go = Node(Canvas(host), "Button", new Vector2(300, 100));
        // The button is added while the object has no graphic, so it cannot settle its target at
        // that moment and must pick up the image added next.
        var button = go.AddComponent<Button>();
        var image = go.AddComponent<Image>();
        host.Step();

        host.PointerDown(new Vector2(540, 960));
        host.Step();

        Assert.Same(image, button.TargetGraphic);
        Near(button.PressedTint, ItemOf(host, image).Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_button_that_cannot_be_used_does_not_fire_and_shows_the_disabled_tint(bool throughCanvasGroup)
    {
        using var host = new HeadlessHost();
        var (panel, button, image) = Build(host);
        var clicks = 0;
        var edges = 0;
        button.onClick.AddListener(() => clicks++);
        button.PressStateChanged += _ => edges++;
        // Both ways of disabling must look the same from outside: a CanvasGroup on the parent
        // panel, or the button's own flag.
        if (throughCanvasGroup)
        {
            panel.AddComponent<CanvasGroup>().Interactable = false;
        }
        else
        {
            button.Interactable = false;
        }

        host.Click(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        // A disabled button reports no press state at all, neither the press nor the release.
        Assert.Equal(0, edges);
        Assert.False(button.IsInteractable());
        var disabled = button.DisabledTint;
        Near(disabled, ItemOf(host, image).Color);

        // Undo through the same switch that was used above; the click and the white tint then show
        // that nothing stays disabled.
        if (throughCanvasGroup)
        {
            panel.GetComponent<CanvasGroup>()!.Interactable = true;
        }
        else
        {
            button.Interactable = true;
        }
        host.Click(new Vector2(540, 960));
        Assert.Equal(1, clicks);
        Near(Color.White, ItemOf(host, image).Color);
    }

    [Fact]
    public void A_copy_targets_its_own_graphic_and_keeps_its_own_listeners()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas(host);
        // The template stands 500 units above the centre, so the later press at the centre can
        // only land on the copy.
        var template = Node(canvas, "Template", new Vector2(300, 100), new Vector2(0, 500));
        var face = Node(template, "Face", new Vector2(300, 100)).AddComponent<Image>();
        var button = template.AddComponent<Button>(b => b.TargetGraphic = face);
        var templateClicks = 0;
        button.onClick.AddListener(() => templateClicks++);
        // The copy is made from an inactive template and never activated here, yet it must answer
        // the press below.
        template.SetActive(false);

        var copy = host.Engine.Instantiate(template, canvas.Transform);
        copy.RectTransform!.AnchoredPosition = Vector2.Zero;
        var copied = copy.GetComponent<Button>()!;
        var copyOnly = 0;
        copied.onClick.AddListener(() => copyOnly++);
        host.Step();

        // The reference to Face has to be remapped to the copy's own child; otherwise pressing the
        // copy would tint the template.
        Assert.Same(copy.Transform.Find("Face")!.GameObject.GetComponent<Image>(), copied.TargetGraphic);
        Assert.Equal(1, button.onClick.ListenerCount);
        // The copy carries over the listener present when it was made and adds its own, giving 2,
        // while the template keeps 1.
        Assert.Equal(2, copied.onClick.ListenerCount);

        host.PointerDown(new Vector2(540, 960));
        host.Step();
        Near(copied.PressedTint, copied.TargetGraphic!.Tint);
        Near(Color.White, face.Tint);
        host.PointerUp(new Vector2(540, 960));
        host.Step();
        // The carried-over listener still increments the same captured variable, so one click on
        // the copy raises both counters.
        Assert.Equal(1, templateClicks);
        Assert.Equal(1, copyOnly);
    }
}
