using System.Numerics;
using Raylib_cs;
using Strokewise.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Turns the mouse and the first touch into the engine's one pointer, and the keyboard into key and character
/// events, converting window positions to the engine's bottom-left screen at this edge. A press and release
/// between two frames still counts: keys through Raylib's queue of pressed keys, the mouse button through the X
/// server's own button events where there is one.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private readonly X11ButtonEvents? _buttons;
    private readonly List<KeyboardKey> _keysPressed = new();
    private bool _down;
    private Vector2 _last;

    public RaylibInput(X11ButtonEvents? buttons)
    {
        _buttons = buttons;
    }

    public void Poll(InputState input, Letterbox box)
    {
        var touching = RL.GetTouchPointCount() > 0;
        var pressed = touching || RL.IsMouseButtonDown(MouseButton.Left);
        var window = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var (presses, releases) = _buttons?.Drain() ?? (0, 0);
        if (!RL.IsWindowFocused())
        {
            presses = releases = 0;
        }
        ApplyPointer(input, pressed, presses, releases, box.WindowToScreen(window), box.Contains(window));
        if (RL.GetMouseWheelMove() is var wheel and not 0f)
        {
            input.Scroll(wheel);
        }

        _keysPressed.Clear();
        for (var k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
        {
            _keysPressed.Add((KeyboardKey)k);
        }
        ApplyKeys(input, _keysPressed, static k => RL.IsKeyDown(k), static k => RL.IsKeyReleased(k));

        for (var c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            if (c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF || c < 0x20)
            {
                continue;
            }
            if (c <= 0xFFFF)
            {
                input.TypeCharacter((char)c);
                continue;
            }
            foreach (var unit in char.ConvertFromUtf32(c))
            {
                input.TypeCharacter(unit);
            }
        }
    }

    /// <summary>Ends a press in progress, so that a drag does not hang while the window is away.</summary>
    public void Release(InputState input)
    {
        if (_down)
        {
            input.EnqueuePointer(PointerEventKind.Up, _last);
            _down = false;
        }
    }

    public void Dispose() => _buttons?.Dispose();

    /// <summary>
    /// One frame of the pointer: whether the button is down now, how many presses and releases happened since the
    /// last frame (0 where they cannot be counted), where it is, and whether that is on the game rather than the bars.
    /// </summary>
    internal void ApplyPointer(InputState input, bool pressed, int presses, int releases, Vector2 screen, bool onGame)
    {
        if (pressed && !_down)
        {
            // A press on the bars is not a press on the game.
            if (onGame)
            {
                input.EnqueuePointer(PointerEventKind.Down, screen);
                _down = true;
                _last = screen;
            }
        }
        else if (pressed && _down)
        {
            if (releases > 0 && presses > 0)
            {
                // Released and pressed again within the frame: two presses, not one.
                input.EnqueuePointer(PointerEventKind.Up, _last);
                input.EnqueuePointer(PointerEventKind.Down, screen);
                _last = screen;
            }
            else if (screen != _last)
            {
                input.EnqueuePointer(PointerEventKind.Move, screen);
                _last = screen;
            }
        }
        else if (!pressed && _down)
        {
            input.EnqueuePointer(PointerEventKind.Up, screen);
            _down = false;
            _last = screen;
        }
        else if (onGame)
        {
            // Pressed and released within the frame: a click or tap where the pointer is.
            for (var i = 0; i < Math.Min(Math.Min(presses, releases), 3); i++)
            {
                input.EnqueuePointer(PointerEventKind.Down, screen);
                input.EnqueuePointer(PointerEventKind.Up, screen);
            }
            _last = screen;
        }
    }

    /// <summary>
    /// One frame of the keyboard: the keys pressed since the last frame, in order (also those released again
    /// since), and the keys' state now.
    /// </summary>
    internal static void ApplyKeys(InputState input, IReadOnlyList<KeyboardKey> pressedSinceLastFrame,
        Func<KeyboardKey, bool> isDown, Func<KeyboardKey, bool> wasReleased)
    {
        foreach (var (raylib, key) in KeyMap.Pairs)
        {
            var pressed = false;
            for (var i = 0; i < pressedSinceLastFrame.Count && !pressed; i++)
            {
                pressed = pressedSinceLastFrame[i] == raylib;
            }
            if (pressed)
            {
                input.KeyDown(key);
            }
            if (wasReleased(raylib) || (pressed && !isDown(raylib)))
            {
                input.KeyUp(key);
            }
        }
    }
}
