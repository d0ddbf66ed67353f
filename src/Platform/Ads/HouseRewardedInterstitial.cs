namespace Strokewise.Platform.Ads;

/// <summary>
/// A loaded rewarded interstitial, as the network's load completion delivers it; shown once, with the callback that
/// receives the reward. Its notifications arrive on the network's thread.
/// </summary>
public sealed class HouseRewardedInterstitial : HouseFullScreenAd
{
    private Action<Reward>? _earned;

    internal HouseRewardedInterstitial(HouseAdNetwork network, string adUnitId, HouseAdCreative creative)
        : base(network, adUnitId, AdFormat.RewardedInterstitial)
    {
        EndLoading(creative);
    }

    public event Action? Presented;

    public event Action? Dismissed;

    public event Action<AdError>? FailedToPresent;

    public void Show(Action<Reward>? userRewardEarnedCallback)
    {
        _earned = userRewardEarnedCallback;
        ShowCore();
    }

    private protected override void RaiseOpened() => Presented?.Invoke();

    private protected override void RaiseClosed() => Dismissed?.Invoke();

    private protected override void RaiseEarned(Reward reward) => _earned?.Invoke(reward);

    private protected override void RaiseFailedToShow(AdError error) => FailedToPresent?.Invoke(error);
}
