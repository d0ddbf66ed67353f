using Strokewise.Engine.App;
using Strokewise.Engine.Audio;
using Strokewise.Engine.Content;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Storage;

namespace Strokewise.Engine.Core;

/// <summary>The services an engine is built with; hosts and tests choose each one.</summary>
public sealed class EngineServices
{
    public required Log Log { get; init; }

    public required ContentResources Content { get; init; }

    public required PreferenceStore Preferences { get; init; }

    public required ApplicationServices App { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The window; a stand-in that keeps what it is told when the host has none.</summary>
    public IWindowControl? Window { get; init; }

    public IFontMetrics Fonts { get; init; } = new ApproximateFontMetrics();

    /// <summary>Draws draw lists into pictures; null where the host has no graphics (the headless host, unless a test gives one).</summary>
    public IImageRenderer? Images { get; init; }

    /// <summary>The user's data folder (preferences, logs, caches).</summary>
    public required string DataFolder { get; init; }
}
