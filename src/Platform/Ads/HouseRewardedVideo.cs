namespace Strokewise.Platform.Ads;

/// <summary>A rewarded video of one ad unit: load it, then show it once; its notifications arrive on the network's thread.</summary>
public sealed class HouseRewardedVideo : HouseFullScreenAd
{
    internal HouseRewardedVideo(HouseAdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormat.RewardedVideo)
    {
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public event Action<Reward>? UserEarnedReward;

    public event Action<AdError>? FailedToShow;

    /// <summary>Starts loading; a video that is loading, on screen or already shown refuses with a load failure.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!BeginLoading())
        {
            Network.Raise(() => FailedToLoad?.Invoke(new AdError(AdErrorCode.InternalError, $"The video is {State.ToString().ToLowerInvariant()}; create a new one to load again.")));
            return;
        }

        Network.BeginLoad(AdUnitId, Format, request, outcome =>
        {
            EndLoading(outcome.Creative);
            if (outcome.Error is { } error)
            {
                FailedToLoad?.Invoke(error);
            }
            else
            {
                Loaded?.Invoke();
            }
        });
    }

    /// <summary>True from the loaded notification until the video is shown.</summary>
    public bool IsLoaded() => State == HouseAdState.Loaded;

    public void Show() => ShowCore();

    private protected override void RaiseOpened() => Opening?.Invoke();

    private protected override void RaiseClosed() => Closed?.Invoke();

    private protected override void RaiseEarned(Reward reward) => UserEarnedReward?.Invoke(reward);

    private protected override void RaiseFailedToShow(AdError error) => FailedToShow?.Invoke(error);
}
