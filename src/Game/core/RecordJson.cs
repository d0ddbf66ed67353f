using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Strokewise.Game.Core;

/// <summary>
/// The stored form of the player records: one compact JSON object each, members in a fixed order.
/// Reading (<see cref="RecordReader"/>) ignores unknown members and leaves absent ones at their first-run values.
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

    /// <summary>The message of a record's <see cref="JsonException"/>, with the place it breaks.</summary>
    public static string Where(JsonException e) =>
        e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
}
