using System.Text.Json;

namespace Strokewise.Platform.RemoteConfig;

internal static class RemoteConfigDocument
{
    /// <summary>
    /// Reads the members of a JSON object as key to text: string members as their string, any other
    /// value (number, boolean, array, object, null) as its raw JSON text.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object; the message says where it breaks.</exception>
    public static Dictionary<string, string> Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new FormatException($"not valid JSON{where}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String
                    ? member.Value.GetString()!
                    : member.Value.GetRawText();
            }

            return values;
        }
    }
}
