namespace Strokewise.Platform.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>The last fetch brought values (or found the cached ones still fresh).</summary>
    Success,

    /// <summary>The last fetch failed; <see cref="ConfigInfo.LastFetchFailureReason"/> says why.</summary>
    Failure,

    /// <summary>No fetch has ended yet, or one is still running.</summary>
    Pending,
}
