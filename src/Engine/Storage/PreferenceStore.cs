using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Strokewise.Engine.Logging;

namespace Strokewise.Engine.Storage;

/// <summary>
/// A key-value store of strings, ints and floats kept in one JSON file. Every write replaces the file atomically
/// (temporary file, flushed to disk, renamed over the old one), so a crash leaves either the old or the new contents.
/// An unreadable file is reported and treated as empty; it is kept aside rather than overwritten.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly LogSource _log;
    private readonly object _gate = new();

    // The file is read by people and by this class only, never embedded in a page, so quotes stay readable.
    private static readonly JsonSerializerOptions FileFormat = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log.Source("prefs");
        Load();
    }

    public string FilePath { get; }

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

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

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
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(FilePath);
            if (JsonNode.Parse(text) is not JsonObject obj)
            {
                throw new JsonException("the top level is not a JSON object");
            }
            foreach (var (key, node) in obj)
            {
                if (node is JsonValue)
                {
                    _values[key] = node.DeepClone();
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            _log.Error($"Preference file '{FilePath}' is unreadable ({e.Message}); starting empty, the file is kept as '{aside}'");
            _values.Clear();
            try
            {
                File.Copy(FilePath, aside, overwrite: true);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not keep the unreadable preference file aside: {copyError.Message}");
            }
        }
    }

    private void WriteFile()
    {
        var obj = new JsonObject();
        foreach (var (key, value) in _values)
        {
            obj[key] = value.DeepClone();
        }
        var json = obj.ToJsonString(FileFormat);
        var directory = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }
}
