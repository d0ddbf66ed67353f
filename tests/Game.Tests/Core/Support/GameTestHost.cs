/*
 * Builds one launch of the game on a headless host and lets a test step it frame by frame. The
 * constructor resets the process-wide records, prepares the data folder, writes a settings file
 * into it and then builds the engine host and the game on top. BuildMain or Launch creates the
 * main controller, and RunUntil alternates between waiting for worker posts and stepping frames
 * until a condition holds. Log entries gather in a locked list that Lines and Messages read as
 * snapshots. Dispose ends host and game before it deletes a folder made here.
 */
using System.Text.Json;
using Strokewise.Engine.App;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Game.Core;
using Strokewise.Platform.Settings;

namespace Strokewise.Game.Tests.Core.Support;

/// <summary>
/// One launch of the game on the headless host: fresh process-wide records, a data folder, deployment settings
/// written for the test, the platform services and a capture of every log line.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    /// <summary>
    /// Limit in real time for one RunUntil call, independent of the test's clock.
    /// </summary>
    private static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(20);

    /// <summary>
    /// True when the options named no folder. Dispose deletes the folder just in that case, so one
    /// shared between launches survives.
    /// </summary>
    private readonly bool _ownsFolder;
    /// <summary>
    /// Serves as its own lock, taken by the log sink when it adds and by Lines when it copies.
    /// </summary>
    private readonly List<LogEntry> _lines = new();

    public GameTestHost(GameTestOptions? options = null)
    {
        options ??= new GameTestOptions();
        // The reset comes before Configure, so that what Configure changes in the process-wide
        // records is still there when the objects below are built.
        GameStatics.ResetAll();
        options.Configure?.Invoke();
        _ownsFolder = options.DataFolder is null;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "strokewise-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // The default reads 10:00 in a zone two hours ahead, which is 08:00 UTC.
        Clock = options.Clock ?? new ManualClock(new DateTime(2024, 3, 5, 10, 0, 0), TestZones.PlusTwo);

        var log = new Log(recentCapacity: 500);
        log.AddSink(entry =>
        {
            lock (_lines)
            {
                _lines.Add(entry);
            }
        });
        Host = new HeadlessHost(new EngineOptions
        {
            DataFolder = DataFolder,
            ContentFolder = EngineSetup.FindContentFolder(),
            ApplicationIdentifier = "com.strokewise.test",
            Offline = options.Offline,
            Log = log,
            Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork),
            Window = options.Window,
            Images = options.Images,
        });
        // Neither the empty command line nor the lookup, which answers null to every query,
        // supplies a value, so the settings come from the file written here.
        Settings = DeploymentSettings.Load(WriteSettings(options), CommandLine.Empty, _ => null);
        Game = new StrokewiseGame(Engine, Settings, Clock, GameStart.FromBoot, options.SocialInitialized, options.WindowMemory);
    }

    /// <summary>The game as the desktop program makes it: services and every scene registered.</summary>
    public StrokewiseGame Game { get; }

    public HeadlessHost Host { get; }

    public HeadlessWindow Window => Host.Window;

    public GameEngine Engine => Host.Engine;

    public string DataFolder { get; }

    public ManualClock Clock { get; }

    public DeploymentSettings Settings { get; }

    public GameServices Services => Game.Services;

    /// <summary>
    /// Null until BuildMain or Launch has run.
    /// </summary>
    public MainController? Main { get; private set; }

    /// <summary>
    /// Builds into the active scene without stepping a frame; use Launch when the test needs
    /// start-up to be finished.
    /// </summary>
    public MainController BuildMain()
    {
        Main = MainControllerSetup.Build(Engine.Scenes.ActiveScene, Services);
        return Main;
    }

    /// <summary>Builds the main controller and runs until its start-up (service check, first open) is over.</summary>
    public MainController Launch()
    {
        var main = BuildMain();
        RunUntil(() => main.IsCheckDependencyDone && main.RemoteConfigController!.IsLoaded());
        Host.Step(2);
        return main;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds; while nothing is queued for the main thread it waits for
    /// the platform's workers to post something rather than spinning.
    /// </summary>
    public void RunUntil(Func<bool> condition)
    {
        // Measured on the machine's clock, because the test's clock stands still unless moved and
        // would never reach a deadline.
        var deadline = DateTime.UtcNow + WorkerWait;
        // The condition is tested before the first step, so no frame runs when it already holds.
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The condition was not met; last log lines:\n" + string.Join('\n', Lines().TakeLast(15)));
            }

            // Posts already queued skip the wait. Otherwise it lasts at most 20 milliseconds and a
            // frame runs either way, so work driven by frames goes on even when no worker posts.
            if (Services.MainThread.Count == 0)
            {
                Services.MainThread.WaitForPost(TimeSpan.FromMilliseconds(20));
            }

            Host.Step();
        }
    }

    public IReadOnlyList<LogEntry> Lines()
    {
        // Copying under the lock lets callers enumerate the result while new entries are still
        // being logged.
        lock (_lines)
        {
            return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Messages(string source) => Lines().Where(l => l.Source == source).Select(l => l.Message).ToArray();

    /// <summary>The events of a JSON-lines file in the data folder, parsed.</summary>
    public IReadOnlyList<JsonElement> Events(string fileName)
    {
        var path = Path.Combine(DataFolder, fileName);
        if (!File.Exists(path))
        {
            return [];
        }

        // Empty lines are skipped, and Clone detaches each element from the JsonDocument that
        // parsed it. A line that is not valid JSON throws.
        return File.ReadAllLines(path)
            .Where(l => l.Length > 0)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone())
            .ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        Game.Dispose();
        // Deletion comes last, after host and game have been disposed. An IOException, such as one
        // for a file still held open, leaves the folder behind instead of failing the test.
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Writes the settings as JSON into the data folder and returns the file's path, which the
    /// constructor hands to the loader.
    /// </summary>
    private string WriteSettings(GameTestOptions options)
    {
        var remote = options.RemoteConfigUrl;
        if (remote is null)
        {
            // Without a URL the configuration text goes into a local file, and the "remote_config"
            // setting then holds that file's path.
            remote = Path.Combine(DataFolder, "remote-config-test.json");
            File.WriteAllText(remote, options.RemoteConfig);
        }

        var settings = new Dictionary<string, object>
        {
            ["application_id"] = "com.strokewise.test",
            ["store_page"] = "https://store.example.com/apps?id={id}",
            ["privacy_page"] = "https://example.com/privacy",
            ["connectivity_page"] = options.ConnectivityPage,
            ["connectivity_marker"] = options.ConnectivityMarker,
            ["remote_config"] = remote,
            ["remote_config_timeout_seconds"] = options.FetchTimeoutSeconds,
            ["remote_config_throttle_fetches"] = options.ThrottleFetches,
            ["remote_config_throttle_window_seconds"] = 3600,
            ["analytics_collector"] = "",
            ["ad_unit_android_reward_video"] = "house/reward-video",
            ["ad_unit_ios_reward_video"] = "",
            ["ad_unit_android_reward_interstitial"] = "house/reward-interstitial",
            ["ad_unit_ios_reward_interstitial"] = "",
            ["ad_load_delay_seconds"] = options.AdLoadDelaySeconds,
            ["ad_failure_rate"] = options.AdFailureRate,
            ["ad_countdown_seconds"] = options.AdCountdownSeconds,
        };
        var path = Path.Combine(DataFolder, "settings-test.json");
        File.WriteAllText(path, JsonSerializer.Serialize(settings));
        return path;
    }

}
