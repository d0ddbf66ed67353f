/*
 * Builds small object trees in a HeadlessHost, steps frames by hand and compares positions,
 * angles, scales and texts with worked numbers. The layout tests share Group, Positions and Near;
 * the safe-area tests share SafeCanvas. Both builders keep the parent inactive until its children
 * and components are in place, so that a component starts with its fields set. Some of the code
 * under test keeps static state, such as CanvasHelper.Helpers, so the statics are reset before and
 * after each test.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>The shaped layouts, the spinner, the press feedback, the frame-rate meter and the safe-area canvas.</summary>
[Collection("GameStatics")]
public sealed class SmallUiComponentTests : IDisposable
{
    /// <summary>
    /// The reset beforehand matters to the test that expects its own canvas at
    /// CanvasHelper.Helpers[0].
    /// </summary>
    public SmallUiComponentTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Returns the parent still inactive; the caller adds a layout, activates it and disposes the
    /// host. Anchors and pivots start at zero, so a layout that sets them makes a visible
    /// difference.
    /// </summary>
    private static (HeadlessHost Host, GameObject Parent) Group(int children)
    {
        var host = new HeadlessHost();
        var canvas = host.Engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = host.Engine.CreateUIObject("Group", canvas.Transform, active: false);
        for (var i = 0; i < children; i++)
        {
            var child = host.Engine.CreateUIObject($"Child{i}", parent.Transform);
            child.RectTransform!.AnchorMin = Vector2.Zero;
            child.RectTransform.Pivot = Vector2.Zero;
        }
        return (host, parent);
    }

    private static Vector2[] Positions(GameObject parent) =>
        parent.Transform.Children.Select(c => new Vector2(c.LocalPosition.X, c.LocalPosition.Y)).ToArray();

    /// <summary>
    /// `expected` is a flat list of x, y pairs because attribute arguments cannot hold vectors: {
    /// 150, 0, 0, -75 } means two points. A child passes when its distance from its point is below
    /// the tolerance.
    /// </summary>
    private static void Near(float[] expected, Vector2[] actual, float tolerance = 0.01f)
    {
        Assert.Equal(expected.Length / 2, actual.Length);
        for (var i = 0; i < actual.Length; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(expected[2 * i], expected[2 * i + 1]), actual[i]) < tolerance,
                $"child {i}: expected ({expected[2 * i]}, {expected[2 * i + 1]}), got {actual[i]}");
        }
    }

    /// <summary>
    /// The ellipse reaches 150 sideways and 75 upwards, and the angle is the true direction from
    /// the centre. At 45 degrees the distance is 150 * 75 / sqrt((150² + 75²) / 2) = 94.87, and
    /// times cos 45 that is 67.08 for both x and y. Using the angle as the ellipse's parameter
    /// would give 106.07 and 53.03 instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, new[] { 150f, 0f, 0f, -75f, -150f, 0f, 0f, 75f })]
    [InlineData(45f, 4, new[] { 67.08f, 67.08f, -67.08f, 67.08f, -67.08f, -67.08f, 67.08f, -67.08f })]
    [InlineData(30f, 1, new[] { 98.20f, 56.69f })]
    public void The_ellipse_layout_places_children_by_angle(float start, int children, float[] expected)
    {
        var (host, parent) = Group(children);
        using var _ = host;
        // The start angle is set while the parent is inactive; the activation on the next line
        // then lays the children out with it.
        parent.AddComponent<EllipseLayout>(l => l.StartAngle = start);
        parent.SetActive(true);
        Near(expected, Positions(parent), 0.05f);
        // Group left the pivots at zero, so the centred pivot comes from the layout.
        Assert.All(parent.Transform.Children, c => Assert.Equal(new Vector2(0.5f), ((RectTransform)c).Pivot));
    }

    [Fact]
    public void The_radial_layout_spreads_children_over_the_circle_and_recomputes_its_largest_angle()
    {
        var (host, parent) = Group(4);
        using var _ = host;
        var layout = parent.AddComponent<RadialLayout>();
        parent.SetActive(true);
        Near([200f, 0f, 0f, 200f, -200f, 0f, 0f, -200f], Positions(parent));
        // The largest angle is 360 - 360 / n, which leaves one gap before the full turn so that
        // the last child does not cover the first. Four children give 270 and five give 288.
        Assert.Equal(270f, layout.MaxAngle);

        host.Engine.CreateUIObject("Fifth", parent.Transform);
        // The child is added to an active layout, so the new angles are checked after a frame. The
        // first child stays at angle 0.
        host.Step();
        Assert.Equal(288f, layout.MaxAngle);
        Assert.Equal(new Vector2(200f, 0f), Positions(parent)[0]);
    }

    /// <summary>
    /// The walk starts at the lower left corner and goes along the bottom, up the right side, back
    /// along the top and down the left. Two points a side make 4 places, the corners; three make 8.
    /// With five children on 4 places the fifth lands on the first corner again.
    /// </summary>
    [Theory]
    [InlineData(2, 4, new[] { -150f, -150f, 150f, -150f, 150f, 150f, -150f, 150f })]
    [InlineData(3, 8, new[] { -150f, -150f, 0f, -150f, 150f, -150f, 150f, 0f, 150f, 150f, 0f, 150f, -150f, 150f, -150f, 0f })]
    [InlineData(2, 5, new[] { -150f, -150f, 150f, -150f, 150f, 150f, -150f, 150f, -150f, -150f })]
    public void The_rectangle_layout_walks_round_the_rectangle(int pointsY, int children, float[] expected)
    {
        var (host, parent) = Group(children);
        using var _ = host;
        parent.AddComponent<RectangleLayout>(l => l.numberPointsY = pointsY);
        parent.SetActive(true);
        Near(expected, Positions(parent));
    }

    [Fact]
    public void The_spinner_turns_clockwise_at_its_speed()
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateUIObject("Spinner");
        go.AddComponent<RotateLoop>();
        // One frame first, so that the component has started before the starting angle is read.
        host.Step();
        var start = go.Transform.LocalRotation;
        host.StepSeconds(0.5f);
        // Half a second gives -100 degrees, so the speed is 200 degrees a second; a falling angle
        // is a clockwise turn.
        Assert.Equal(-100f, go.Transform.LocalRotation - start, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_helper_object_is_gone_as_soon_as_the_game_runs(bool destroy)
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateObject("Guide");
        go.AddComponent<AutoDisableOnPlay>(a => a.IsDestroy = destroy);
        host.Step(2);
        // The object ends up inactive in both cases; IsDestroy only decides whether it is
        // destroyed too.
        Assert.False(go.ActiveSelf);
        Assert.Equal(destroy, go.IsDestroyed);
    }

    [Fact]
    public void The_frame_rate_meter_starts_at_ten_times_the_rate_and_converges()
    {
        using var host = new HeadlessHost();
        var go = host.Engine.CreateUIObject("FPS");
        // Created inactive to show that the FPS component itself switches the meter on.
        var meter = host.Engine.CreateUIObject("Meter", go.Transform, active: false).AddComponent<Text>();
        var status = host.Engine.CreateUIObject("Status", go.Transform).AddComponent<Text>();
        go.AddComponent<FPS>(f =>
        {
            f.FpsMeter = meter;
            f.StatusText = status;
        });
        host.Step();
        Assert.True(meter.GameObject.ActiveSelf);
        // The numbers fit a smoothed frame time that starts at zero and takes in a tenth of each
        // frame: 1/60 * 0.1 = 1/600 s, read as 600 fps. After 120 more frames the starting value
        // has faded out and 60 is left.
        Assert.Equal("600 fps", meter.text);
        host.Step(120);
        Assert.Equal("60 fps", meter.text);

        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        host.Engine.SetPaused(true);
        host.Engine.SetPaused(false);
        // Two pauses and two resumes make 2, and no frame is stepped in between, so the text has
        // to change during the SetPaused calls.
        Assert.Equal("2", status.text);
        Assert.Contains(host.Log.Recent(), e => e.Message == "-- On Inactive Game --");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_press_clicks_and_shrinks_only_a_usable_button(bool interactable, bool reacts)
    {
        using var host = new HeadlessHost();
        // Kept inactive until the audio child is attached, so that MainController starts with it
        // present.
        var main = host.Engine.CreateObject("MainController", active: false);
        host.Engine.CreateObject("Audio", main.Transform).AddComponent<AudioController>();
        main.AddComponent<MainController>();
        main.SetActive(true);
        var canvas = host.Engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = host.Engine.CreateUIObject("Button", canvas.Transform);
        // The button needs an area for the pointer to hit; its centre is read after a frame has
        // passed.
        go.RectTransform!.SizeDelta = new Vector2(200f, 100f);
        go.AddComponent<Image>();
        go.AddComponent<Button>(b => b.Interactable = interactable);
        go.AddComponent<UIButtonEffect>();
        host.Step();
        var centre = go.RectTransform.WorldRect().Center;

        host.PointerDown(centre);
        host.StepSeconds(0.25f);
        // A quarter of a second is enough for the scale to reach 0.9, and again to return to 1
        // after release. A button that is not interactable stays at 1 and makes no sound.
        Assert.Equal(reacts ? 0.9f : 1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(reacts, host.Audio.Played.Any(p => p.Clip == AudioController.ClickPath));
        host.PointerUp(centre);
        host.StepSeconds(0.25f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_safe_area_panel_covers_exactly_the_safe_area()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(1080, 2200);
        host.Engine.Screen.SetSafeArea(new Rect(0f, 100f, 1080f, 2000f));
        var (canvas, safe) = SafeCanvas(host, "Canvas");
        Assert.Equal(0f, safe.AnchorMin.X);
        // Anchors are shares of the screen. The area starts at y = 100 and is 2000 high, so its
        // top is 2100, and the anchors are 100 / 2200 and 2100 / 2200.
        Assert.Equal(100f / 2200f, safe.AnchorMin.Y, 5);
        Assert.Equal(1f, safe.AnchorMax.X);
        Assert.Equal(2100f / 2200f, safe.AnchorMax.Y, 5);
        Assert.Same(canvas, CanvasHelper.Helpers[0]);
    }

    [Fact]
    public void A_safe_area_change_re_anchors_every_canvas_and_a_resize_is_announced_once()
    {
        using var host = new HeadlessHost();
        var (_, first) = SafeCanvas(host, "First");
        var (second, secondSafe) = SafeCanvas(host, "Second");
        var changes = 0;
        CanvasHelper.OnResolutionOrOrientationChanged += () => changes++;
        // Lets both canvases settle, so that only the later changes can raise the event.
        host.Step();

        host.Engine.Screen.SetSafeArea(new Rect(0f, 0f, 1080f, 1800f));
        host.Step();
        // 1800 / 1920 = 0.9375, the host's screen being 1920 high at the start. The safe area
        // moved but the screen size did not, so no change is announced.
        Assert.Equal(0.9375f, first.AnchorMax.Y, 4);
        Assert.Equal(0.9375f, secondSafe.AnchorMax.Y, 4);
        Assert.Equal(0, changes);

        host.Engine.Screen.Resize(1080, 2340);
        host.Step();
        // The second frame shows that the announcement is not repeated, and the count of 1 that it
        // is not made once for each canvas.
        host.Step();
        Assert.Equal(1, changes);

        host.Engine.Destroy(second.GameObject);
        host.Step();
        Assert.DoesNotContain(second, CanvasHelper.Helpers);
    }

    /// <summary>
    /// The child must carry CanvasHelper.SafeAreaName and exist before the activation, since the
    /// helper finds its panel among the canvas's children.
    /// </summary>
    private static (CanvasHelper Helper, RectTransform Safe) SafeCanvas(HeadlessHost host, string name)
    {
        var canvas = host.Engine.CreateUIObject(name, active: false);
        canvas.AddComponent<Canvas>();
        var safe = host.Engine.CreateUIObject(CanvasHelper.SafeAreaName, canvas.Transform);
        safe.RectTransform!.Stretch();
        var helper = canvas.AddComponent<CanvasHelper>();
        canvas.SetActive(true);
        return (helper, safe.RectTransform);
    }
}
