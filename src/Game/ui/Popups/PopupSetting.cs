using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>Music, sound and vibration rows (<see cref="ToggleSetting"/>), a rate-us button, and the place of the cross-promotion icon list.</summary>
public sealed class PopupSetting : PopupBase
{
    public Button? BtnRateUs;

    /// <summary>Where the cross-promotion icon list sits in the popup; the list itself is filled by its own component.</summary>
    public GameObject? CrossScrollAd;

    protected override void Start()
    {
        base.Start();
        BtnRateUs?.onClick.AddListener(() => MainController?.OpenAppInStore());
    }

    public override void Show()
    {
        base.Show();
        if (ConfigGame.EnableCrossAdScroll)
        {
            Analytics?.LogEvent("cross_icon_show", "cross_icon_position", "popup_setting");
        }
    }
}
