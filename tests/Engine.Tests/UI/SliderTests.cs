/*
 * Checks the slider component on a hand-built fill and handle, with values set by pointer and by
 * code. Build wires the two rectangles to the slider, records its change events and steps a frame
 * so that the scene is laid out. The slider moves its parts through their anchors, so a value
 * shows on screen at 140 + 800 * its normalised value. The tests compare that position with the
 * value and with the recorded changes.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class SliderTests
{
    // The slider spans x 140 to 940 at y 960.
    private static (Slider Slider, RectTransform Fill, RectTransform Handle, List<float> Changes) Build(HeadlessHost host, Action<Slider>? configure = null)
    {
        var go = Node(Canvas(host), "Slider", new Vector2(800, 40));
        go.AddComponent<Image>();
        var fill = Node(go, "Fill", new Vector2(0, 0)).RectTransform!;
        // The fill has no size of its own: its width is the span between its anchors, so moving
        // AnchorMax.X stretches it from the left edge.
        fill.AnchorMin = new Vector2(0, 0);
        fill.AnchorMax = new Vector2(0, 1);
        fill.GameObject.AddComponent<Image>();
        var handle = Node(go, "Handle", new Vector2(40, 40)).RectTransform!;
        // Both anchors share one point, so the handle keeps its 40 x 40 size and only shifts.
        handle.AnchorMin = new Vector2(0, 0.5f);
        handle.AnchorMax = new Vector2(0, 0.5f);
        handle.GameObject.AddComponent<Image>();
        var slider = go.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            configure?.Invoke(s);
        });
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        host.Step();
        return (slider, fill, handle, changes);
    }

    /// <summary>
    /// The value is min + (max - min) * (x - 140) / 800. So 404 on a range of 0 to 10 gives 3.3,
    /// rounded to 3, and 740 on -1 to 1 gives -1 + 2 * 0.75 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 340f, 0.25f)]
    [InlineData(0f, 1f, false, 939f, 0.99875f)]
    [InlineData(0f, 10f, true, 404f, 3f)]
    [InlineData(-1f, 1f, false, 740f, 0.5f)]
    public void A_press_sets_the_value_under_the_pointer(float min, float max, bool whole, float x, float expected)
    {
        using var host = new HeadlessHost();
        var (slider, fill, handle, changes) = Build(host, s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = whole;
        });
        slider.SetValueWithoutNotify(min);

        host.Click(new Vector2(x, 960));

        Assert.Equal(expected, slider.value, 4);
        Assert.Equal([slider.value], changes);
        // Computed from the value, not from x: with whole numbers the press at 404 shows at 140 +
        // 800 * 0.3 = 380.
        var shownAt = 140f + 800f * slider.NormalizedValue;
        Assert.Equal(shownAt, ScreenRect(fill.GameObject).XMax, 2);
        Assert.Equal(140f, ScreenRect(fill.GameObject).XMin, 2);
        Assert.Equal(shownAt, ScreenCenter(handle.GameObject).X, 2);
    }

    [Fact]
    public void A_drag_follows_the_pointer_beyond_the_slider_and_clamps()
    {
        using var host = new HeadlessHost();
        var (slider, _, handle, changes) = Build(host);

        // The press at 340 already counts as a change, as it lands beside the handle resting at
        // 140. Points above or below the slider still steer it, and those past its ends clamp to 1
        // and 0.
        host.Drag([new Vector2(340, 960), new Vector2(540, 1300), new Vector2(2000, 1300), new Vector2(0, 900)]);

        Assert.Equal([0.25f, 0.5f, 1f, 0f], changes);
        Assert.Equal(140f, ScreenCenter(handle.GameObject).X, 2);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grab_offset()
    {
        using var host = new HeadlessHost();
        var (slider, _, _, changes) = Build(host);
        slider.value = 0.5f;
        // The handle has to be laid out at 540 before it can be grabbed there; the change reported
        // by the setter is then discarded.
        host.Step();
        changes.Clear();

        host.PointerDown(new Vector2(550, 960));
        host.Step();
        Assert.Empty(changes);
        host.PointerMove(new Vector2(650, 960));
        host.Step();
        host.PointerUp(new Vector2(650, 960));
        host.Step();

        // The grab was 10 right of the handle's centre, so 650 counts as 640: (640 - 140) / 800 =
        // 0.625.
        Assert.Equal(0.625f, slider.value, 4);
    }

    [Fact]
    public void Setting_clamps_and_without_notify_stays_silent()
    {
        using var host = new HeadlessHost();
        var (slider, fill, _, changes) = Build(host);

        slider.SetValueWithoutNotify(0.75f);
        host.Step();
        Assert.Equal(740f, ScreenRect(fill.GameObject).XMax, 2);
        Assert.Empty(changes);

        slider.value = 3f;
        slider.value = 1f;
        // 3 is clamped to 1 and reported; setting 1 again changes nothing and stays silent.
        Assert.Equal([1f], changes);

        slider.Interactable = false;
        host.Click(new Vector2(340, 960));
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void A_copy_moves_its_own_fill_and_handle()
    {
        using var host = new HeadlessHost();
        var (slider, fill, handle, changes) = Build(host);
        var copyObject = host.Engine.Instantiate(slider.GameObject, slider.Transform.Parent);
        var copy = copyObject.GetComponent<Slider>()!;

        copy.SetValueWithoutNotify(0.5f);

        // The references must point at the copy's own children, or moving the copy would move the
        // original's parts.
        Assert.Same(copyObject.Transform.Find("Fill"), copy.FillRect);
        Assert.Same(copyObject.Transform.Find("Handle"), copy.HandleRect);
        // Read without a step: the setter moves the anchors at once.
        Assert.Equal(0.5f, copy.FillRect!.AnchorMax.X);
        Assert.Equal(0f, fill.AnchorMax.X);
        Assert.Equal(0f, handle.AnchorMin.X);
        copy.onValueChanged.RemoveAllListeners();
        // Emptying the copy's listeners must leave the original's in place, so this change is
        // still recorded.
        slider.value = 1f;
        Assert.Equal([1f], changes);
    }
}
