using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Storage;

/// <summary>
/// A key-value store of strings, ints and floats kept in one JSON file. Every write replaces the file atomically
/// (a temporary file of this writer's own, flushed to disk, renamed over the old one), so a crash leaves either the
/// old or the new contents. An unreadable file is reported and treated as empty; it is kept aside rather than
/// overwritten. A value that is not a plain string, number or boolean, and a key that occurs twice, are kept as they
/// were read (a key that occurs twice as an array of its values) so that the reader of that key can see what is wrong.
/// A failed write is logged, leaves the previous file as it was and is announced once through <see cref="SaveFailed"/>.
/// </summary>
public sealed class PreferenceStore
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Largest store file read; the player records take a few hundred bytes.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly LogSource _log;
    private readonly object _gate = new();
    private readonly string _temporaryPrefix;
    private bool _failing;

    // The file is read by people and by this class only, never embedded in a page, so quotes stay readable.
    private static readonly JsonSerializerOptions FileFormat = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonSerializerOptions StoredTextFormat = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log.Source("prefs");
        _temporaryPrefix = $"{FilePath}.{Environment.ProcessId}-";
        Load();
    }

    public string FilePath { get; }

    /// <summary>Raised with a short message when a write fails after the last one succeeded (so once per outage).</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Runs after the temporary file is written and before it replaces the store; tests simulate crashes here.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : defaultValue;
        }
    }

    /// <summary>
    /// The value of <paramref name="key"/> as a string when it is one; otherwise false, with the stored JSON text of
    /// whatever the key holds in <paramref name="storedText"/> (empty when the key is absent).
    /// </summary>
    public bool TryGetString(string key, out string value, out string storedText)
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var node))
            {
                value = storedText = "";
                return false;
            }
            if (node is JsonValue jv && jv.TryGetValue<string>(out var s))
            {
                value = storedText = s;
                return true;
            }
            value = "";
            storedText = node?.ToJsonString(StoredTextFormat) ?? "null";
            return false;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var v) && v is JsonValue jv)
            {
                if (jv.TryGetValue<double>(out var d))
                {
                    return (float)d;
                }
            }
            return defaultValue;
        }
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, float.IsFinite(value) ? JsonValue.Create((double)value) : JsonValue.Create(0.0));

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                WriteFile();
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            WriteFile();
        }
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            WriteFile();
        }
    }

    private void Load()
    {
        RemoveStaleTemporaryFiles();
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var length = new FileInfo(FilePath).Length;
            if (length > MaxFileBytes)
            {
                throw new IOException($"the file is {length} bytes, more than the {MaxFileBytes} a store of player records can need");
            }
            var text = File.ReadAllText(FilePath);
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"the top level is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }
            var duplicated = new List<string>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var node = JsonNode.Parse(member.Value.GetRawText());
                if (!_values.TryGetValue(member.Name, out var earlier))
                {
                    _values[member.Name] = node;
                    continue;
                }
                if (earlier is JsonArray seen && duplicated.Contains(member.Name))
                {
                    seen.Add(node);
                    continue;
                }
                duplicated.Add(member.Name);
                _values[member.Name] = new JsonArray(earlier, node);
            }
            if (duplicated.Count > 0)
            {
                var aside = KeepAside();
                _log.Error($"Preference file '{FilePath}' holds the key(s) {string.Join(", ", duplicated.Select(k => "\"" + LogText.Clip(k, 80) + "\""))} more than once; "
                    + $"their values are read as unreadable, the file is kept as '{aside}'");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var aside = KeepAside();
            _log.Error($"Preference file '{FilePath}' is unreadable ({LogText.Clip(e.Message, 300)}); starting empty, the file is kept as '{aside}'");
        }
    }

    private string KeepAside()
    {
        var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..6];
        try
        {
            File.Copy(FilePath, aside, overwrite: false);
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not keep the unreadable preference file aside: {copyError.Message}");
        }
        return aside;
    }

    // Temporary files of writers that were killed before their rename; a live writer's file is left alone.
    private void RemoveStaleTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".*" + TemporarySuffix))
            {
                var name = Path.GetFileName(file);
                var start = Path.GetFileName(FilePath).Length + 1;
                var dash = name.IndexOf('-', start);
                if (dash > start && int.TryParse(name.AsSpan(start, dash - start), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not tidy the data folder: {e.Message}");
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private void WriteFile()
    {
        var obj = new JsonObject();
        foreach (var (key, value) in _values)
        {
            obj[key] = value?.DeepClone();
        }
        var json = obj.ToJsonString(FileFormat);
        var temp = _temporaryPrefix + Guid.NewGuid().ToString("N")[..8] + TemporarySuffix;
        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}; the previous file is unchanged");
            if (!_failing)
            {
                _failing = true;
                SaveFailed?.Invoke($"Progress could not be saved: {e.Message}");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
