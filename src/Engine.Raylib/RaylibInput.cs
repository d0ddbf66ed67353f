using System.Numerics;
using Raylib_cs;
using Strokewise.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>
/// Turns the mouse and the first touch into the engine's one pointer, and the keyboard into key and character
/// events, converting window positions to the engine's bottom-left screen at this edge.
/// </summary>
internal sealed class RaylibInput
{
    private bool _down;
    private Vector2 _last;

    public void Poll(InputState input, Letterbox box)
    {
        PollPointer(input, box);
        foreach (var (raylib, key) in KeyMap.Pairs)
        {
            if (RL.IsKeyPressed(raylib))
            {
                input.KeyDown(key);
            }
            if (RL.IsKeyReleased(raylib))
            {
                input.KeyUp(key);
            }
        }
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

    private void PollPointer(InputState input, Letterbox box)
    {
        var touching = RL.GetTouchPointCount() > 0;
        var pressed = touching || RL.IsMouseButtonDown(MouseButton.Left);
        var window = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        var screen = box.WindowToScreen(window);
        if (pressed && !_down)
        {
            // A press on the bars is not a press on the game.
            if (box.Contains(window))
            {
                input.EnqueuePointer(PointerEventKind.Down, screen);
                _down = true;
                _last = screen;
            }
        }
        else if (pressed && _down)
        {
            if (screen != _last)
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
    }
}
