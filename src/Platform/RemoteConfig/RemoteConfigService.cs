using System.Globalization;
using Strokewise.Engine.Logging;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.RemoteConfig;

/// <summary>
/// Remote configuration: registered defaults, fetched values that wait for activation, and the
/// active values. Every task it returns completes on a worker thread, never inline on the caller's;
/// callers that touch game state hand the continuation to their main thread themselves.
/// </summary>
public sealed class RemoteConfigService
{
    private readonly object _gate = new();
    private readonly IRemoteConfigSource _source;
    private readonly RemoteConfigOptions _options;
    private readonly TimeProvider _time;
    private readonly PlatformLog _log;
    private readonly Queue<DateTime> _fetchStarts = new();

    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Task? _fetchInFlight;
    private ConfigInfo _info = new(DateTime.MinValue, LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue);

    public RemoteConfigService(IRemoteConfigSource source, RemoteConfigOptions options, TimeProvider? time = null, PlatformLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(options);
        _source = source;
        _options = options;
        _time = time ?? TimeProvider.System;
        _log = log ?? PlatformLog.None;
    }

    public IRemoteConfigSource Source => _source;

    public ConfigInfo Info
    {
        get
        {
            lock (_gate)
            {
                return _info;
            }
        }
    }

    /// <summary>True when a fetch has brought values that <see cref="ActivateAsync"/> has not yet made active.</summary>
    public bool HasPendingActivation
    {
        get
        {
            lock (_gate)
            {
                return _fetched is not null;
            }
        }
    }

    /// <summary>Every key that has a default or an active remote value.</summary>
    public IReadOnlyDictionary<string, ConfigValue> AllValues
    {
        get
        {
            lock (_gate)
            {
                var all = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
                foreach (var key in _defaults.Keys.Concat(_active.Keys))
                {
                    all[key] = ValueOf(key);
                }

                return all;
            }
        }
    }

    /// <summary>
    /// Replaces the registered defaults. Values may be strings, booleans, integers or real numbers;
    /// they are kept as their invariant text, as fetched values are.
    /// </summary>
    /// <exception cref="ArgumentException">A value of another type (the message names its key).</exception>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            texts[key] = DefaultText(key, value);
        }

        return Task.Run(() =>
        {
            lock (_gate)
            {
                _defaults = texts;
            }
        });
    }

    /// <summary>
    /// Fetches the source's values, unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/>. The task fails with <see cref="RemoteConfigFetchException"/>
    /// when the fetch is throttled, times out or cannot read a JSON object; <see cref="Info"/> is
    /// updated before the task ends. A call while a fetch runs joins that fetch.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cacheExpiration, TimeSpan.Zero);
        lock (_gate)
        {
            if (_fetchInFlight is not null)
            {
                return _fetchInFlight;
            }

            var now = Now();
            if (_info.FetchTime != DateTime.MinValue && now - _info.FetchTime < cacheExpiration)
            {
                _info = _info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.Invalid };
                return Task.Run(() => { });
            }

            while (_fetchStarts.Count > 0 && now - _fetchStarts.Peek() >= _options.ThrottleWindow)
            {
                _fetchStarts.Dequeue();
            }

            if (_fetchStarts.Count >= _options.ThrottleFetches)
            {
                var end = _fetchStarts.Peek() + _options.ThrottleWindow;
                _info = _info with
                {
                    LastFetchStatus = LastFetchStatus.Failure,
                    LastFetchFailureReason = FetchFailureReason.Throttled,
                    ThrottledEndTime = end,
                };
                var message = $"Remote configuration fetch throttled until {end.ToString("O", CultureInfo.InvariantCulture)}: "
                    + $"{_options.ThrottleFetches} fetches within {_options.ThrottleWindow.TotalSeconds} s.";
                _log.Warning(message);
                return Task.Run(() => throw new RemoteConfigFetchException(FetchFailureReason.Throttled, message));
            }

            _fetchStarts.Enqueue(now);
            _info = _info with { LastFetchStatus = LastFetchStatus.Pending, LastFetchFailureReason = FetchFailureReason.Invalid };
            // The time-out runs from the call, on the service's clock, not from when a worker picks the fetch up.
            var timeout = new CancellationTokenSource(_options.FetchTimeout, _time);
            _fetchInFlight = Task.Run(() => RunFetchAsync(timeout));
            return _fetchInFlight;
        }
    }

    /// <summary>Makes the fetched values the active ones. False when there was nothing new to activate.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (_gate)
        {
            if (_fetched is null)
            {
                return false;
            }

            _active = _fetched;
            _fetched = null;
            return true;
        }
    });

    /// <summary>The active remote value, else the registered default, else the static empty value.</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return ValueOf(key);
        }
    }

    private ConfigValue ValueOf(string key)
    {
        if (_active.TryGetValue(key, out var remote))
        {
            return new ConfigValue(key, remote, ValueSource.RemoteValue);
        }

        return _defaults.TryGetValue(key, out var fallback)
            ? new ConfigValue(key, fallback, ValueSource.DefaultValue)
            : new ConfigValue(key, "", ValueSource.StaticValue);
    }

    private async Task RunFetchAsync(CancellationTokenSource timeout)
    {
        using (timeout)
        {
            Dictionary<string, string>? values = null;
            RemoteConfigFetchException? failure = null;
            try
            {
                // A source that does not heed the token (an open that blocks) still cannot outlast the time-out.
                var read = _source.ReadAsync(timeout.Token);
                _ = read.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
                var text = await read.WaitAsync(timeout.Token).ConfigureAwait(false);
                values = RemoteConfigDocument.Parse(text);
            }
            catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
            {
                failure = new RemoteConfigFetchException(
                    FetchFailureReason.Error,
                    $"Remote configuration fetch from {_source.Description} timed out after {_options.FetchTimeout.TotalSeconds} s.",
                    e);
            }
            catch (FormatException e)
            {
                failure = new RemoteConfigFetchException(
                    FetchFailureReason.Error,
                    $"Remote configuration from {_source.Description} is malformed: {LogText.Clip(e.Message, 300)}.",
                    e);
            }
            catch (Exception e)
            {
                failure = new RemoteConfigFetchException(
                    FetchFailureReason.Error,
                    $"Remote configuration fetch from {_source.Description} failed: {LogText.Clip(e.Message, 300)}",
                    e);
            }

            lock (_gate)
            {
                _fetchInFlight = null;
                if (values is not null)
                {
                    _fetched = values;
                    _info = _info with
                    {
                        FetchTime = Now(),
                        LastFetchStatus = LastFetchStatus.Success,
                        LastFetchFailureReason = FetchFailureReason.Invalid,
                    };
                }
                else
                {
                    _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                }
            }

            if (failure is not null)
            {
                _log.Warning(failure.Message);
                throw failure;
            }

            _log.Info($"Remote configuration fetched {values!.Count} values from {_source.Description}.");
        }
    }

    private DateTime Now() => _time.GetUtcNow().UtcDateTime;

    private static string DefaultText(string key, object value) => value switch
    {
        string text => text,
        bool flag => flag ? "true" : "false",
        sbyte or byte or short or ushort or int or uint or long or ulong => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        float number => number.ToString("R", CultureInfo.InvariantCulture),
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        decimal number => number.ToString(CultureInfo.InvariantCulture),
        null => throw new ArgumentException($"The default of '{key}' is null.", nameof(value)),
        _ => throw new ArgumentException($"The default of '{key}' is a {value.GetType().Name}; use a string, boolean or number.", nameof(value)),
    };
}
