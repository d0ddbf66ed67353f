/*
 * Drives a scroll view through a headless host with dragging, flinging, the wheel and direct
 * calls, and checks how far its content has moved. Build lays out the scene and steps one frame,
 * so positions can be read as soon as it returns. The tests then feed input, step frames to have
 * it processed, and compare the view's Offset with distances in canvas units. Offset grows as the
 * content moves up: it is 0 at the top and, with the default six rows, at most 6 * 200 - 400 =
 * 800.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class ScrollViewTests
{
    private const float ViewHeight = 400f;
    private const float RowHeight = 200f;
    private static readonly Vector2 Centre = new(540, 960);

    // A 600 x 400 view at the screen's centre over a column of 200-high rows, each a button counting its clicks.
    private static (ScrollView View, List<Image> Rows, int[] Clicks) Build(HeadlessHost host, int rows = 6)
    {
        var viewObject = Node(Canvas(host), "View", new Vector2(600, ViewHeight));
        viewObject.AddComponent<Image>(i => i.color = Color.White.WithAlpha(0f));
        var content = Node(viewObject, "Content", new Vector2(0, rows * RowHeight));
        var images = new List<Image>();
        var clicks = new int[rows];
        for (var i = 0; i < rows; i++)
        {
            // The click listener needs its own copy: a lambda capturing i would see the loop's
            // final value and index past the end of clicks.
            var index = i;
            var row = host.Engine.CreateUIObject("Row" + i, content.Transform);
            var rect = row.RectTransform!;
            // Anchor and pivot both sit at the top centre, so -i * RowHeight places the top of row
            // i that far below the content's top. The height of RowHeight - 10 leaves a gap of 10
            // between rows.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(560, RowHeight - 10f);
            rect.AnchoredPosition = new Vector2(0, -i * RowHeight);
            images.Add(row.AddComponent<Image>());
            row.AddComponent<Button>().onClick.AddListener(() => clicks[index]++);
        }
        var view = viewObject.AddComponent<ScrollView>(v => v.Content = content.RectTransform);
        host.Step();
        return (view, images, clicks);
    }

    private static void SlowDrag(HeadlessHost host, float dy)
    {
        host.PointerDown(Centre);
        host.Step();
        for (var i = 1; i <= 20; i++)
        {
            host.PointerMove(Centre + new Vector2(0, dy * i / 20f));
            host.Step(2);
        }
        // Holding the pointer still before the release lets its speed die away. Otherwise the view
        // would glide on, as the fling test shows, and the offset would no longer equal the drag.
        host.Step(20);
        host.PointerUp(Centre + new Vector2(0, dy));
        host.Step();
    }

    [Theory]
    [InlineData(150f, 150f)]
    [InlineData(-150f, 0f)]
    [InlineData(5000f, 800f)]
    public void A_slow_drag_moves_the_content_with_the_pointer_and_never_past_its_ends(float dy, float expected)
    {
        using var host = new HeadlessHost();
        var (view, rows, clicks) = Build(host);
        var topBefore = ScreenRect(rows[0].GameObject).YMax;

        SlowDrag(host, dy);
        // These extra frames would reveal any movement that went on after the release.
        host.Step(30);

        Assert.Equal(expected, view.Offset, 0.5f);
        Assert.Equal(topBefore + expected, ScreenRect(rows[0].GameObject).YMax, 0.5f);
        // A drag is not a press on the row it started on.
        Assert.All(clicks, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_fling_glides_on_after_the_release_and_stops()
    {
        using var host = new HeadlessHost();
        // Twenty rows allow an offset of up to 4000 - 400 = 3600, leaving room to glide beyond the
        // 200 dragged.
        var (view, _, _) = Build(host, rows: 20);

        host.PointerDown(Centre);
        host.Step();
        for (var i = 1; i <= 5; i++)
        {
            host.PointerMove(Centre + new Vector2(0, 40f * i));
            host.Step();
        }
        host.PointerUp(Centre + new Vector2(0, 200f));
        host.Step();
        var atRelease = view.Offset;
        host.StepSeconds(3f);
        var settled = view.Offset;
        host.StepSeconds(1f);

        Assert.True(settled > atRelease + 100f, $"glided from {atRelease} only to {settled}");
        // Compared without tolerance: after three seconds the glide must have ended, not merely
        // slowed.
        Assert.Equal(settled, view.Offset);
    }

    [Fact]
    public void The_wheel_scrolls_by_notches_a_turn_towards_the_player_shows_what_lies_below()
    {
        using var host = new HeadlessHost();
        var (view, _, _) = Build(host);

        host.Scroll(-2f);
        host.Step();
        // Two notches of -1 add two wheel steps; the later +1 takes one back.
        Assert.Equal(2 * view.WheelStep, view.Offset, 0.01f);

        host.Scroll(1f);
        host.Step();
        Assert.Equal(view.WheelStep, view.Offset, 0.01f);

        // A turn is read in one frame only.
        host.Step(5);
        Assert.Equal(view.WheelStep, view.Offset, 0.01f);

        view.FollowsWheel = false;
        host.Scroll(-1f);
        host.Step();
        Assert.Equal(view.WheelStep, view.Offset, 0.01f);
    }

    [Fact]
    public void A_row_scrolled_into_view_can_be_pressed_and_one_clipped_away_cannot()
    {
        using var host = new HeadlessHost();
        var (view, rows, clicks) = Build(host);
        // Rows are 200 apart, so 400 below the centre of row 0 is the centre of row 2.
        var below = ScreenCenter(rows[0].GameObject) - new Vector2(0, 2 * RowHeight);

        // Row 2 lies below the view: a press there reaches nothing.
        host.Click(below);
        Assert.Equal(0, clicks[2]);

        // The range is measured down from the content's top. To show 400 to 600 in a view 400
        // high, the smallest offset is 600 - 400 = 200.
        view.ScrollIntoView(2 * RowHeight, 3 * RowHeight);
        host.Step();
        Assert.Equal(RowHeight, view.Offset, 0.01f);
        host.Click(ScreenCenter(rows[2].GameObject));
        Assert.Equal(1, clicks[2]);

        // Already in view: nothing moves.
        view.ScrollIntoView(RowHeight, 2 * RowHeight);
        Assert.Equal(RowHeight, view.Offset, 0.01f);
        // This range starts above the visible part, so the view moves back until its top edge
        // meets 0. The offset changes within the call, without a frame.
        view.ScrollIntoView(0f, RowHeight);
        Assert.Equal(0f, view.Offset, 0.01f);
    }

    [Fact]
    public void Content_shorter_than_the_view_does_not_scroll()
    {
        using var host = new HeadlessHost();
        var (view, _, _) = Build(host, rows: 1);

        view.ScrollBy(300f);
        host.Scroll(-3f);
        host.Step();

        // The content is 200 high in a view of 400; the limit is held at 0 instead of becoming
        // -200.
        Assert.Equal(0f, view.MaxOffset);
        Assert.Equal(0f, view.Offset);
    }
}
