using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Services;

namespace Strokewise.Game.UI.Popups;

/// <summary>Music, sound and vibration rows (<see cref="ToggleSetting"/>), a rate-us button, and the place of the cross-promotion icon list.</summary>
public sealed class PopupSetting : PopupBase
{
    public Button? BtnRateUs;

    /// <summary>Where the cross-promotion icon list sits in the popup; the list itself is filled by its own component.</summary>
    public GameObject? CrossScrollAd;

    /// <summary>Fills <see cref="CrossScrollAd"/> from the remote list each time the popup is shown.</summary>
    public CrossScrollAdController? CrossScrollAdController;

    protected override void Start()
    {
        base.Start();
        BtnRateUs?.onClick.AddListener(() => MainController?.OpenAppInStore());
        CrossScrollAdController?.ClickIconCallback.AddListener(id => Analytics?.LogCrossScrollClick(id));
    }

    public override void Show()
    {
        base.Show();
        var icons = ConfigGame.EnableCrossAdScroll && ConfigGame.ListItemCrossAdScroll.Count > 0;
        CrossScrollAd?.SetActive(icons);
        if (icons)
        {
            CrossScrollAdController?.Show(ConfigGame.ListItemCrossAdScroll);
        }

        if (ConfigGame.EnableCrossAdScroll)
        {
            Analytics?.LogEvent("cross_icon_show", "cross_icon_position", "popup_setting");
        }
    }
}
