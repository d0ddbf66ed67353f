namespace Strokewise.Platform.RemoteConfig;

/// <param name="FetchTime">UTC time of the last successful fetch; <see cref="DateTime.MinValue"/> before the first one.</param>
/// <param name="ThrottledEndTime">UTC time at which the last throttling ended or ends; <see cref="DateTime.MinValue"/> if never throttled.</param>
public sealed record ConfigInfo(
    DateTime FetchTime,
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime);
