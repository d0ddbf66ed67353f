namespace Strokewise.Platform.Ads;

/// <summary>
/// How the house network behaves: the time a load takes, the share of loads that find no ad (0 to 1), and the
/// countdown a full-screen ad runs before its reward is earned.
/// </summary>
public sealed record HouseAdOptions(TimeSpan LoadDelay, double FailureRate, TimeSpan Countdown)
{
    public static HouseAdOptions Default { get; } = new(TimeSpan.FromSeconds(1.5), 0, TimeSpan.FromSeconds(5));

    /// <exception cref="ArgumentOutOfRangeException">A negative delay, a rate outside 0 to 1, or a countdown that is not positive.</exception>
    public void Validate()
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(LoadDelay, TimeSpan.Zero, nameof(LoadDelay));
        if (!(FailureRate is >= 0 and <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(FailureRate), FailureRate, "The failure rate must be between 0 and 1.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(Countdown, TimeSpan.Zero, nameof(Countdown));
    }
}
