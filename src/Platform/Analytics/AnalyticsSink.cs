/*
 * Records analytics events in a local file and optionally forwards them to a collector. The short
 * LogEvent overloads all end in the one taking a sequence, which checks the event with Fault,
 * builds one JSON line, appends it to the file and only then queues it through Post. Queued posts
 * form a single chain of tasks whose tail is _uploads, so logging does not wait for the network;
 * FlushUploadsAsync hands out the current tail to a caller that wants to wait.
 */
using System.Text;
using System.Text.Json;
using Strokewise.Platform.IO;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Analytics;

/// <summary>
/// Analytics events as JSON lines in the data folder, one line per event:
/// {"time":"2025-01-31T08:15:00.000Z","name":"level_start","params":{"level_name":"7","day":2}}.
/// Names and values are checked against the phone service's limits; an event that breaks them is
/// reported in the log and not written. When a collector address is set, each line is also posted
/// there, in order, on a worker thread; a failed post is logged and the line stays in the file.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// Used by sinks that are given no client of their own. The 10 second timeout also bounds how
    /// long one silent request holds up the posts queued behind it.
    /// </summary>
    private static readonly HttpClient SharedClient = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly JsonLinesFile _file;
    private readonly PlatformLog _log;
    private readonly TimeProvider _time;
    private readonly Uri? _collector;
    private readonly HttpClient _client;
    private readonly object _uploadGate = new();
    /// <summary>
    /// Tail of the upload chain, read and replaced under _uploadGate; without the lock two threads
    /// could extend the same tail and post side by side.
    /// </summary>
    private Task _uploads = Task.CompletedTask;

    /// <param name="collectorAddress">Address every line is posted to; null or empty posts nothing.</param>
    public AnalyticsSink(
        string dataFolder,
        PlatformLog? log = null,
        string? collectorAddress = null,
        TimeProvider? time = null,
        HttpClient? client = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName));
        _log = log ?? PlatformLog.None;
        _time = time ?? TimeProvider.System;
        _client = client ?? SharedClient;
        if (!string.IsNullOrEmpty(collectorAddress))
        {
            // Absolute addresses of other schemes, such as ftp, parse as well, so the scheme is
            // checked separately. A bad setting fails at construction, before any event is logged.
            if (!Uri.TryCreate(collectorAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new ArgumentException($"Analytics collector '{collectorAddress}' is not an http or https address.", nameof(collectorAddress));
            }

            _collector = uri;
        }
    }

    public string FilePath => _file.Path;

    public bool LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public bool LogEvent(string name, string parameterName, string? value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    /// <summary>
    /// An int argument binds here rather than to the double overload, so 3 is written as 3 and not
    /// as 3.0.
    /// </summary>
    public bool LogEvent(string name, string parameterName, long value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public bool LogEvent(string name, string parameterName, double value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    /// <summary>
    /// The cast picks the overload taking a sequence; without it this method would call itself
    /// without end.
    /// </summary>
    public bool LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, (IEnumerable<AnalyticsParameter>)parameters);

    /// <summary>Writes the event; false, with an error in the log, when it is invalid or cannot be written.</summary>
    public bool LogEvent(string name, IEnumerable<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        // Copied because the parameters are walked twice, first to check and then to write; a lazy
        // sequence could yield different items the second time.
        var list = parameters.ToList();
        var fault = Fault(name, list);
        if (fault is not null)
        {
            _log.Error($"Analytics event '{name}' not logged: {fault}.");
            return false;
        }

        var line = JsonLine.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("time", JsonLine.Time(_time.GetUtcNow()));
            writer.WriteString("name", name);
            writer.WriteStartObject("params");
            foreach (var parameter in list)
            {
                JsonLine.WriteParameter(writer, parameter.Name, parameter.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        });

        // Appending comes before posting, so a line the collector refuses is already on disk, and
        // a line that cannot be written is not posted either.
        try
        {
            _file.Append(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Analytics event '{name}' not logged: {FilePath} cannot be written: {e.Message}");
            return false;
        }

        if (_collector is not null)
        {
            Post(line);
        }

        return true;
    }

    /// <summary>Completes once every line handed to the collector so far has been posted or has failed.</summary>
    public Task FlushUploadsAsync()
    {
        lock (_uploadGate)
        {
            return _uploads;
        }
    }

    private void Post(string line)
    {
        lock (_uploadGate)
        {
            // ContinueWith runs even if the previous post faulted, so one failure does not stop
            // the queue. Unwrap makes the stored task last until the post itself ends; without it
            // the next post could start once this one reached its first await.
            _uploads = _uploads.ContinueWith(_ => PostAsync(line), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task PostAsync(string line)
    {
        // HttpClient reports its timeout as TaskCanceledException, so a slow collector ends in the
        // same warning as an unreachable one.
        try
        {
            using var content = new StringContent(line, Encoding.UTF8, "application/json");
            using var response = await _client.PostAsync(_collector, content).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _log.Warning($"Analytics collector {_collector} answered {(int)response.StatusCode} {response.ReasonPhrase}; the event stays in {FilePath} only.");
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            _log.Warning($"Analytics collector {_collector} unreachable: {e.Message}; the event stays in {FilePath} only.");
        }
    }

    private static string? Fault(string name, List<AnalyticsParameter> parameters)
    {
        if (AnalyticsNames.NameFault(name) is { } nameFault)
        {
            return "the event name " + nameFault;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var parameter in parameters)
        {
            if (AnalyticsNames.NameFault(parameter.Name) is { } parameterFault)
            {
                return $"parameter name '{parameter.Name}' {parameterFault}";
            }

            if (!seen.Add(parameter.Name))
            {
                return $"parameter '{parameter.Name}' is given twice";
            }

            switch (parameter.Value)
            {
                // Exactly 100 characters pass and 101 fail. A null text matches neither case, so
                // it is accepted and written as JSON null.
                case string text when text.Length > AnalyticsNames.MaxStringValueLength:
                    return $"the value of parameter '{parameter.Name}' is {text.Length} characters long, more than {AnalyticsNames.MaxStringValueLength}";
                case double real when !double.IsFinite(real):
                    return $"the value of parameter '{parameter.Name}' is {real}, not a finite number";
            }
        }

        return null;
    }
}
