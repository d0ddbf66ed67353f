/*
 * Runs a slider made by SliderBuilder through clicks, drags and key presses in a headless host.
 * Build creates the host, the slider and a list that records the values its change event reports;
 * a test takes ownership of the host and disposes it. A key press is queued on the host and takes
 * effect in the next Step, so the tests step before they read a value or the selection. The last
 * test adds toggles beside the slider and walks the selection through them with
 * KeyboardNavigation.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

/// <summary>The built slider under the pointer and the keyboard, and keyboard navigation between widgets.</summary>
public class SliderKeyTests
{
    private static readonly UiTheme Theme = new() { OutlineWidth = 6f };

    // 600 wide and 100 high, centred on the canvas: the handle's centre runs from x 290 to x 790.
    private static (HeadlessHost Host, UiSlider Built, List<float> Changes) Build(float value = 0.5f)
    {
        var host = new HeadlessHost();
        var canvas = Canvas(host);
        var built = SliderBuilder.Build(host.Engine.Scenes.ActiveScene, canvas.Transform, "Volume", Theme,
            UiPlacement.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 100f)), Color.FromHex("#3F8FD2"));
        // Set silently and before the listener is attached, so the starting value does not appear
        // in changes.
        built.Slider.SetValueWithoutNotify(value);
        var changes = new List<float>();
        built.Slider.onValueChanged.AddListener(changes.Add);
        host.Step();
        return (host, built, changes);
    }

    /// <summary>
    /// Looks the ring up by name as a direct child of the handle, so renaming or moving it in the
    /// builder breaks these tests.
    /// </summary>
    private static GameObject Ring(UiSlider built) => built.Handle.GameObject.Transform.Find("SelectedRing")!.GameObject;

    /// <summary>
    /// The handle's run is 500 long, so x 415 gives (415 - 290) / 500 = 0.25. A press at 250 falls
    /// before the run and clamps to 0.
    /// </summary>
    [Theory]
    [InlineData(290f, 0f)]
    [InlineData(415f, 0.25f)]
    [InlineData(790f, 1f)]
    [InlineData(250f, 0f)] // on the track's rounded end, beyond the handle's run
    public void A_click_anywhere_on_the_built_slider_sets_the_value_under_the_pointer(float x, float expected)
    {
        // At 0.6 the handle's centre is at 590, well away from the pressed points, and each
        // expected value differs from 0.6, so each click must report exactly one change.
        var (host, built, changes) = Build(value: 0.6f);
        using var _ = host;

        host.Click(new Vector2(x, 960f + 40f)); // near the top edge, off the track: the whole row takes presses

        Assert.Equal(expected, built.Slider.value, 3);
        Assert.Equal([built.Slider.value], changes);
        Assert.Equal(x < 290f ? 290f : x, ScreenCenter(built.Handle.GameObject).X, 1);
        // SizeDelta.X is the width the fill has beyond its anchors, half on either side. It
        // therefore starts that half before the run and ends the same half past the handle's
        // centre.
        Assert.Equal(290f - built.Fill.RectTransform.SizeDelta.X / 2f, ScreenRect(built.Fill.GameObject).XMin, 1);
        Assert.Equal(ScreenCenter(built.Handle.GameObject).X + built.Fill.RectTransform.SizeDelta.X / 2f, ScreenRect(built.Fill.GameObject).XMax, 1);
    }

    [Fact]
    public void Dragging_the_handle_moves_it_with_the_pointer_keeping_the_grab_offset()
    {
        var (host, built, changes) = Build(value: 0.5f);
        using var _ = host;

        // The handle's centre is at 540, so the grab is 5 to its right and that distance is kept:
        // 600 gives (595 - 290) / 500 = 0.61 and 695 gives 0.8. The height of the pointer does not
        // matter, and 2000 clamps to 1. The press itself reports no change.
        host.Drag([new Vector2(545f, 960f), new Vector2(600f, 960f), new Vector2(695f, 1100f), new Vector2(2000f, 960f)]);

        Assert.Equal([0.61f, 0.8f, 1f], changes.Select(c => MathF.Round(c, 3)));
    }

    [Fact]
    public void Only_the_selected_slider_takes_the_arrow_keys_and_shows_its_ring()
    {
        var (host, built, changes) = Build(value: 0.5f);
        using var _ = host;
        Assert.False(Ring(built).ActiveSelf);

        host.KeyPress(Key.Right);
        host.Step();
        Assert.Empty(changes);

        // Pressing the exact centre selects the slider without moving it, so the keys below start
        // from 0.5.
        host.Click(ScreenCenter(built.Handle.GameObject));
        Assert.True(built.Slider.IsSelected);
        Assert.True(Ring(built).ActiveSelf);
        // An arrow moves the value by 0.1, while End and Home jump to the limits. An arrow pressed
        // at a limit leaves the value there.
        var keys = new (Key Key, float Value)[] { (Key.Right, 0.6f), (Key.Right, 0.7f), (Key.Left, 0.6f), (Key.End, 1f), (Key.Right, 1f), (Key.Home, 0f), (Key.Left, 0f) };
        foreach (var (key, value) in keys)
        {
            host.KeyPress(key);
            host.Step();
            Assert.Equal(value, built.Slider.value, 3);
        }

        host.Click(new Vector2(100f, 100f)); // a press on nothing drops the selection
        Assert.False(built.Slider.IsSelected);
        Assert.False(Ring(built).ActiveSelf);
        host.KeyPress(Key.Right);
        host.Step();
        Assert.Equal(0f, built.Slider.value, 3);
    }

    [Fact]
    public void A_held_arrow_key_repeats_after_a_delay()
    {
        var (host, built, _) = Build(value: 0f);
        using var _h = host;
        // Selected directly, because a click could change the starting value.
        host.Engine.Events.Select(built.Slider);

        host.Engine.Input.KeyDown(Key.Right);
        host.Step();
        Assert.Equal(0.1f, built.Slider.value, 3);
        // The first step comes at once; just short of the delay there must be no second one.
        host.StepSeconds(Slider.KeyRepeatDelay - 0.05f);
        Assert.Equal(0.1f, built.Slider.value, 3);
        host.StepSeconds(0.05f + 2f * Slider.KeyRepeatSeconds);
        // Two or three repeats are accepted after the first step, as frames need not line up with
        // the repeat interval: 0.1 + 0.2 = 0.3 or 0.1 + 0.3 = 0.4.
        Assert.InRange(built.Slider.value, 0.3f - 1e-3f, 0.4f + 1e-3f);
        host.Engine.Input.KeyUp(Key.Right);
        host.Step();
        var released = built.Slider.value;
        host.StepSeconds(1f);
        Assert.Equal(released, built.Slider.value);
    }

    [Fact]
    public void Navigation_moves_the_selection_over_usable_widgets_and_presses_toggles()
    {
        var (host, built, changes) = Build(value: 0.5f);
        using var _ = host;
        var canvas = built.GameObject.Transform.Parent!.GameObject;
        Toggle MakeToggle(string name, float y)
        {
            var go = Node(canvas, name, new Vector2(100f, 100f), new Vector2(0f, y));
            go.AddComponent<Image>();
            return go.AddComponent<Toggle>(t => t.isOn = false);
        }
        var first = MakeToggle("First", 300f);
        var disabled = MakeToggle("Disabled", -300f);
        disabled.Interactable = false;
        var last = MakeToggle("Last", -500f);
        var navigation = canvas.AddComponent<KeyboardNavigation>(n => n.Order = [first, built.Slider, disabled, last]);
        host.Step();

        // With nothing selected, Tab takes the first widget. Down and Up pass over the disabled
        // toggle, Tab on the last widget wraps to the first, and Up on the first wraps to the
        // last.
        var expected = new (Key Key, Selectable Selected)[] { (Key.Tab, first), (Key.Down, built.Slider), (Key.Down, last), (Key.Tab, first), (Key.Up, last), (Key.Up, built.Slider) };
        foreach (var (key, selected) in expected)
        {
            host.KeyPress(key);
            host.Step();
            Assert.Same(selected, host.Engine.Events.Selected);
        }
        host.KeyPress(Key.Space); // a slider is not pressed
        host.Step();
        host.KeyPress(Key.Right);
        host.Step();
        // The single change comes from the Right key, so Space left the slider's value alone.
        Assert.Equal([0.6f], changes.Select(c => MathF.Round(c, 3)));

        host.KeyPress(Key.Up);
        host.Step();
        host.KeyPress(Key.Enter);
        host.Step();
        Assert.True(first.isOn);

        // The navigation sits on the canvas, so this switches off the widgets below it too, and
        // the selection must not outlive them.
        navigation.GameObject.SetActive(false);
        host.Step();
        Assert.Null(host.Engine.Events.Selected);
    }
}
