using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Strokewise.Engine.Logging;
using Strokewise.Game.Services;
using Strokewise.Platform.Apps;
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Game.Core;

/// <summary>
/// Reads remote values for <see cref="RemoteConfigController"/> and checks each against the range the game can use.
/// A value that does not convert throws <see cref="FormatException"/> (the controller then skips the rest of its
/// block); a value that converts but lies out of range is refused with a warning naming key and value, and the
/// current value stays. Every value that reaches the log is escaped and cut.
/// </summary>
internal sealed partial class RemoteValueReader
{
    /// <summary>Entries a remote list or map may hold: far more than the game has levels or promoted games.</summary>
    public const int MaxEntries = 10_000;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, MaxDepth = 8 };

    private readonly Func<string, ConfigValue> _value;
    private readonly LogSource _log;

    public RemoteValueReader(Func<string, ConfigValue> value, LogSource log)
    {
        _value = value;
        _log = log;
    }

    public string Text(string key) => _value(key).StringValue;

    public bool Bool(string key) => _value(key).BooleanValue;

    /// <summary>The whole number of <paramref name="key"/> when within [min, max], else <paramref name="current"/>.</summary>
    public int Int(string key, int current, int min, int max)
    {
        var value = _value(key).LongValue;
        if (value is < int.MinValue or > int.MaxValue)
        {
            throw new FormatException($"Remote configuration value of '{key}' is {value}, outside the range of a 32-bit integer.");
        }

        return value >= min && value <= max ? (int)value : Refuse(key, value.ToString(CultureInfo.InvariantCulture), $"{min} to {max}", current);
    }

    /// <summary>A share between 0 and 1, else <paramref name="current"/>.</summary>
    public float Share(string key, string member, float value, float current) =>
        float.IsFinite(value) && value is >= 0f and <= 1f
            ? value
            : Refuse(key + "." + member, value.ToString("R", CultureInfo.InvariantCulture), "0 to 1", current);

    public T Parse<T>(string key, string json)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, JsonOptions)
                ?? throw new FormatException($"Remote configuration value of '{key}' is JSON null.");
        }
        catch (JsonException e)
        {
            throw new FormatException($"Remote configuration value of '{key}' does not parse: {LogText.Clip(e.Message)}", e);
        }
    }

    /// <summary>Parsed, then checked whole: an entry the game cannot use refuses the list, which then stays as it was.</summary>
    public List<int>? RateList(string key, string json)
    {
        var rates = Parse<List<int>>(key, json);
        if (rates.Count > 64 || rates.Exists(r => r is < 0 or > 10_000))
        {
            return Refuse<List<int>?>(key, json, "at most 64 whole numbers from 0 to 10000", null);
        }

        return rates;
    }

    public List<string> LevelOrder(string json)
    {
        var order = Parse<List<string?>>("level_order", json);
        if (order.Count > MaxEntries)
        {
            throw new FormatException($"Remote configuration value of 'level_order' has {order.Count} entries, more than {MaxEntries}.");
        }

        var index = order.FindIndex(name => name is null || !SceneName().IsMatch(name));
        return index < 0
            ? order.ConvertAll(name => name!)
            : throw new FormatException($"Remote configuration value of 'level_order' has no usable scene name at index {index}: {LogText.Clip(order[index] ?? "null", 80)}.");
    }

    public Dictionary<string, string> LevelSpecial(string json)
    {
        var special = Parse<Dictionary<string, string?>>("level_special", json);
        CheckCount("level_special", special.Count);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (level, suffix) in special)
        {
            // The suffix becomes part of a scene name, and so of a content file name.
            result[level] = suffix is not null && Suffix().IsMatch(suffix)
                ? suffix
                : throw new FormatException($"Remote configuration value of 'level_special' has no usable suffix for '{LogText.Clip(level, 80)}': {LogText.Clip(suffix ?? "null", 80)}.");
        }

        return result;
    }

    // The play controller reads three entries of every array; a shorter one would break that level.
    public Dictionary<string, int[]> LevelDifficult(string json)
    {
        var difficult = Parse<Dictionary<string, int[]?>>("level_difficult", json);
        CheckCount("level_difficult", difficult.Count);
        var result = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var (level, values) in difficult)
        {
            result[level] = values is { Length: 3 } && Array.TrueForAll(values, v => v is >= 0 and <= 100)
                ? values
                : throw new FormatException($"Remote configuration value of 'level_difficult' for '{LogText.Clip(level, 80)}' is not an array of three percentages from 0 to 100.");
        }

        return result;
    }

    public List<ItemSnapAdEntity> SnapItems(string json) =>
        Entries<ItemSnapAdEntity>("cross_ad_snap_list_item", json, item =>
            item is { package_name: not null, icon_url: not null, game_name: not null, title: not null }
                ? (item.package_name, item.icon_url, item.game_name.Length <= 200 && item.title.Length <= 200)
                : null);

    public List<ItemScrollEntity> ScrollItems(string json) =>
        Entries<ItemScrollEntity>("cross_ad_scroll_list_item", json, item =>
            item is { package_name: not null, icon_url: not null } ? (item.package_name, item.icon_url, true) : null);

    // The package name goes into a store address and the icon address to the downloader.
    private List<T> Entries<T>(string key, string json, Func<T, (string Package, string Icon, bool Fits)?> fields) where T : class
    {
        var items = Parse<List<T?>>(key, json);
        if (items.Count > 64)
        {
            throw new FormatException($"Remote configuration value of '{key}' has {items.Count} entries, more than 64.");
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } item || fields(item) is not { } f)
            {
                throw new FormatException($"Remote configuration value of '{key}' has an incomplete entry at index {i}.");
            }

            if (!AppIdentifier.IsValid(f.Package) || !IsWebAddress(f.Icon) || !f.Fits)
            {
                throw new FormatException($"Remote configuration value of '{key}' has an unusable entry at index {i} (package {LogText.Clip(f.Package, 80)}).");
            }
        }

        return items.ConvertAll(item => item!);
    }

    private static bool IsWebAddress(string text) =>
        text.Length <= 2048 && Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static void CheckCount(string key, int count)
    {
        if (count > MaxEntries)
        {
            throw new FormatException($"Remote configuration value of '{key}' has {count} entries, more than {MaxEntries}.");
        }
    }

    private T Refuse<T>(string key, string value, string range, T current)
    {
        _log.Warning($"Remote configuration value of '{key}' is {LogText.Clip(value, 80)}, outside {range}; refused, keeping {current?.ToString() ?? "the current value"}.");
        return current;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_-]{0,63}$", RegexOptions.CultureInvariant)]
    private static partial Regex SceneName();

    [GeneratedRegex("^[A-Za-z0-9]{1,16}$", RegexOptions.CultureInvariant)]
    private static partial Regex Suffix();
}
