/*
 * Builds, once at type initialisation, the table that pairs Raylib key codes with engine keys.
 * RaylibInput.ApplyKeys walks it each frame and checks each pair's Raylib key, so a key without a
 * pair raises no key event there. Physical keys that share an engine key, such as Enter and
 * KpEnter, each send their own down and up.
 */
using Raylib_cs;
using Strokewise.Engine.Input;

namespace Strokewise.Engine.Raylib;

/// <summary>Raylib's keys as the engine's; several physical keys may stand for one engine key.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Raylib, Key Engine)[] Pairs = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Equal, Key.Plus),
            (KeyboardKey.KpAdd, Key.Plus),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.Grave, Key.Backquote),
        };
        // The offsets need both enums to number F1 to F12 consecutively, as the loops below need
        // for letters and digits: i = 11 pairs F12 with F12.
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            // i = 7 pairs both Seven and Kp7 with D7.
            pairs.Add((KeyboardKey.Zero + i, Key.D0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        }
        return pairs.ToArray();
    }
}
