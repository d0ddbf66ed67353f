/*
 * Checks a horizontally scrolling row of cards that comes to rest on one card at a time. Build
 * makes the view with clickable cards and records page changes; SlowDrag moves the row without
 * leaving any speed, while the host's Drag makes a quick flick. After a gesture the tests step
 * until the view reports that it is settled, because page and card positions are final only then.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class ScrollSnapViewTests
{
    /// <summary>
    /// Distance between the centres of neighbouring cards: 360 of card and 40 of gap.
    /// </summary>
    private const float Pitch = 400f;
    private static readonly Vector2 Centre = new(540, 960);

    // A 600 x 300 view at the screen's centre with cards 360 wide, each a button counting its clicks.
    private static (ScrollSnapView View, List<Image> Cards, int[] Clicks, List<int> Pages) Build(HeadlessHost host, int cards = 4)
    {
        var viewObject = Node(Canvas(host), "View", new Vector2(600, 300));
        viewObject.AddComponent<Image>(i => i.color = Color.White.WithAlpha(0f));
        var content = Node(viewObject, "Content", new Vector2(600, 300));
        var images = new List<Image>();
        var clicks = new int[cards];
        for (var i = 0; i < cards; i++)
        {
            // A copy for each pass. The listeners would otherwise share i, which ends up equal to
            // cards, and a click would index past the end of the array.
            var index = i;
            // All cards are made at the same place; spreading them out by Pitch is left to the
            // view.
            var card = Node(content, "Card" + i, new Vector2(360, 260));
            images.Add(card.AddComponent<Image>());
            card.AddComponent<Button>().onClick.AddListener(() => clicks[index]++);
        }

        var view = viewObject.AddComponent<ScrollSnapView>(v =>
        {
            v.Content = content.RectTransform;
            v.Pitch = Pitch;
        });
        var pages = new List<int>();
        view.PageChanged += pages.Add;
        host.Step();
        return (view, images, clicks, pages);
    }

    // Moves in small steps over many frames and rests before the release, so no fling speed is left.
    private static void SlowDrag(HeadlessHost host, float dx)
    {
        host.PointerDown(Centre);
        host.Step();
        // A negative dx pulls the row left, towards higher pages. For dx = -120 each of the 40
        // moves is 3 units, spread over two frames.
        for (var i = 1; i <= 40; i++)
        {
            host.PointerMove(Centre + new Vector2(dx * i / 40f, 0));
            host.Step(2);
        }

        host.Step(30);
        host.PointerUp(Centre + new Vector2(dx, 0));
        host.Step();
    }

    /// <summary>
    /// The distance is rounded to the nearest card and then kept within the row: -1.45 stops at 1,
    /// -2.55 at 3, -9 at the last card and 1.5 at the first.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 0)]
    [InlineData(-0.6f, 1)]
    [InlineData(-1.45f, 1)]
    [InlineData(-2.55f, 3)]
    [InlineData(-9f, 3)]
    [InlineData(1.5f, 0)]
    public void A_slow_drag_settles_on_the_nearest_card_within_the_row(float pitches, int expected)
    {
        using var host = new HeadlessHost();
        var (view, cards, _, _) = Build(host);

        SlowDrag(host, pitches * Pitch);
        host.StepUntil(() => view.IsSettled);

        Assert.Equal(expected, view.CurrentPage);
        Near(Centre, ScreenCenter(cards[expected].GameObject), 0.6f);
    }

    [Fact]
    public void A_quick_short_flick_moves_to_the_next_card_a_slow_one_of_the_same_length_does_not()
    {
        using var host = new HeadlessHost();
        var (view, cards, _, pages) = Build(host);

        // The flick covers 120 of 400 units, so the nearest card is still the first. Its speed
        // alone carries the row to the next one, and exactly one page change is reported.
        host.Drag([Centre, Centre - new Vector2(60, 0), Centre - new Vector2(120, 0)]);
        host.StepUntil(() => view.IsSettled);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal([1], pages);

        // The same length without speed falls back to card 1, the one it started from.
        SlowDrag(host, -120f);
        host.StepUntil(() => view.IsSettled);
        Assert.Equal(1, view.CurrentPage);
        Near(Centre, ScreenCenter(cards[1].GameObject), 0.6f);

        // A flick to the right from the first card stays on it.
        view.GoToPage(0, immediate: true);
        host.Drag([Centre, Centre + new Vector2(60, 0), Centre + new Vector2(120, 0)]);
        host.StepUntil(() => view.IsSettled);
        Assert.Equal(0, view.CurrentPage);
    }

    [Fact]
    public void Cards_are_clipped_to_the_view_and_only_the_visible_part_takes_a_tap()
    {
        using var host = new HeadlessHost();
        var (view, cards, clicks, _) = Build(host);

        Near(new Rect(240, 810, 600, 300), ItemOf(host, cards[1]).Clip!.Value);
        // Card 1 spans x 760 to 1120 on screen; the view ends at 840.
        host.Click(new Vector2(820, 960));
        // This point is on card 1's rectangle but beyond the view's right edge, so it must count
        // for nothing.
        host.Click(new Vector2(900, 960));
        host.Click(Centre);

        // One tap each for cards 0 and 1. Tapping the partly visible card presses it without
        // scrolling to it.
        Assert.Equal([1, 1, 0, 0], clicks);
        Assert.Equal(0, view.CurrentPage);
    }

    [Fact]
    public void A_drag_that_starts_on_a_card_scrolls_and_does_not_press_it()
    {
        using var host = new HeadlessHost();
        var (view, _, clicks, _) = Build(host);

        // The press lands on card 0, which is a button. Once the pointer has dragged the row, the
        // release must not count as a click on any card.
        SlowDrag(host, -Pitch);
        host.StepUntil(() => view.IsSettled);

        Assert.Equal(1, view.CurrentPage);
        Assert.All(clicks, c => Assert.Equal(0, c));
    }

    [Fact]
    public void Rebuilt_cards_are_laid_out_again_and_the_page_is_kept_within_the_new_row()
    {
        using var host = new HeadlessHost();
        var (view, cards, _, _) = Build(host);
        view.GoToPage(3, immediate: true);
        host.Step();

        // The cards are removed while the view is off, so the view has to take stock of the row
        // again when it is switched back on.
        view.Enabled = false;
        for (var i = 1; i < cards.Count; i++)
        {
            host.Engine.Destroy(cards[i].GameObject);
        }

        view.Enabled = true;
        host.StepUntil(() => view.IsSettled);

        // Page 3 no longer exists with one card left, so the current page falls back to 0, the
        // last valid one.
        Assert.Equal((1, 0), (view.PageCount, view.CurrentPage));
        Near(Centre, ScreenCenter(cards[0].GameObject), 0.6f);
    }
}
