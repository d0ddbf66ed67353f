using Strokewise.Engine.Logging;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI.Popups;

/// <summary>Offers <see cref="ConfigGame.GemByWatchAd"/> gems for watching a rewarded ad.</summary>
public sealed class PopupAddGem : PopupBase
{
    public const string AdPosition = "AddGem";

    public Text? DescText;
    public Text? GemText;
    public Button? BtnWatchAd;

    private LogSource? _log;

    private LogSource Log => _log ??= Engine.Log.Source("popup");

    protected override void Start()
    {
        base.Start();
        BtnWatchAd?.onClick.AddListener(WatchAd);
    }

    public override void Show()
    {
        if (GemText is not null)
        {
            GemText.text = "+" + ConfigGame.GemByWatchAd;
        }

        base.Show();
    }

    public void WatchAd()
    {
        if (Analytics is { } analytics)
        {
            analytics.AdVideoPositionName = AdPosition;
        }

        // The ad orchestration is not part of the game yet; RewardAddGem is the action it is to run once the ad is watched.
        Log.Warning("==> Rewarded ads are not part of the game yet: no ad shown for " + AdPosition + ", no gems");
    }

    /// <summary>The reward for a watched ad: the gems fly from the HUD's win gem box (and are added), the popup hides, the reward is logged.</summary>
    public void RewardAddGem()
    {
        var amount = ConfigGame.GemByWatchAd;
        if (MainController is { UIGame: { } hud })
        {
            hud.EffCoinFlying(amount, hud.BoxGemWin?.Transform.Position ?? hud.Transform.Position, false);
        }
        else
        {
            // Without the HUD nothing would add the gems the player has earned.
            MainController?.AddGem(amount);
        }

        Hide();
        Analytics?.LogWatchVideoAd("Gem", AdPosition);
        Analytics?.LogEconomyEarn(AdPosition, "Gem", amount);
    }
}
