using Strokewise.Game.Core;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Services;

// The notification handlers. Those named On... run on the network's thread and only raise a GameInfo flag; the
// Handle... ones of the network's thread only queue work for the main thread (or clear the interstitial, as the
// network's contract has it); everything else runs on the main thread.
public sealed partial class AdNetworkController
{
    private IReadOnlyList<HouseAdCreative> _defaultCreatives = [];

    internal void OnRewardedAdClosed() => GameInfo.IsRewardCloseCallback = true;

    internal void OnRewardedAdOpening() => GameInfo.IsRewardShowCallback = true;

    internal void OnRewardedAdLoaded() => GameInfo.IsRewardLoadedCallback = true;

    internal void OnRewardedAdLoadFailed(AdError error) => GameInfo.IsRewardLoadFailCallback = true;

    internal void OnUserEarnedReward(Reward reward) => GameInfo.IsRewardEarnedCallback = true;

    /// <summary>Network's thread.</summary>
    internal void HandleInitCompleteAction(InitializationStatus status) => Network?.ExecuteInUpdate(() =>
    {
        Log.Info("Initialization complete");
        _isInitialized = true;
    });

    /// <summary>Network's thread: the retry, or the report of a second failure, is made on the main thread.</summary>
    internal void HandleRewardedAdFailedToLoad(AdError error) => Network?.ExecuteInUpdate(() =>
    {
        GameInfo.IsRewardLoadFailCallback = false;
        if (_loadOneTimeWhenFailRewardAd)
        {
            Orchestrator?.HandleLoadRewardAdsFail(error.Code);
        }
        else
        {
            RequestAndLoadRewardedAd();
            _loadOneTimeWhenFailRewardAd = true;
        }

        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + error);
        Analytics?.LogVideoAdLoad(false);
    });

    /// <summary>Network's thread.</summary>
    internal void HandleAdDidPresent() => Network?.ExecuteInUpdate(() =>
    {
        Log.Info("Rewarded Interstitial presented.");
        if (Analytics is { } analytics)
        {
            analytics.IsRewardUseInterAd = true;
            analytics.LogShowRewardInterAd();
        }

        CountVideoView();
        LogTotalAd();
    });

    /// <summary>Network's thread: the object is cleared at once, so the queued check always loads anew.</summary>
    internal void HandleAdDidDismiss()
    {
        _rewardedInterstitialAd = null;
        Network?.ExecuteInUpdate(() =>
        {
            Log.Info("Rewarded Interstitial dismissed.");
            if (_rewardedInterstitialAd is null || !_isRewardInterLoaded)
            {
                Orchestrator?.LoadRewardAds();
            }
        });
    }

    /// <summary>Network's thread: nothing is paid and nothing reloads until the next request.</summary>
    internal void HandleAdFailedToPresent(AdError error)
    {
        _rewardedInterstitialAd = null;
        Network?.ExecuteInUpdate(() => Log.Info("Rewarded Interstitial failed to present."));
    }

    private void HandleRewardedAdOpening()
    {
        GameInfo.IsRewardShowCallback = false;
        Log.Info("HandleRewardedAdOpening event received");
        if (Analytics is { } analytics)
        {
            analytics.IsRewardUseInterAd = false;
            analytics.LogShowVideoAd();
        }

        CountVideoView();
        LogTotalAd();
    }

    private void HandleRewardedAdClosed()
    {
        GameInfo.IsRewardCloseCallback = false;
        Log.Info("HandleRewardedAdClosed event received");
        if (_rewardedAd is null || !_rewardedAd.IsLoaded())
        {
            Orchestrator?.LoadRewardAds();
        }
    }

    private void HandleRewardedAdLoaded()
    {
        GameInfo.IsRewardLoadedCallback = false;
        _loadOneTimeWhenFailRewardAd = false;
        Log.Info("HandleRewardedAdLoaded event received");
        Orchestrator?.HandleLoadRewardAdsSuccess();
        Analytics?.LogVideoAdLoad(true);
    }

    private void HandleUserEarnedReward()
    {
        GameInfo.IsRewardEarnedCallback = false;
        Log.Info("HandleRewardedAdRewarded event received");
        _rewardCallback?.Invoke();
    }

    private void HandleRewardInterLoadFailed(AdError error)
    {
        Log.Info("RewardedInterstitialAd load failed, error: " + error);
        _isRewardInterLoaded = false;
        if (_loadOneTimeWhenFailRewardInter)
        {
            Orchestrator?.HandleLoadRewardAdsFail(error.Code);
        }
        else
        {
            RequestAndLoadRewardedInterstitialAd();
            _loadOneTimeWhenFailRewardInter = true;
        }

        Analytics?.LogRewardInterAdLoad(false);
    }

    private void HandleRewardInterLoaded()
    {
        Log.Info("RewardedInterstitialAd loaded");
        _isRewardInterLoaded = true;
        _loadOneTimeWhenFailRewardInter = false;
        Orchestrator?.HandleLoadRewardAdsSuccess();
        Analytics?.LogRewardInterAdLoad(true);
    }

    /// <summary>Rewarded ads of both kinds that opened; the 5th, 10th ... 50th each send their campaign event.</summary>
    private void CountVideoView()
    {
        var save = DataManager.Instance.SaveGameData;
        save.NumVideoAdView += 1;
        var views = save.NumVideoAdView;
        if (views % 5 == 0 && views <= 50)
        {
            Analytics?.LogCampaignEvent("campaign_ad_video_view_" + views);
        }
    }

    /// <summary>The house ads advertise the promoted games of the configuration, or the content's list when it names none.</summary>
    private void UpdateInventory(HouseAdNetwork network)
    {
        var promoted = HouseAdInventory.FromPromoted(ConfigGame.ListItemCrossAdSnap);
        network.SetInventory(promoted.Count > 0 ? promoted : _defaultCreatives);
    }
}
