using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;

namespace Strokewise.Engine.Hosting;

/// <summary>What a host decides about the engine it runs.</summary>
public sealed class EngineOptions
{
    public required string DataFolder { get; init; }

    public required string ContentFolder { get; init; }

    public string ApplicationIdentifier { get; init; } = "com.strokewise.game";

    public bool Offline { get; init; }

    public Log? Log { get; init; }

    public IAudioBackend? Audio { get; init; }

    public IFontMetrics? Fonts { get; init; }

    public IWindowControl? Window { get; init; }

    /// <summary>Draws draw lists into pictures (thumbnails); null where the host has no graphics.</summary>
    public IImageRenderer? Images { get; init; }

    public IUrlLauncher? UrlLauncher { get; init; }

    public IReachabilityProbe? Reachability { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;
}
