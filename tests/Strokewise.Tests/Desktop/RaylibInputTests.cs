/*
 * Builds a canvas with one button that counts clicks and logs drags, then passes made-up mouse and
 * key states to RaylibInput. Each simulated frame first applies the state to the engine's input
 * and then steps the host, which is when the button reacts. The cases centre on presses and
 * releases that both fall between two frames, where the state at the frame's end alone would show
 * nothing.
 */
using System.Numerics;
using Raylib_cs;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.Raylib;
using Strokewise.Engine.UI;
using Image = Strokewise.Engine.UI.Image;

namespace Strokewise.Tests.Desktop;

/// <summary>The desktop input layer fed frame by frame, as the window reports the mouse and keyboard, into a headless game.</summary>
public sealed class RaylibInputTests : IDisposable
{
    /// <summary>
    /// The pointer's position unless a test gives another; the click counts depend on it lying
    /// within the 300 x 100 button.
    /// </summary>
    private static readonly Vector2 OnButton = new(540f, 960f);

    private readonly HeadlessHost _host = new();
    private readonly RaylibInput _input = new(buttons: null);
    private readonly DragLog _drags;
    private int _clicks;

    public RaylibInputTests()
    {
        var canvas = _host.Engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = _host.Engine.CreateUIObject("Button", canvas.Transform);
        go.RectTransform!.SizeDelta = new Vector2(300f, 100f);
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(() => _clicks++);
        _drags = go.AddComponent<DragLog>();
        // Steps once before any input, so the new canvas and button have been through a frame when
        // the first press arrives.
        _host.Step();
    }

    public void Dispose()
    {
        _input.Dispose();
        _host.Dispose();
    }

    /// <summary>One frame: the button's state now, the presses and releases counted since the last frame, and where.</summary>
    private void Frame(bool down, int presses = 0, int releases = 0, bool onGame = true, Vector2? at = null)
    {
        // The state has to be applied before the step, or the engine would see it one frame late.
        _input.ApplyPointer(_host.Engine.Input, down, presses, releases, at ?? OnButton, onGame);
        _host.Step();
    }

    /// <summary>
    /// Each row lists frames and the clicks expected in total. Down is the state at the frame's
    /// end, while the counts tell what happened since the last frame. In "released and pressed
    /// again", the second frame's release completes the first click and its press starts another,
    /// which the third frame's release completes: 2 clicks. A press on the bars makes none.
    /// </summary>
    public static TheoryData<string, (bool Down, int Presses, int Releases, bool OnGame)[], int> PointerFrames() => new()
    {
        { "held over frames", [(true, 1, 0, true), (true, 0, 0, true), (false, 0, 1, true)], 1 },
        { "pressed and released within a frame", [(false, 1, 1, true)], 1 },
        { "two quick clicks in one frame", [(false, 2, 2, true)], 2 },
        { "released and pressed again within a frame", [(true, 1, 0, true), (true, 1, 1, true), (false, 0, 1, true)], 2 },
        { "a quick click on the bars", [(false, 1, 1, false)], 0 },
        { "nothing counted", [(false, 0, 0, true), (false, 0, 0, true)], 0 },
        { "a press seen but not yet its release", [(false, 1, 0, true)], 0 },
    };

    [Theory]
    [MemberData(nameof(PointerFrames))]
    public void Every_press_is_a_click_even_one_released_within_its_frame(string label, (bool Down, int Presses, int Releases, bool OnGame)[] frames, int clicks)
    {
        foreach (var (down, presses, releases, onGame) in frames)
        {
            Frame(down, presses, releases, onGame);
        }
        // Steps on without new input, so a click that takes longer than the frame it was reported
        // in is still counted. Whatever the row, the pointer must end up released, even where a
        // press came with no release.
        _host.Step(2);
        Assert.True(clicks == _clicks, $"{label}: {_clicks} clicks");
        Assert.False(_host.Engine.Input.PointerIsDown, label);
    }

    /// <summary>
    /// The press alone logs nothing. The first move yields both "begin" and "drag" at 540 + 40 =
    /// 580, the second yields "drag" only, and the release yields "end" at its own position with no
    /// further "drag".
    /// </summary>
    [Fact]
    public void A_drag_still_moves_and_ends_where_the_pointer_is()
    {
        Frame(true, presses: 1);
        Frame(true, at: OnButton + new Vector2(40f, 0f));
        Frame(true, at: OnButton + new Vector2(80f, 10f));
        Frame(false, releases: 1, at: OnButton + new Vector2(90f, 10f));
        Assert.Equal(["begin 580,960", "drag 580,960", "drag 620,970", "end 630,970"], _drags.Events);
    }

    /// <summary>
    /// Puts the three kinds of event into one list, so a single comparison checks their order as
    /// well as their positions.
    /// </summary>
    private sealed class DragLog : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Events.Add($"begin {eventData.position.X},{eventData.position.Y}");

        public void OnDrag(PointerEventData eventData) => Events.Add($"drag {eventData.position.X},{eventData.position.Y}");

        public void OnEndDrag(PointerEventData eventData) => Events.Add($"end {eventData.position.X},{eventData.position.Y}");
    }

    /// <summary>
    /// Each row gives the keys pressed in the frame, whether they are still down at its end, and
    /// whether Key.Enter should register. The keypad's enter counts as the same key.
    /// </summary>
    public static TheoryData<string, KeyboardKey[], bool, bool> KeyFrames() => new()
    {
        { "pressed and released within the frame", [KeyboardKey.Enter], false, true },
        { "pressed and still held", [KeyboardKey.Enter], true, true },
        { "the keypad's enter", [KeyboardKey.KpEnter], false, true },
        { "another key", [KeyboardKey.A], false, false },
        { "no key", [], false, false },
    };

    [Theory]
    [MemberData(nameof(KeyFrames))]
    public void A_key_pressed_and_released_within_a_frame_is_a_key_press(string label, KeyboardKey[] pressed, bool stillDown, bool press)
    {
        var input = _host.Engine.Input;
        // The first function tells which keys are down and the second which were released. A key
        // still held is reported as down in this frame and as released in the next; a key tapped
        // within the frame appears only in the pressed list.
        RaylibInput.ApplyKeys(input, pressed, k => stillDown && pressed.Contains(k), _ => false);
        _host.Step();
        Assert.True(press == input.IsKeyPressed(Key.Enter), $"{label}: pressed");
        // A tapped key is pressed but not held within the same frame; only one still down is both.
        Assert.True((press && stillDown) == input.IsKeyHeld(Key.Enter), $"{label}: held");
        // The second frame reports no new presses, so neither state may linger, whether the key
        // was tapped or held.
        RaylibInput.ApplyKeys(input, [], _ => false, k => stillDown && pressed.Contains(k));
        _host.Step();
        Assert.False(input.IsKeyPressed(Key.Enter), label);
        Assert.False(input.IsKeyHeld(Key.Enter), label);
    }
}
