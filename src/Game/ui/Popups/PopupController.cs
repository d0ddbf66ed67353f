using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>The registry of the game's popups, all children of its object; registers with the main controller and survives scene loads.</summary>
public sealed class PopupController : BaseController
{
    public PopupAddGem? PopupAddGem;
    public PopupSetting? PopupSetting;
    public PopupRate? PopupRate;
    public PopupGDPR? PopupGDPR;
    public PopupUpdateNewVersion? PopupUpdateNewVersion;
    public PopupNoInternet? PopupNoInternet;
    public PopupLoading? PopupLoading;
    public PopupAlert? PopupAlert;
    public PopupDebug? PopupDebug;

    protected override void Awake()
    {
        base.Awake();
        if (MainController is { } main)
        {
            main.Popup = this;
        }
    }

    protected override void Start()
    {
        base.Start();
        GameObject.SurviveSceneLoads();
        // The back key (Escape on the desktop) closes the topmost popup as its close button would.
        if (MainController?.DesktopKeys is { } keys)
        {
            keys.CloseTopmostPopup = Engine.Modals.CloseTopmost;
            keys.IsPopupOpen = () => Engine.Modals.Topmost is not null;
        }
    }

    /// <summary>Deactivates every popup at once, without their own hide steps.</summary>
    public void HideAll()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.SetActive(false);
        }
    }
}
