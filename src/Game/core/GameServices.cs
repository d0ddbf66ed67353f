using Strokewise.Engine.App;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Platform.Ads;
using Strokewise.Platform.Analytics;
using Strokewise.Platform.Apps;
using Strokewise.Platform.Images;
using Strokewise.Platform.Logging;
using Strokewise.Platform.Messaging;
using Strokewise.Platform.RemoteConfig;
using Strokewise.Platform.Services;
using Strokewise.Platform.Settings;
using Strokewise.Platform.Social;

namespace Strokewise.Game.Core;

/// <summary>
/// The platform services one run of the game talks to, made from the deployment settings, and the queue that
/// brings their completions to the main thread. The main controller carries it; its children reach it there.
/// </summary>
public sealed class GameServices : IDisposable
{
    private GameServices(
        DeploymentSettings settings,
        TimeProvider clock,
        DependencyCheck dependencies,
        RemoteConfigService remoteConfig,
        AnalyticsSink analytics,
        SocialAppEvents social,
        PushMessaging push,
        HttpClient http,
        PlatformLog log,
        string dataFolder,
        Func<GameServices, HouseAdNetwork> ads)
    {
        Settings = settings;
        Clock = clock;
        Dependencies = dependencies;
        RemoteConfig = remoteConfig;
        Analytics = analytics;
        Social = social;
        Push = push;
        Http = http;
        Images = new ImageDownloader(Path.Combine(dataFolder, ImageCacheFolder), http, log, MainThread.Post);
        Apps = new DesktopEntryLauncher(DesktopEntryLauncher.XdgApplicationFolders(Environment.GetEnvironmentVariable), log);
        Ads = ads(this);
    }

    /// <summary>Folder of the downloaded icons, under the data folder.</summary>
    public const string ImageCacheFolder = "image-cache";

    public DeploymentSettings Settings { get; }

    /// <summary>How this run treats the remembered window (the desktop program sets it from its command line).</summary>
    public WindowMemory WindowMemory { get; set; } = WindowMemory.Remember;

    /// <summary>The wall clock: local dates of launches, fetch times and time-outs.</summary>
    public TimeProvider Clock { get; }

    public MainThreadQueue MainThread { get; } = new();

    public DependencyCheck Dependencies { get; }

    public RemoteConfigService RemoteConfig { get; }

    public AnalyticsSink Analytics { get; }

    public SocialAppEvents Social { get; }

    public PushMessaging Push { get; }

    /// <summary>The ad network: house advertisements, its notifications on a thread of its own, its executor on <see cref="MainThread"/>.</summary>
    public HouseAdNetwork Ads { get; }

    /// <summary>Icons of the promoted games, fetched on a worker thread and handed to the main thread.</summary>
    public ImageDownloader Images { get; }

    /// <summary>Starts an installed promoted game; tests point it at application folders of their own.</summary>
    public DesktopEntryLauncher Apps { get; set; }

    /// <summary>Client of the connectivity check; its own time-out is off, each request carries one.</summary>
    public HttpClient Http { get; }

    /// <summary>The settings file of the content folder, with the environment and <paramref name="commandLine"/> overrides.</summary>
    /// <exception cref="SettingsException">The file or an override is broken; the message names it.</exception>
    public static DeploymentSettings LoadSettings(GameEngine engine, CommandLine commandLine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return DeploymentSettings.Load(Path.Combine(engine.Content.Root, DeploymentSettings.FileName), commandLine);
    }

    /// <summary>
    /// Makes the services in the engine's data folder, points store links at the configured store page, installs
    /// the built-in ad-unit identifiers and starts the social network's event log.
    /// </summary>
    /// <param name="startSocialEvents">False leaves the social network's log uninitialized, as a phone without its SDK.</param>
    public static GameServices Create(GameEngine engine, DeploymentSettings settings, TimeProvider? clock = null, bool startSocialEvents = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        clock ??= TimeProvider.System;
        var source = engine.Log.Source("platform");
        var log = ForwardTo(source);
        var app = engine.App;

        var services = new GameServices(
            settings,
            clock,
            new DependencyCheck(engine.DataFolder, log),
            new RemoteConfigService(RemoteConfigSources.FromLocation(settings.RemoteConfigSource), settings.RemoteConfigOptions, clock, log),
            new AnalyticsSink(engine.DataFolder, log, settings.AnalyticsCollector, clock),
            new SocialAppEvents(engine.DataFolder, log, clock),
            new PushMessaging(engine.DataFolder, log),
            new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = 5 }) { Timeout = Timeout.InfiniteTimeSpan },
            log,
            engine.DataFolder,
            made => new HouseAdNetwork(
                new HouseAdOptions(settings.AdLoadDelay, settings.AdFailureRate, settings.AdCountdown),
                () => app.InternetReachability != NetworkReachability.NotReachable,
                made.MainThread.Post,
                ForwardTo(engine.Log.Source("ads")),
                clock));

        engine.App.StoreResolver = link =>
            Uri.TryCreate(settings.ResolveLink(link.OriginalString), UriKind.Absolute, out var page) ? page : null;
        PLUGIN_ID.UseBuiltIn(settings);
        // The phone SDK starts itself from the app's manifest; the desktop one starts with the services.
        if (startSocialEvents)
        {
            services.Social.Init();
        }

        return services;
    }

    /// <summary>
    /// Releases the connectivity check's client (also the icons') and stops the ad network's thread; the services are
    /// made once per run and released at quit.
    /// </summary>
    public void Dispose()
    {
        Ads.Dispose();
        Http.Dispose();
    }

    private static PlatformLog ForwardTo(LogSource source) => new((level, message) => source.Write(level switch
    {
        PlatformLogLevel.Error => LogLevel.Error,
        PlatformLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Info,
    }, message));
}
