/*
 * Checks which object receives pointer events and in what order. Recorder components write
 * "object.event" entries into a journal, and tests with several recorders share one list so that
 * the order across objects is visible. Images provide something for the pointer to hit, while the
 * handlers may sit on the same object or on an ancestor.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class EventRoutingTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Starts as a private list; tests replace it through the AddComponent callback with the
        /// list they check.
        /// </summary>
        public List<string> Journal { get; set; } = new();

        private void Note(string what) => Journal.Add($"{Name}.{what}");

        public void OnPointerDown(PointerEventData eventData) => Note("Down");

        public void OnPointerUp(PointerEventData eventData) => Note("Up");

        public void OnPointerClick(PointerEventData eventData) => Note("Click");

        public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");

        public void OnDrag(PointerEventData eventData) => Note("Drag");

        public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
    }

    [Fact]
    public void A_drag_stays_with_the_object_under_the_press_wherever_it_ends()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = Canvas(host);
        var left = Node(canvas, "Left", new Vector2(200, 200), new Vector2(-300, 0));
        var right = Node(canvas, "Right", new Vector2(200, 200), new Vector2(300, 0));
        foreach (var go in new[] { left, right })
        {
            go.AddComponent<Image>();
            go.AddComponent<Recorder>(r => r.Journal = journal);
        }
        host.Step();

        // Three points make a press and two moves. The first move gives both BeginDrag and Drag,
        // the second only Drag.
        host.Drag([ScreenCenter(left), ScreenCenter(left) + new Vector2(100, 0), ScreenCenter(right)]);

        // The release is over Right, yet Right records nothing. Up comes before EndDrag, and a
        // drag that ends elsewhere gives no Click.
        Assert.Equal(["Left.Down", "Left.BeginDrag", "Left.Drag", "Left.Drag", "Left.Up", "Left.EndDrag"], journal);
    }

    [Fact]
    public void A_press_bubbles_to_the_nearest_ancestor_that_handles_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var outer = Node(Canvas(host), "Outer", new Vector2(400, 400));
        outer.AddComponent<Recorder>(r => r.Journal = journal);
        var inner = Node(outer, "Inner", new Vector2(300, 300));
        inner.AddComponent<Recorder>(r => r.Journal = journal);
        // Only Face has a graphic, and it has no handler, so the press has to climb to find one.
        Node(inner, "Face", new Vector2(200, 200)).AddComponent<Image>();
        host.Step();

        host.Click(new Vector2(540, 960));

        // Bubbling stops at the first ancestor with a handler, so Outer stays silent.
        Assert.Equal(["Inner.Down", "Inner.Up", "Inner.Click"], journal);
    }

    [Fact]
    public void A_press_without_the_pointer_reaches_the_same_handlers_as_a_tap_and_only_on_an_active_target()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var outer = Node(Canvas(host), "Outer", new Vector2(400, 400));
        outer.AddComponent<Recorder>(r => r.Journal = journal);
        var face = Node(outer, "Face", new Vector2(200, 200));
        face.AddComponent<Image>();
        host.Step();

        // Press returns whether the press was delivered, and it runs the whole down, up, click
        // sequence in one call.
        Assert.True(host.Engine.Events.Press(face));
        Assert.Equal(["Outer.Down", "Outer.Up", "Outer.Click"], journal);

        journal.Clear();
        host.Engine.Events.Enabled = false;
        Assert.False(host.Engine.Events.Press(face));
        // Events are enabled again first, so the next refusal can come only from the inactive
        // object.
        host.Engine.Events.Enabled = true;
        // Deactivating the parent is enough: Face's own flag is untouched, but it is no longer
        // active in the hierarchy.
        outer.SetActive(false);
        Assert.False(host.Engine.Events.Press(face));
        Assert.Empty(journal);
    }
}
