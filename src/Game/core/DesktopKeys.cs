using Strokewise.Engine.Input;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Core;

/// <summary>
/// The desktop's keys for the game: Escape closes the topmost popup (through the hook the popup layer sets), else
/// the level map or a replay, back to the current level; H presses the hint button, Enter or Space press "Next" on
/// the win panel, L the level map's button, M switches music and sound off or on together; on the open map the
/// arrows, Home and End move its focus and Enter or Space press the focused level. A key presses the very button a tap would, so the same sounds, events and analytics follow; a hidden
/// or disabled button is not pressed, and while a popup is open only Escape acts.
/// </summary>
public sealed class DesktopKeys : BaseController
{
    /// <summary>Set by the popup layer: hides the topmost open popup and returns true, or returns false when none is open.</summary>
    public Func<bool>? CloseTopmostPopup;

    /// <summary>Set by the popup layer: whether a popup is open over the game.</summary>
    public Func<bool>? IsPopupOpen;

    protected override void Awake()
    {
        base.Awake();
        if (MainController is { } main)
        {
            main.DesktopKeys = this;
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var map = MainController?.LevelMap;
        if (input.IsKeyPressed(Key.Escape))
        {
            // On the current level itself Escape does nothing: the window's close button is the way out.
            if (CloseTopmostPopup?.Invoke() != true)
            {
                BackToCurrentLevel(map);
            }
            return;
        }

        if (IsPopupOpen?.Invoke() == true)
        {
            return;
        }

        if (map is { IsOpen: true })
        {
            MapKeys(input, map);
            return;
        }

        var hud = MainController?.UIGame;
        if (input.IsKeyPressed(Key.L))
        {
            Press(hud?.BtnLevels);
        }

        if (input.IsKeyPressed(Key.H))
        {
            _ = Press(hud?.BtnHintAds) || Press(hud?.BtnHint);
        }

        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
        {
            Press(hud?.BtnNext);
        }

        if (input.IsKeyPressed(Key.M))
        {
            ToggleSound();
        }
    }

    /// <summary>Music and sound go off together when either is on, else both come on; the settings record keeps it.</summary>
    public static void ToggleSound()
    {
        var settings = DataManager.Instance.SettingData;
        var on = !(settings.Music || settings.Sound);
        settings.Music = on;
        settings.Sound = on;
    }

    /// <summary>
    /// The arrows move the map's focus ring (Up and Down by a row), Home and End to the first and last level, Enter or
    /// Space press the focused level; L closes the map as "back" does.
    /// </summary>
    private static void MapKeys(Strokewise.Engine.Input.InputState input, Strokewise.Game.UI.LevelMapController map)
    {
        if (input.IsKeyPressed(Key.L))
        {
            map.Back();
        }
        else if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
        {
            map.PressFocused();
        }
        else
        {
            foreach (var (key, move) in MapMoves)
            {
                if (input.IsKeyPressed(key))
                {
                    move(map);
                }
            }
        }
    }

    private static readonly (Key Key, Action<Strokewise.Game.UI.LevelMapController> Move)[] MapMoves =
    [
        (Key.Left, m => m.MoveFocus(-1)),
        (Key.Right, m => m.MoveFocus(1)),
        (Key.Up, m => m.MoveFocusRows(-1)),
        (Key.Down, m => m.MoveFocusRows(1)),
        (Key.Home, m => m.FocusFirst()),
        (Key.End, m => m.FocusLast()),
    ];

    /// <summary>Escape with no popup open: the map closes, a replay goes back to the current level.</summary>
    private void BackToCurrentLevel(Strokewise.Game.UI.LevelMapController? map)
    {
        if (map is { IsOpen: true })
        {
            map.Back();
        }
        else if (MainController?.LevelSceneManager is { IsReplaying: true } levels)
        {
            levels.LoadNextLevel();
        }
    }

    private bool Press(Button? button) =>
        button is { Interactable: true, GameObject.ActiveInHierarchy: true } && Engine.Events.Press(button.GameObject);
}
