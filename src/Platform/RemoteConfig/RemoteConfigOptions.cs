namespace Strokewise.Platform.RemoteConfig;

/// <param name="FetchTimeout">A fetch that has not ended after this long fails.</param>
/// <param name="ThrottleFetches">Fetches allowed within <paramref name="ThrottleWindow"/>; the next one is throttled.</param>
/// <param name="ThrottleWindow">Length of the sliding window that fetches are counted in.</param>
public sealed record RemoteConfigOptions(TimeSpan FetchTimeout, int ThrottleFetches, TimeSpan ThrottleWindow)
{
    public TimeSpan FetchTimeout { get; } = FetchTimeout > TimeSpan.Zero
        ? FetchTimeout
        : throw new ArgumentOutOfRangeException(nameof(FetchTimeout), FetchTimeout, "The fetch time-out must be positive.");

    public int ThrottleFetches { get; } = ThrottleFetches >= 1
        ? ThrottleFetches
        : throw new ArgumentOutOfRangeException(nameof(ThrottleFetches), ThrottleFetches, "At least one fetch must be allowed.");

    public TimeSpan ThrottleWindow { get; } = ThrottleWindow >= TimeSpan.Zero
        ? ThrottleWindow
        : throw new ArgumentOutOfRangeException(nameof(ThrottleWindow), ThrottleWindow, "The throttle window cannot be negative.");
}
