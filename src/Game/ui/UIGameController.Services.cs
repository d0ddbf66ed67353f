using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Services;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.UI;

// What the HUD asks of the level manager, the popups and the ads. Where one of them is missing, the call is logged as
// skipped so that nothing pretends to have happened.
public sealed partial class UIGameController
{
    /// <summary>The popups the HUD opens.</summary>
    private enum PopupKind
    {
        Setting,
        AddGem,
        Debug,
        Gdpr,
        UpdateNewVersion,
        Loading,
    }

    private static AnalyticController? Analytics() => BaseController.MainController?.AnalyticController;

    private static int PlayerLevel() => DataManager.HasPreferences ? DataManager.Instance.UserData.CurrentLevel : 0;

    private static LevelSceneManager? Levels() => BaseController.MainController?.LevelSceneManager;

    /// <summary>The index of the level being played: the level manager's, or the player's saved one without it.</summary>
    private static int LevelIndex() => Levels()?.PlayingLevel ?? PlayerLevel();

    private static int GetNumLevel() => Levels()?.GetNumLevel() ?? ConfigGame.LevelOrderList.Count;

    private void LoadNextLevel()
    {
        if (Levels() is { } levels)
        {
            levels.LoadNextLevel();
        }
        else
        {
            _log.Warning("No level manager: the next level is not loaded");
        }
    }

    private void ReplayLevel()
    {
        if (Levels() is { } levels)
        {
            levels.CalculateReplay();
            levels.LoadNextLevel();
        }
        else
        {
            _log.Warning("No level manager: the level is not replayed");
        }
    }

    private static PopupBase? Popup(PopupKind popup)
    {
        var popups = BaseController.MainController?.Popup;
        return popup switch
        {
            PopupKind.Setting => popups?.PopupSetting,
            PopupKind.AddGem => popups?.PopupAddGem,
            PopupKind.Debug => popups?.PopupDebug,
            PopupKind.Gdpr => popups?.PopupGDPR,
            PopupKind.UpdateNewVersion => popups?.PopupUpdateNewVersion,
            _ => popups?.PopupLoading,
        };
    }

    private void ShowPopup(PopupKind popup)
    {
        if (Popup(popup) is { } shown)
        {
            shown.Show();
        }
        else
        {
            _log.Warning($"Popup {popup} is not in the game: not shown");
        }
    }

    private static void HidePopup(PopupKind popup) => Popup(popup)?.Hide();

    private static void HideAllPopups() => BaseController.MainController?.Popup?.HideAll();

    private static AdController? Ads() => BaseController.MainController?.AdController;

    private static bool AdsAreReady() => Ads()?.IsInitialized() ?? false;

    private static void LoadRewardAds() => Ads()?.LoadRewardAds();

    private static void SetResetWaitShowReward() => Ads()?.SetResetWaitShowReward();

    private static void ShowFullAdsWithMinDelay() => Ads()?.ShowFullAdsWithMinDelay(null);

    /// <summary>Asks for a rewarded ad; <paramref name="onReward"/> runs only when the reward is earned.</summary>
    private void ShowRewardAds(Action onReward)
    {
        if (Ads() is { } ads)
        {
            ads.ShowRewardAds(onReward);
            return;
        }

        // Without the ad orchestration the request fails at once, as a failed request would.
        _log.Warning("No ad orchestration: the rewarded ad cannot be shown, no reward");
        StopLoadingWatchRewardAd();
    }

    private static void AddGemSilent(int val) => BaseController.MainController?.AddGemSilent(val);

    private static bool SpendGem(int val) => BaseController.MainController?.SpendGem(val) ?? false;

    /// <summary>The play controller of the loaded level, searched each time: it lives and dies with its scene.</summary>
    private GameController? PlayController() => Engine.FindObjectOfType<GameController>();
}
