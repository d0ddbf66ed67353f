/*
 * Checks how open modals take pointer and keyboard input from what lies behind them, and how they
 * stack, dim and close. Build makes a drawing pad, a button behind and a holder for popups;
 * AddModal puts a modal with its own button in that holder, open or closed. Tests then open and
 * close modals by switching their objects on and off, sometimes in the middle of a press or drag,
 * and read the results from journals, counters and the last frame.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;
using static Strokewise.Engine.Tests.UI.UiScene;

namespace Strokewise.Engine.Tests.UI;

public class ModalTests
{
    /// <summary>
    /// Records drag callbacks by name in the order they arrive, so a test can compare the whole
    /// sequence and notice a missing, extra or misplaced one.
    /// </summary>
    private sealed class Pad : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerCancelHandler
    {
        public List<string> Journal { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Journal.Add("Begin");

        public void OnDrag(PointerEventData eventData) => Journal.Add("Drag");

        public void OnEndDrag(PointerEventData eventData) => Journal.Add("End");

        public void OnPointerCancel(PointerEventData eventData) => Journal.Add("Cancel");
    }

    /// <summary>
    /// Counts releases and cancels apart, to tell a press that ended normally from one that was
    /// taken away.
    /// </summary>
    private sealed class UpCounter : Component, IPointerUpHandler, IPointerCancelHandler
    {
        public int Ups { get; private set; }

        public int Cancels { get; private set; }

        public void OnPointerUp(PointerEventData eventData) => Ups++;

        public void OnPointerCancel(PointerEventData eventData) => Cancels++;
    }

    private sealed record Screen(GameObject Canvas, Pad Pad, Button Behind, GameObject Popups);

    /// <summary>A full-screen drawing pad and a button on one canvas, and a full-screen holder for modals above them.</summary>
    private static Screen Build(HeadlessHost host)
    {
        var canvas = Canvas(host);
        var padObject = Node(canvas, "Pad", new Vector2(1080, 1920));
        padObject.AddComponent<Image>();
        var pad = padObject.AddComponent<Pad>();
        // Sits around y = 260, well below both the stroke and the modals' centred buttons, so a
        // click on it cannot be mistaken for one of those.
        var buttonObject = Node(canvas, "Behind", new Vector2(300, 120), new Vector2(0, -700));
        buttonObject.AddComponent<Image>();
        var behind = buttonObject.AddComponent<Button>();
        var popups = Node(canvas, "Popups", Vector2.Zero);
        popups.RectTransform!.Stretch();
        host.Step();
        return new Screen(canvas, pad, behind, popups);
    }

    private static (Modal Modal, Button Ok) AddModal(HeadlessHost host, GameObject parent, string name, bool active = true)
    {
        // Created inactive, so the modal and its button are complete before the object is switched
        // on. With active false it stays closed until the test opens it.
        var go = host.Engine.CreateUIObject(name, parent.Transform, active: false);
        go.RectTransform!.Stretch();
        var modal = go.AddComponent<Modal>();
        var okObject = Node(go, "Ok", new Vector2(300, 120));
        okObject.AddComponent<Image>();
        var ok = okObject.AddComponent<Button>();
        go.SetActive(active);
        host.Step();
        return (modal, ok);
    }

    /// <summary>
    /// Multiplies the vertex colour by the item's colour, because either may carry the tint or the
    /// alpha. It reads the first vertex alone, which stands for a graphic of one even colour.
    /// </summary>
    private static Color DrawnColor(HeadlessHost host, Image image)
    {
        var item = ItemOf(host, image);
        return item.Mesh!.Colors[0] * item.Color;
    }

    /// <summary>
    /// Starts at x = 300, left of the modal's button, which spans 390 to 690. A drag along it over
    /// an open modal therefore does not begin as a press on that button.
    /// </summary>
    private static readonly Vector2[] Stroke = [new(300, 900), new(400, 950), new(500, 1000), new(600, 1050)];

    [Fact]
    public void A_drag_or_a_press_behind_an_open_modal_reaches_nothing_and_works_again_once_it_is_closed()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var clicks = 0;
        s.Behind.onClick.AddListener(() => clicks++);
        var (modal, ok) = AddModal(host, s.Popups, "Popup");
        var okClicks = 0;
        ok.onClick.AddListener(() => okClicks++);

        // Drag and click both land where the modal covers the pad and the button, so neither may
        // react, while the modal's own button still works.
        host.Drag(Stroke);
        host.Click(ScreenCenter(s.Behind.GameObject));
        host.Click(ScreenCenter(ok.GameObject));
        Assert.Empty(s.Pad.Journal);
        Assert.Equal((0, 1), (clicks, okClicks));
        Assert.Same(modal, host.Engine.Modals.Topmost);

        modal.GameObject.SetActive(false);
        host.Step();
        Assert.Null(host.Engine.Modals.Topmost);
        host.Drag(Stroke);
        host.Click(ScreenCenter(s.Behind.GameObject));
        // The first of the four points is the press; the other three each give a Drag, the first
        // of them after a Begin.
        Assert.Equal(["Begin", "Drag", "Drag", "Drag", "End"], s.Pad.Journal);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_modal_opened_during_a_drag_cancels_it_so_its_end_is_never_judged()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var (modal, _) = AddModal(host, s.Popups, "Popup", active: false);

        host.PointerDown(Stroke[0]);
        host.Step();
        host.PointerMove(Stroke[1]);
        host.Step();
        // By now the pad has had Begin and one Drag. Opening the modal must turn the rest into a
        // single Cancel: no Drag for the next move and no End for the release.
        modal.GameObject.SetActive(true);
        host.PointerMove(Stroke[2]);
        host.Step();
        host.PointerUp(Stroke[3]);
        host.Step();

        Assert.Equal(["Begin", "Drag", "Cancel"], s.Pad.Journal);
    }

    [Fact]
    public void A_button_held_when_a_modal_opens_is_released_without_a_click()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var clicks = 0;
        s.Behind.onClick.AddListener(() => clicks++);
        var (modal, _) = AddModal(host, s.Popups, "Popup", active: false);

        host.PointerDown(ScreenCenter(s.Behind.GameObject));
        host.Step();
        Assert.True(s.Behind.IsPressed);
        // The modal opens and the pointer goes up with no step in between, so the press must be
        // dropped even when both fall in the same frame.
        modal.GameObject.SetActive(true);
        host.PointerUp(ScreenCenter(s.Behind.GameObject));
        host.Step();

        Assert.False(s.Behind.IsPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_last_opened_modal_is_drawn_on_top_takes_the_press_and_alone_shows_the_dim()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        // Created in the opposite order to their opening, so drawing by creation order alone would
        // put First on top and fail the test.
        var (second, secondOk) = AddModal(host, s.Popups, "Second", active: false);
        var (first, firstOk) = AddModal(host, s.Popups, "First", active: false);
        var pressed = new List<string>();
        firstOk.onClick.AddListener(() => pressed.Add("first"));
        secondOk.onClick.AddListener(() => pressed.Add("second"));

        first.GameObject.SetActive(true);
        host.Step();
        second.GameObject.SetActive(true);
        host.Step();

        // Open lists the modals in the order they were opened, with the topmost last.
        Assert.Equal([first, second], host.Engine.Modals.Open);
        var items = host.LastFrame.Items.ToList();
        // Items are in drawing order, so a higher index is drawn later. The second modal's
        // backdrop must cover even the first modal's button.
        Assert.True(items.FindIndex(i => ReferenceEquals(i.Source, second.Backdrop)) > items.FindIndex(i => ReferenceEquals(i.Source, firstOk.TargetGraphic)));
        Near(second.DimColor, DrawnColor(host, second.Backdrop!));
        // The lower backdrop still has a draw item but with zero alpha, so two open modals do not
        // darken the screen twice.
        Assert.Equal(0f, DrawnColor(host, first.Backdrop!).A);

        // Both buttons sit at the screen's centre, so the same click goes to whichever modal is on
        // top.
        host.Click(ScreenCenter(secondOk.GameObject));
        Assert.Equal(["second"], pressed);

        second.GameObject.SetActive(false);
        host.Step();
        Near(first.DimColor, DrawnColor(host, first.Backdrop!));
        host.Click(ScreenCenter(firstOk.GameObject));
        Assert.Equal(["second", "first"], pressed);
    }

    [Fact]
    public void Close_topmost_closes_from_the_top_down_through_the_close_request_and_reports_when_none_is_left()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var (lower, _) = AddModal(host, s.Popups, "Lower");
        var (upper, _) = AddModal(host, s.Popups, "Upper");
        var requests = 0;
        // The upper modal is closed by its own listener, while the lower one has none and must
        // still be closed by CloseTopmost.
        upper.onCloseRequested.AddListener(() =>
        {
            requests++;
            upper.GameObject.SetActive(false);
        });

        Assert.True(host.Engine.Modals.CloseTopmost());
        Assert.Equal(1, requests);
        Assert.False(upper.GameObject.ActiveSelf);
        Assert.True(lower.IsTopmost);

        Assert.True(host.Engine.Modals.CloseTopmost());
        Assert.False(lower.GameObject.ActiveSelf);
        // With nothing left to close, the call returns false, which tells the caller that the
        // request was not used up.
        Assert.False(host.Engine.Modals.CloseTopmost());
    }

    [Fact]
    public void A_modal_opened_over_a_focused_text_field_takes_the_keyboard_from_it()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var (lower, _) = AddModal(host, s.Popups, "Lower");
        // The field belongs to the lower modal, which stays open and active throughout. Losing the
        // focus must therefore come from the modal above it and not from being hidden.
        var fieldObject = Node(lower.GameObject, "Field", new Vector2(400, 100), new Vector2(0, 300));
        fieldObject.AddComponent<Image>();
        var label = Node(fieldObject, "Text", new Vector2(380, 90)).AddComponent<Text>();
        var field = fieldObject.AddComponent<InputField>(f => f.TextComponent = label);
        var (upper, _) = AddModal(host, s.Popups, "Upper", active: false);
        host.Step();
        host.Click(ScreenCenter(fieldObject));
        Assert.True(field.IsFocused);

        // The characters are typed before the next step, so the focus has to be gone by the time
        // they are handled.
        upper.GameObject.SetActive(true);
        host.Type("12");
        host.Step();

        Assert.False(field.IsFocused);
        Assert.Equal("", field.text);
    }

    [Fact]
    public void A_click_that_opens_a_modal_ends_its_own_press_once_and_is_not_cancelled()
    {
        using var host = new HeadlessHost();
        var s = Build(host);
        var (modal, _) = AddModal(host, s.Popups, "Popup", active: false);
        var counter = s.Behind.GameObject.AddComponent<UpCounter>();
        var clicks = 0;
        s.Behind.onClick.AddListener(() =>
        {
            clicks++;
            modal.GameObject.SetActive(true);
        });

        // The modal opens inside the click handler, while the release is still being handled. That
        // press must end with one up and one click, and opening the modal must not cancel it as
        // well.
        host.Click(ScreenCenter(s.Behind.GameObject));

        Assert.True(modal.IsTopmost);
        Assert.Equal((1, 1, 0), (clicks, counter.Ups, counter.Cancels));
    }
}
