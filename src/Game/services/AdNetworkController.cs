using System.Diagnostics.CodeAnalysis;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Services;

/// <summary>
/// The only component that talks to the ad network: initialization, requests, ad-unit identifiers, loading and
/// showing the rewarded video and the rewarded interstitial with one retry of a failed load, and the ad-view
/// counters. The network's notifications arrive on its own thread; they only raise <see cref="GameInfo"/> flags
/// (polled here each frame) or are queued on the network's main-thread executor, so that everything they lead to,
/// rewards included, runs on the main thread.
/// </summary>
public sealed partial class AdNetworkController : BaseController
{
    public const string NotReadyLine = "Rewarded ad is not ready yet.";

    public enum AdType
    {
        Banner = 0,
        Interstitial = 1,
        RewardVideo = 2,
        RewardInterstitial = 3,
    }

    // Read and written on the main thread only.
    private HouseRewardedVideo? _rewardedAd;

    // Stored and cleared on the network's thread, read on the main thread.
    private volatile HouseRewardedInterstitial? _rewardedInterstitialAd;
    private bool _isAcceptConsent;
    private bool _isInitialized;
    private bool _loadOneTimeWhenFailRewardAd;
    private bool _loadOneTimeWhenFailRewardInter;
    private Action? _rewardCallback;

    // Lowered on the network's thread when an interstitial arrives, raised by the main-thread hand-over.
    private volatile bool _isRewardInterLoaded;

    private LogSource? _log;
    private AdController? _adController;

    /// <summary>The network; taken from the main controller's services when the component is created, unless set before.</summary>
    public HouseAdNetwork? Network;

    public bool IsInitialized => _isInitialized;

    /// <summary>The consent calls of the network's mediation partners, for the orchestration to declare consent.</summary>
    public HouseAdConsent? Consent => Network?.Consent;

    internal HouseRewardedVideo? RewardedAd => _rewardedAd;

    internal HouseRewardedInterstitial? RewardedInterstitialAd => _rewardedInterstitialAd;

    internal Action? RewardCallback => _rewardCallback;

    private LogSource Log => _log ??= Engine.Log.Source("ads");

    private AdController? Orchestrator => _adController ??= GetComponentInParent<AdController>() ?? MainController?.AdController;

    private static AnalyticController? Analytics => MainController?.AnalyticController;

    protected override void Awake()
    {
        base.Awake();
        Network ??= (GetComponentInParent<MainController>() ?? MainController)?.GameServices?.Ads;
        _defaultCreatives = HouseAdInventory.LoadDefault(Engine.Content, Log);
    }

    protected override void Update()
    {
        if (GameInfo.IsRewardShowCallback)
        {
            HandleRewardedAdOpening();
        }

        if (GameInfo.IsRewardCloseCallback)
        {
            HandleRewardedAdClosed();
        }

        if (GameInfo.IsRewardLoadedCallback)
        {
            HandleRewardedAdLoaded();
        }

        if (GameInfo.IsRewardEarnedCallback)
        {
            HandleUserEarnedReward();
        }
    }

    public void InitAdNetwork()
    {
        if (!HasNetwork("initialized", out var network))
        {
            return;
        }

        network.SetiOSAppPauseOnBackground(true);
        network.Initialize(HandleInitCompleteAction);
    }

    public void SetConsent(bool isAcceptConsent) => _isAcceptConsent = isAcceptConsent;

    public AdRequest CreateAdRequest()
    {
        var builder = new AdRequestBuilder();
        if (!_isAcceptConsent)
        {
            builder.AddExtra("npa", "1");
        }

        return builder.Build();
    }

    public string GetAdUnitId(AdType type) => type switch
    {
        AdType.RewardVideo => PLUGIN_ID.ANDROID_REWARD,
        AdType.RewardInterstitial => PLUGIN_ID.ANDROID_REWARD_INTER,
        _ => "unused",
    };

    public void RequestAndLoadRewardedAd()
    {
        if (!HasNetwork("loaded", out var network))
        {
            return;
        }

        var adUnitId = GetAdUnitId(AdType.RewardVideo);
        UpdateInventory(network);
        var ad = network.CreateRewardedVideo(adUnitId);
        _rewardedAd = ad;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.Closed += OnRewardedAdClosed;
        ad.Opening += OnRewardedAdOpening;
        ad.Loaded += OnRewardedAdLoaded;
        ad.FailedToLoad += OnRewardedAdLoadFailed;
        ad.UserEarnedReward += OnUserEarnedReward;
        // This request does not go through CreateAdRequest: it never carries the non-personalised extra.
        ad.LoadAd(new AdRequestBuilder().Build());
    }

    public bool IsRewardAdsLoaded() => _rewardedAd is { } ad && ad.IsLoaded();

    /// <summary>Shows the rewarded video; <paramref name="callback"/> runs when the reward is earned. <paramref name="skipRewardCallback"/> is not used.</summary>
    public void ShowRewardAds(Action? callback, Action? skipRewardCallback)
    {
        _ = skipRewardCallback;
        if (_rewardedAd is not { } ad)
        {
            Log.Info(NotReadyLine);
            return;
        }

        ad.Show();
        _rewardCallback = callback;
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        Log.Info("Requesting Rewarded Interstitial Ad.");
        if (!HasNetwork("loaded", out var network))
        {
            return;
        }

        var adUnitId = GetAdUnitId(AdType.RewardInterstitial);
        UpdateInventory(network);
        network.LoadRewardedInterstitial(adUnitId, CreateAdRequest(), (ad, error) =>
        {
            if (ad is null)
            {
                var failure = error ?? new AdError(AdErrorCode.InternalError, "No ad and no error.");
                network.ExecuteInUpdate(() => HandleRewardInterLoadFailed(failure));
                return;
            }

            _rewardedInterstitialAd = ad;
            _isRewardInterLoaded = false;
            network.ExecuteInUpdate(HandleRewardInterLoaded);
            ad.Presented += HandleAdDidPresent;
            ad.Dismissed += HandleAdDidDismiss;
            ad.FailedToPresent += HandleAdFailedToPresent;
        });
    }

    public bool IsRewardInterLoaded() => _rewardedInterstitialAd is not null && _isRewardInterLoaded;

    public void ShowRewardedInterstitialAd(Action? callback)
    {
        if (_rewardedInterstitialAd is not { } ad)
        {
            Log.Info(NotReadyLine);
            return;
        }

        var network = Network;
        ad.Show(_ => network?.ExecuteInUpdate(() => callback?.Invoke()));
    }

    public void LogTotalAd()
    {
        var save = DataManager.Instance.SaveGameData;
        var total = save.NumInterAdView + save.NumVideoAdView;
        if (total > 0 && total <= 50 && total % 5 == 0)
        {
            Analytics?.LogCampaignEvent("campaign_ad_total_view_" + total);
        }
    }

    private bool HasNetwork(string what, [NotNullWhen(true)] out HouseAdNetwork? network)
    {
        network = Network;
        if (network is not null)
        {
            return true;
        }

        Log.Warning("No ad network: nothing " + what);
        return false;
    }
}
