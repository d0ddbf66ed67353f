namespace Strokewise.Platform.Ads;

/// <summary>
/// One showing of a full-screen ad, handed to the presenter: what to show, how long its countdown runs, and the two
/// things the presenter reports. The reward is earned at most once and only before the close; the close counts once.
/// </summary>
public sealed class FullScreenAdSession
{
    private readonly HouseFullScreenAd _ad;
    private int _rewarded;
    private int _closed;

    internal FullScreenAdSession(HouseFullScreenAd ad, HouseAdCreative creative, TimeSpan countdown)
    {
        _ad = ad;
        Creative = creative;
        Countdown = countdown;
    }

    public HouseAdCreative Creative { get; }

    public TimeSpan Countdown { get; }

    public AdFormat Format => _ad.Format;

    public bool IsRewardEarned => Volatile.Read(ref _rewarded) == 1;

    public bool IsClosed => Volatile.Read(ref _closed) == 1;

    /// <summary>The countdown ran to its end. False when the reward was already earned or the ad is closed.</summary>
    public bool EarnReward()
    {
        if (IsClosed || Interlocked.Exchange(ref _rewarded, 1) == 1)
        {
            return false;
        }

        _ad.OnRewardEarned();
        return true;
    }

    /// <summary>The player closed the ad. False when it was closed before.</summary>
    public bool Close()
    {
        if (Interlocked.Exchange(ref _closed, 1) == 1)
        {
            return false;
        }

        _ad.OnClosed();
        return true;
    }
}
