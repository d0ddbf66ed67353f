using Strokewise.Engine.Logging;
using Strokewise.Game.Core;

namespace Strokewise.Game.Services;

/// <summary>
/// The game's one entry point for ads. A caller asks for a rewarded ad with its reward; the ad is shown if one is
/// ready, else, with a connection, a new one is loaded and shown once it has loaded. The reward runs only when the
/// network reports it earned, on the main thread. Each load chooses anew between a rewarded video and a rewarded
/// interstitial. Every network call goes through <see cref="AdNetworkController"/>. Main thread only.
/// </summary>
public sealed class AdController : BaseController
{
    public const string CannotLoadMessage = "Something wrong! Cannot load Ad.";

    /// <summary>The network's load-error code for a network error.</summary>
    public const int NetworkErrorCode = 2;

    public const string ReloadLine = "==> Internet connected: reload the rewarded video";

    public AdNetworkController? AdNetworkController;

    /// <summary>The reward kept for a deferred show (a request that found no ad ready).</summary>
    public Action? RewardCloseCallback;

    /// <summary>A caller is waiting for a rewarded ad.</summary>
    public bool IsWaitLoadDoneAndShowReward;

    private bool _isUseRewardInter;
    private LogSource? _log;

    /// <summary>The draw that chooses the kind of each load; tests set their own.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The kind the last load chose: true for the rewarded interstitial.</summary>
    public bool IsUseRewardInter => _isUseRewardInter;

    private LogSource Log => _log ??= Engine.Log.Source("ads");

    private static Strokewise.Game.UI.UIGameController? Hud => MainController?.UIGame;

    protected override void Awake()
    {
        base.Awake();
        AdNetworkController ??= GetComponentInChildren<AdNetworkController>(includeInactive: true);
    }

    public void InitAds()
    {
        if (!ConfigGame.EnableAds || AdNetworkController is not { } network)
        {
            return;
        }

        // Consent is declared granted whatever the consent popup was answered.
        network.SetConsent(true);
        SetGDPR();
        network.InitAdNetwork();
    }

    /// <summary>Declares consent to each mediation partner, in the partners' fixed order.</summary>
    public void SetGDPR()
    {
        if (AdNetworkController?.Consent is not { } consent)
        {
            return;
        }

        consent.SetConsentMetadata(true);
        consent.SetHasUserConsent(true);
        consent.SetConsent(true);
        consent.SetConsentMap([new("gdpr_consent_available", "true"), new("gdpr", "1")]);
        consent.SetConsentRulesApply(true);
        consent.SetConsentString("1");
        consent.SetSubjectToConsentRules(true);
        consent.SetUserConsentString("1");
    }

    public bool IsInitialized() => AdNetworkController is { IsInitialized: true };

    /// <summary>Chooses the kind (the interstitial for <see cref="ConfigGame.RateShowRewardInter"/> of 101 draws) and starts loading it.</summary>
    public void LoadRewardAds()
    {
        if (!ConfigGame.EnableAds || AdNetworkController is not { } network)
        {
            return;
        }

        var draw = Random.Next(0, 101);
        if (draw > 100 - ConfigGame.RateShowRewardInter)
        {
            network.RequestAndLoadRewardedInterstitialAd();
            _isUseRewardInter = true;
        }
        else
        {
            network.RequestAndLoadRewardedAd();
            _isUseRewardInter = false;
        }
    }

    /// <summary>Asks for a rewarded ad; <paramref name="closeCallback"/>, the reward, runs only once the reward is earned.</summary>
    public void ShowRewardAds(Action? closeCallback)
    {
        if (!ConfigGame.EnableAds)
        {
            return;
        }

        IsWaitLoadDoneAndShowReward = true;
        Hud?.StartLoadingWatchRewardAd();
        if (_isUseRewardInter)
        {
            ShowRewardInterAds(closeCallback);
        }
        else
        {
            ShowRewardVideoAds(closeCallback);
        }
    }

    public void ShowRewardVideoAds(Action? closeCallback)
    {
        Log.Info(" -- Show Reward Video Ads -- ");
        if (AdNetworkController is not { } network || !network.IsRewardAdsLoaded())
        {
            HandleWhenRewardAdNotLoaded(closeCallback);
            return;
        }

        BeginShow();
        network.ShowRewardAds(() => HandleWhenRewardAds(closeCallback), null);
    }

    public void ShowRewardInterAds(Action? closeCallback)
    {
        Log.Info(" -- Show Reward Inter Ads -- ");
        if (AdNetworkController is not { } network || !network.IsRewardInterLoaded())
        {
            HandleWhenRewardAdNotLoaded(closeCallback);
            return;
        }

        BeginShow();
        network.ShowRewardedInterstitialAd(() => HandleWhenRewardAds(closeCallback));
    }

    public void HandleWhenRewardAdNotLoaded(Action? closeCallback)
    {
        if (MainController?.CheckInternetReachable() != true)
        {
            ShowNoInternet();
            IsWaitLoadDoneAndShowReward = false;
            Hud?.StopLoadingWatchRewardAd();
            return;
        }

        LoadRewardAds();
        if (closeCallback is not null)
        {
            RewardCloseCallback = closeCallback;
        }
    }

    public void HandleLoadRewardAdsSuccess()
    {
        Hud?.StopLoadingWatchRewardAd();
        if (IsWaitLoadDoneAndShowReward && RewardCloseCallback is not null)
        {
            IsWaitLoadDoneAndShowReward = false;
            ReShowRewardAds();
        }
    }

    /// <summary>Shows the ad of the latest choice; the reward is read from <see cref="RewardCloseCallback"/> when it is earned, not now.</summary>
    public void ReShowRewardAds()
    {
        Log.Info("==> Re Show Reward Ads <==");
        if (AdNetworkController is not { } network)
        {
            return;
        }

        if (_isUseRewardInter)
        {
            network.ShowRewardedInterstitialAd(() => HandleWhenRewardAds(RewardCloseCallback));
        }
        else
        {
            network.ShowRewardAds(() => HandleWhenRewardAds(RewardCloseCallback), null);
        }
    }

    public void HandleLoadRewardAdsFail(int code)
    {
        Hud?.StopLoadingWatchRewardAd();
        if (!IsWaitLoadDoneAndShowReward || RewardCloseCallback is null)
        {
            return;
        }

        IsWaitLoadDoneAndShowReward = false;
        if (code == NetworkErrorCode)
        {
            ShowNoInternet();
        }
        else if (MainController?.Popup?.PopupAlert is { } alert)
        {
            alert.Show(CannotLoadMessage);
        }
        else
        {
            Log.Warning("No alert popup to say: " + CannotLoadMessage);
        }
    }

    /// <summary>The moment the caller pays the reward.</summary>
    public void HandleWhenRewardAds(Action? closeCallback) => InvokeAction(closeCallback);

    /// <summary>Drops a deferred show: its reward and the waiting flag; a load in progress only ends the indicator.</summary>
    public void SetResetWaitShowReward()
    {
        RewardCloseCallback = null;
        IsWaitLoadDoneAndShowReward = false;
    }

    /// <summary>Loads a rewarded video when none is loaded; the kind chosen last is kept.</summary>
    public void ReloadAdWhenInternetConnected()
    {
        if (!ConfigGame.EnableAds || AdNetworkController is not { } network)
        {
            return;
        }

        if (!network.IsRewardAdsLoaded())
        {
            Log.Info(ReloadLine);
            network.RequestAndLoadRewardedAd();
        }
    }

    /// <summary>No full-screen ad is shown between levels: the callback runs at once.</summary>
    public void ShowFullAdsWithMinDelay(Action? closeCallback) => InvokeAction(closeCallback);

    private void BeginShow()
    {
        RewardCloseCallback = null;
        IsWaitLoadDoneAndShowReward = false;
        Hud?.StopLoadingWatchRewardAd();
    }

    private void ShowNoInternet()
    {
        if (MainController?.Popup?.PopupNoInternet is { } popup)
        {
            popup.Show();
        }
        else
        {
            Log.Warning("No internet, and no no-internet popup to say so");
        }
    }
}
