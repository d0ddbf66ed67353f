using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Strokewise.Game.Core;

/// <summary>
/// The stored form of the player records: one compact JSON object each, members in a fixed order.
/// Reading ignores unknown members and leaves absent ones at their first-run values; a member of the
/// wrong type makes the whole record unreadable.
/// </summary>
internal static class RecordJson
{
    public const string MinimumDateText = "0001-01-01T00:00:00";

    private const string LocalFormat = "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF";

    /// <remarks>The relaxed encoder keeps "+" of an offset as it is; the records never reach a web page.</remarks>
    public static string Write(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The minimum date without an offset; any other value as the local clock time written in
    /// <paramref name="zone"/> with that zone's offset, e.g. 2024-03-05T00:00:00+02:00.
    /// </summary>
    public static string DateText(DateTime value, TimeZoneInfo zone)
    {
        if (value == DateTime.MinValue)
        {
            return MinimumDateText;
        }

        var local = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
        var offset = zone.GetUtcOffset(local);
        var sign = offset < TimeSpan.Zero ? '-' : '+';
        var magnitude = offset.Duration();
        return local.ToString(LocalFormat, CultureInfo.InvariantCulture)
            + sign + magnitude.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" + magnitude.Minutes.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The clock time as written, whatever the offset: the same local date comes back in any zone.</summary>
    public static DateTime ParseDate(string text)
    {
        if (DateTimeOffset.TryParseExact(text, ["yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'"], CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var withOffset))
        {
            return withOffset.DateTime;
        }

        if (DateTime.TryParseExact(text, LocalFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var plain))
        {
            return DateTime.SpecifyKind(plain, DateTimeKind.Unspecified);
        }

        throw new FormatException($"\"{text}\" is not an ISO 8601 date and time");
    }

    public static JsonElement ParseObject(JsonDocument document)
    {
        var root = document.RootElement;
        return root.ValueKind switch
        {
            JsonValueKind.Object => root,
            JsonValueKind.Null => throw new FormatException("it holds JSON null instead of a record"),
            _ => throw new FormatException($"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object"),
        };
    }

    public static JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new FormatException($"it is not valid JSON{where}", e);
        }
    }

    public static int Int(JsonElement record, string name, int firstRun)
    {
        if (!record.TryGetProperty(name, out var value))
        {
            return firstRun;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new FormatException($"member \"{name}\" is {value.GetRawText()}, not a 32-bit whole number");
    }

    public static bool Bool(JsonElement record, string name, bool firstRun)
    {
        if (!record.TryGetProperty(name, out var value))
        {
            return firstRun;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"member \"{name}\" is {value.GetRawText()}, not true or false"),
        };
    }

    public static DateTime Date(JsonElement record, string name, DateTime firstRun)
    {
        if (!record.TryGetProperty(name, out var value))
        {
            return firstRun;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"member \"{name}\" is {value.GetRawText()}, not a date text");
        }

        try
        {
            return ParseDate(value.GetString()!);
        }
        catch (FormatException e)
        {
            throw new FormatException($"member \"{name}\": {e.Message}", e);
        }
    }
}
