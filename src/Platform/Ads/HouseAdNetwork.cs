using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Ads;

/// <summary>
/// The desktop's ad network: it serves house advertisements (promoted games) in two rewarded formats. A load takes
/// <see cref="HouseAdOptions.LoadDelay"/>, fails with <see cref="AdErrorCode.NetworkError"/> while the network is
/// unreachable, with <see cref="AdErrorCode.InvalidRequest"/> for an ad unit it does not know, and with
/// <see cref="AdErrorCode.NoFill"/> for a share <see cref="HouseAdOptions.FailureRate"/> of loads. Like a phone ad
/// network it raises every notification on a thread of its own; <see cref="ExecuteInUpdate"/> hands work back to the
/// host's main thread.
/// </summary>
public sealed class HouseAdNetwork : IDisposable
{
    private readonly Func<bool> _isNetworkReachable;
    private readonly Action<Action> _mainThread;
    private readonly TimeProvider _time;
    private readonly NotificationThread _thread;
    private readonly object _gate = new();
    private readonly Random _random;
    private readonly HashSet<ITimer> _pendingLoads = new();
    private HouseAdCreative[] _inventory = [];
    private volatile IFullScreenAdPresenter? _presenter;
    private volatile bool _initialized;
    private bool _disposed;

    /// <param name="isNetworkReachable">Asked at every load; false fails it with the network error.</param>
    /// <param name="mainThreadExecutor">Runs an action on the host's main thread during its next frame; safe from any thread.</param>
    public HouseAdNetwork(
        HouseAdOptions options,
        Func<bool> isNetworkReachable,
        Action<Action> mainThreadExecutor,
        PlatformLog? log = null,
        TimeProvider? time = null,
        Random? random = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(isNetworkReachable);
        ArgumentNullException.ThrowIfNull(mainThreadExecutor);
        options.Validate();
        Options = options;
        _isNetworkReachable = isNetworkReachable;
        _mainThread = mainThreadExecutor;
        Log = log ?? PlatformLog.None;
        _time = time ?? TimeProvider.System;
        _random = random ?? new Random();
        _thread = new NotificationThread(Log);
        Consent = new HouseAdConsent(Log);
    }

    public HouseAdOptions Options { get; }

    public HouseAdConsent Consent { get; }

    /// <summary>The thread every notification is raised on.</summary>
    public int NotificationThreadId => _thread.ManagedThreadId;

    public bool IsInitialized => _initialized;

    /// <summary>Whether the app is paused while a full-screen ad is up; only a phone of one platform honours it, here it is kept.</summary>
    public bool AppPauseOnBackground { get; private set; }

    /// <summary>Draws the full-screen ads; without one, a show fails to present.</summary>
    public IFullScreenAdPresenter? Presenter
    {
        get => _presenter;
        set => _presenter = value;
    }

    /// <summary>The advertisements a load chooses from; with none, every load finds no fill.</summary>
    public IReadOnlyList<HouseAdCreative> Inventory
    {
        get
        {
            lock (_gate)
            {
                return _inventory;
            }
        }
    }

    internal PlatformLog Log { get; }

    public void SetiOSAppPauseOnBackground(bool pause) => AppPauseOnBackground = pause;

    /// <summary>Starts the network; <paramref name="onComplete"/> is raised on the network's thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Raise(() =>
        {
            _initialized = true;
            Log.Info("House ads: initialized");
            onComplete(new InitializationStatus(new Dictionary<string, string>(StringComparer.Ordinal) { ["house"] = "Ready" }));
        });
    }

    public void SetInventory(IEnumerable<HouseAdCreative> creatives)
    {
        ArgumentNullException.ThrowIfNull(creatives);
        var list = creatives.ToArray();
        if (Array.Exists(list, c => c is null || string.IsNullOrWhiteSpace(c.GameName)))
        {
            throw new ArgumentException("Every house advertisement needs a game name.", nameof(creatives));
        }

        lock (_gate)
        {
            _inventory = list;
        }
    }

    public HouseRewardedVideo CreateRewardedVideo(string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new HouseRewardedVideo(this, adUnitId);
    }

    /// <summary>Loads a rewarded interstitial; <paramref name="completion"/> gets the ad or the error, on the network's thread.</summary>
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<HouseRewardedInterstitial?, AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        BeginLoad(adUnitId, AdFormat.RewardedInterstitial, request, outcome =>
        {
            if (outcome.Creative is { } creative)
            {
                completion(new HouseRewardedInterstitial(this, adUnitId, creative), null);
            }
            else
            {
                completion(null, outcome.Error);
            }
        });
    }

    /// <summary>Runs <paramref name="action"/> on the host's main thread during its next frame; safe from any thread.</summary>
    public void ExecuteInUpdate(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _mainThread(action);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            foreach (var timer in _pendingLoads)
            {
                timer.Dispose();
            }

            _pendingLoads.Clear();
        }

        _thread.Dispose();
    }

    internal void Raise(Action notification) => _thread.Post(notification);

    /// <summary>After the load delay, decides the load on the network's thread and raises <paramref name="finish"/> there.</summary>
    internal void BeginLoad(string adUnitId, AdFormat format, AdRequest request, Action<LoadOutcome> finish)
    {
        var extras = request.Extras.Count == 0 ? "no extras" : string.Join(", ", request.Extras.Select(e => e.Key + "=" + e.Value));
        Log.Info($"House ads: loading {format} from '{adUnitId}' ({extras})");
        if (Options.LoadDelay <= TimeSpan.Zero)
        {
            Raise(() => finish(Decide(adUnitId, format)));
            return;
        }

        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            ITimer? timer = null;
            timer = _time.CreateTimer(_ =>
            {
                lock (_gate)
                {
                    if (timer is not null && !_pendingLoads.Remove(timer))
                    {
                        return;
                    }
                }

                timer?.Dispose();
                Raise(() => finish(Decide(adUnitId, format)));
            }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            // Armed only once it is known, so that a load that ends at once still finds itself in the set.
            _pendingLoads.Add(timer);
            timer.Change(Options.LoadDelay, Timeout.InfiniteTimeSpan);
        }
    }

    private LoadOutcome Decide(string adUnitId, AdFormat format)
    {
        var outcome = DecideUnlogged(adUnitId, format);
        if (outcome.Error is { } error)
        {
            Log.Warning($"House ads: {format} from '{adUnitId}' failed to load: {error}");
        }
        else
        {
            Log.Info($"House ads: {format} from '{adUnitId}' loaded: {outcome.Creative!.GameName}");
        }

        return outcome;
    }

    private LoadOutcome DecideUnlogged(string adUnitId, AdFormat format)
    {
        var unitFormat = HouseAdUnits.FormatOf(adUnitId);
        if (unitFormat is null)
        {
            return Failed(AdErrorCode.InvalidRequest, $"'{adUnitId}' is not an ad unit of the house network (known: {HouseAdUnits.RewardedVideo}, {HouseAdUnits.RewardedInterstitial}).");
        }

        if (unitFormat != format)
        {
            return Failed(AdErrorCode.InvalidRequest, $"The ad unit '{adUnitId}' serves {unitFormat}, not {format}.");
        }

        if (!Reachable())
        {
            return Failed(AdErrorCode.NetworkError, "Network error: the network is not reachable.");
        }

        lock (_gate)
        {
            if (_inventory.Length == 0 || _random.NextDouble() < Options.FailureRate)
            {
                return Failed(AdErrorCode.NoFill, "No fill: no ad to show.");
            }

            return new LoadOutcome(_inventory[_random.Next(_inventory.Length)], null);
        }
    }

    private bool Reachable()
    {
        try
        {
            return _isNetworkReachable();
        }
        catch (Exception e)
        {
            Log.Warning("House ads: the network check failed, counted as unreachable: " + e.Message);
            return false;
        }
    }

    private static LoadOutcome Failed(int code, string message) => new(null, new AdError(code, message));
}
