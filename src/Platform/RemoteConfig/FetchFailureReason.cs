namespace Strokewise.Platform.RemoteConfig;

public enum FetchFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    Invalid,

    /// <summary>Too many fetches within the throttle window; see <see cref="ConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>The source could not be read, timed out or returned something that is not a JSON object.</summary>
    Error,
}
