/*
 * Checks app events and appends each accepted one as a single JSON line to a file in the data
 * folder. Init opens the gate that LogAppEvent tests first; after that Fault looks for a reason to
 * refuse the event, and only an event without one is built into a line and appended. Refusals and
 * the expected write failures end as a log entry and a false result, so a caller can ignore them
 * and carry on.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Strokewise.Platform.Analytics;
using Strokewise.Platform.IO;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Social;

/// <summary>
/// The social network's app-event log: JSON lines in a file of its own in the data folder,
/// {"time":"...","name":"level_start","value":1.0,"params":{"level_name":"7","day":2}}.
/// Like the phone SDK it takes events only once initialized; before that an event is refused
/// with a line in the log.
/// </summary>
public sealed partial class SocialAppEvents
{
    public const string FileName = "social-events.jsonl";

    private readonly JsonLinesFile _file;
    private readonly PlatformLog _log;
    private readonly TimeProvider _time;
    /// <summary>
    /// Volatile so that an Init on one thread is seen by LogAppEvent on another. Nothing in the
    /// class sets it back to false.
    /// </summary>
    private volatile bool _isInitialized;

    public SocialAppEvents(string dataFolder, PlatformLog? log = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName));
        _log = log ?? PlatformLog.None;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath => _file.Path;

    public bool IsInitialized => _isInitialized;

    public void Init()
    {
        _isInitialized = true;
        _log.Info($"Social app events initialized; events go to {FilePath}.");
    }

    /// <param name="valueToSum">The event's numeric value; null writes none.</param>
    /// <param name="parameters">Values may be strings (or null), 32- or 64-bit integers and real numbers.</param>
    /// <returns>False, with a line in the log, when the event is refused or cannot be written.</returns>
    public bool LogAppEvent(string name, double? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!_isInitialized)
        {
            _log.Warning($"Social app event '{name}' refused: the social network SDK is not initialized.");
            return false;
        }

        // Checked before any JSON is built, because JSON has no number for NaN or infinity and an
        // event is logged whole or not at all.
        var fault = Fault(name, valueToSum, parameters);
        if (fault is not null)
        {
            _log.Error($"Social app event '{name}' not logged: {fault}.");
            return false;
        }

        var line = JsonLine.Build(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("time", JsonLine.Time(_time.GetUtcNow()));
            writer.WriteString("name", name);
            // The key is written in both cases, so a line without a value holds "value":null
            // rather than lacking the property.
            writer.WritePropertyName("value");
            if (valueToSum is { } value)
            {
                JsonLine.WriteReal(writer, value);
            }
            else
            {
                writer.WriteNullValue();
            }

            writer.WriteStartObject("params");
            // With no parameters the loop runs over an empty dictionary, and the line still
            // carries "params":{}.
            foreach (var (key, item) in parameters ?? new Dictionary<string, object?>())
            {
                JsonLine.WriteParameter(writer, key, item);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        });

        // Only I/O and access errors become a false result; an exception of another type goes on
        // to the caller.
        try
        {
            _file.Append(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Social app event '{name}' not logged: {FilePath} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Returns the first problem found, worded to fit after "not logged:", or null when the event
    /// may be written. The name is checked first, then the value, then the parameters in their
    /// enumeration order.
    /// </summary>
    private static string? Fault(string name, double? valueToSum, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (name is null || !NamePattern().IsMatch(name))
        {
            return "the event name must be 1 to 40 letters, digits, underscores, hyphens or spaces, not starting with a hyphen or a space";
        }

        if (valueToSum is { } value && !double.IsFinite(value))
        {
            return $"the value {value} is not a finite number";
        }

        foreach (var (key, item) in parameters ?? new Dictionary<string, object?>())
        {
            if (!NamePattern().IsMatch(key))
            {
                return $"parameter name '{key}' must be 1 to 40 letters, digits, underscores, hyphens or spaces, not starting with a hyphen or a space";
            }

            // The order of cases matters: finite reals leave through the two guarded cases, so the
            // later float or double case meets only NaN and the infinities. Null is accepted in
            // the first case, which is why the default case can call GetType on the item. A
            // decimal or a bool ends there, reported as "Decimal" or "Boolean".
            switch (item)
            {
                case null or string or int or long:
                    break;
                case float real when float.IsFinite(real):
                    break;
                case double real when double.IsFinite(real):
                    break;
                case float or double:
                    return $"the value of parameter '{key}' is not a finite number";
                default:
                    return $"the value of parameter '{key}' is a {item.GetType().Name}; use text, an integer or a real number";
            }
        }

        return null;
    }

    /// <summary>
    /// One leading character plus up to 39 more gives the limit of 40 that the messages in Fault
    /// state; change them together. "level_start" matches, "-start" does not.
    /// </summary>
    [GeneratedRegex("^[0-9A-Za-z_][0-9A-Za-z _-]{0,39}$")]
    private static partial Regex NamePattern();
}
