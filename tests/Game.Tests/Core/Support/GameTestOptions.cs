using Strokewise.Game.Core;

namespace Strokewise.Game.Tests.Core.Support;

public sealed class GameTestOptions
{
    /// <summary>A data folder to reuse (a second launch); the host then leaves it in place.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Draws the level pictures of the level map; none by default, as on a host without graphics.</summary>
    public Strokewise.Engine.Rendering.IImageRenderer? Images { get; init; }

    /// <summary>Text of the local remote configuration file; ignored when <see cref="RemoteConfigUrl"/> is set.</summary>
    public string RemoteConfig { get; init; } = "{}";

    public string? RemoteConfigUrl { get; init; }

    public string ConnectivityPage { get; init; } = "http://127.0.0.1:9/unused";

    public string ConnectivityMarker { get; init; } = "success";

    public int ThrottleFetches { get; init; } = 5;

    public double FetchTimeoutSeconds { get; init; } = 5;

    public bool Offline { get; init; }

    public double AdLoadDelaySeconds { get; init; }

    /// <summary>Share of ad loads that find no ad; 1 fails every load.</summary>
    public double AdFailureRate { get; init; }

    public double AdCountdownSeconds { get; init; } = 1;

    public bool SocialInitialized { get; init; } = true;

    /// <summary>The window the game sees (a monitor of its own, full screen); a fresh one when null.</summary>
    public Strokewise.Engine.App.HeadlessWindow? Window { get; init; }

    public WindowMemory WindowMemory { get; init; } = WindowMemory.Remember;

    /// <summary>The launch's wall clock; by default 2024-03-05 10:00 in a zone two hours ahead of UTC.</summary>
    public ManualClock? Clock { get; init; }

    /// <summary>Runs after the process-wide records are reset and before any object is built.</summary>
    public Action? Configure { get; init; }
}
