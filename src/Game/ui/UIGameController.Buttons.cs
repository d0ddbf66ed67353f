/*
 * Connects the HUD's buttons to their actions and carries out the win panel's and hint buttons'
 * presses. Start calls WireButtons once, and from then on each press enters through a listener.
 * Gem hints are paid for before the hint is shown, while ad rewards are handed over as callbacks
 * that run only once the reward is earned.
 */
using System.Globalization;
using Strokewise.Game.Core;

namespace Strokewise.Game.UI;

// The HUD's buttons and what a press on each does.
public sealed partial class UIGameController
{
    private void WireButtons()
    {
        BtnSetting?.onClick.AddListener(() => ShowPopup(PopupKind.Setting));
        BtnGemBox?.onClick.AddListener(() => ShowPopup(PopupKind.AddGem));
        BtnDebug?.onClick.AddListener(() => ShowPopup(PopupKind.Debug));
        BtnNext?.onClick.AddListener(OnNext);
        BtnClaimMore?.onClick.AddListener(OnClaimMore);
        BtnHint?.onClick.AddListener(OnGemHint);
        BtnHintAds?.onClick.AddListener(OnFreeOrAdHint);
        BtnReplay?.onClick.AddListener(HandleReplay);
        BtnLevels?.onClick.AddListener(OpenLevelMap);
    }

    private void OnNext()
    {
        PlayController()?.HideAll();
        // A replay returns to the level map here, skipping the full-screen ad and the win's gem
        // log.
        if (Levels() is { IsReplaying: true })
        {
            BackFromReplay();
            return;
        }
        ShowInterAdnLoadNextLevel();
    }

    private void OnClaimMore()
    {
        if (Analytics() is { } analytics)
        {
            analytics.AdVideoPositionName = "ClaimMore";
        }
        ShowRewardAds(ClaimPayout);
    }

    /// <summary>The reward of the claim button's ad: four times the win's gems, flying from the win gem box.</summary>
    internal void ClaimPayout()
    {
        HandleWhenClaimMore();
        var amount = ConfigGame.GemWinLevel * ConfigGame.MultipleGetGemAfterWatchVideoAd;
        // Passing false adds the gems to the balance at once, on top of the win's own payout; the
        // icons only illustrate it.
        EffCoinFlying(amount, BoxGemWin?.Transform.Position ?? Transform.Position, false);
        Analytics()?.LogWatchVideoAd("Gem", "ClaimMore");
        Analytics()?.LogEconomyEarn("ClaimMore", "Gem", amount);
    }

    private void OnGemHint()
    {
        HandPointHint?.Hide();
        // Also false without a main controller, so the popup opens and no hint is given.
        if (!SpendGem(ConfigGame.GemSpendForHint))
        {
            ShowPopup(PopupKind.AddGem);
            return;
        }
        PlayController()?.ShowHint();
        Hide(BtnHint);
        LogHintUsed();
        Analytics()?.LogEconomySpend("Hint", "Gem", ConfigGame.GemSpendForHint);
    }

    private void OnFreeOrAdHint()
    {
        if (Analytics() is { } analytics)
        {
            analytics.AdVideoPositionName = "Hint";
        }
        HandPointHint?.Hide();
        var user = DataManager.Instance.UserData;
        // With one free hint left this press is still free and leaves 0; the next press asks for
        // an ad.
        if (user.FreeHintLeft <= 0)
        {
            _buttonHintAdLogic?.SetLoading();
            ShowRewardAds(() =>
            {
                PlayController()?.ShowHint();
                Hide(BtnHintAds);
                Analytics()?.LogWatchVideoAd("Hint", "Hint");
                LogHintUsed();
            });
        }
        else
        {
            user.FreeHintLeft -= 1;
            _log.Info("Free hint left: " + user.FreeHintLeft.ToString(CultureInfo.InvariantCulture));
            PlayController()?.ShowHint();
            Hide(BtnHintAds);
            LogHintUsed();
        }
        _buttonHintAdLogic?.UpdateAdState();
    }

    /// <summary>
    /// Levels are logged counting from one: saved index 0 is reported as 1.
    /// </summary>
    private static void LogHintUsed() => Analytics()?.LogEvent("gameplay_hint", "level_name", PlayerLevel() + 1);
}
