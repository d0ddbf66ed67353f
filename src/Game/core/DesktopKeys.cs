using Strokewise.Engine.Input;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Core;

/// <summary>
/// The desktop's keys for the game: Escape closes the topmost popup (through the hook the popup layer sets), H
/// presses the hint button, Enter or Space press "Next" on the win panel, M switches music and sound off or on
/// together. A key presses the very button a tap would, so the same sounds, events and analytics follow; a hidden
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
        if (input.IsKeyPressed(Key.Escape))
        {
            // On the level itself Escape does nothing: the window's close button is the way out.
            CloseTopmostPopup?.Invoke();
            return;
        }

        if (IsPopupOpen?.Invoke() == true)
        {
            return;
        }

        var hud = MainController?.UIGame;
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

    private bool Press(Button? button) =>
        button is { Interactable: true, GameObject.ActiveInHierarchy: true } && Engine.Events.Press(button.GameObject);
}
