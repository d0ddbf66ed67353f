using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// Asks for a rating on the level schedule. Rating (with any number of stars, none included) marks the player as
/// having rated, opens the store page and logs the stars; closing it instead logs "rate_not_now".
/// </summary>
public sealed class PopupRate : PopupBase
{
    public Box5Star? Box5Star;
    public Button? BtnRate;

    protected override void Start()
    {
        base.Start();
        CloseCallback.AddListener(() => Analytics?.LogEvent("rate_not_now"));
        BtnRate?.onClick.AddListener(Rate);
    }

    public override void Show()
    {
        base.Show();
        Box5Star?.Reset();
        Analytics?.LogEvent("rate_show", "rate_position", DataManager.Instance.UserData.CurrentLevel);
    }

    public void Rate()
    {
        DataManager.Instance.SettingData.HasRate = true;
        MainController?.OpenAppInStore();
        Analytics?.LogEvent("rate_submit", "rate_star", Box5Star?.GetNumStar() ?? 0);
        Hide();
    }
}
