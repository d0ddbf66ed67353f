using System.Text.Json;
using Strokewise.Engine.Content;
using Strokewise.Engine.Logging;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Services;

/// <summary>
/// What the house ads advertise: the promoted games of the cross-promotion list, or, while that list is empty, the
/// content's own list (content/house-ads.json: an array of objects with "package_name", "game_name" and "title").
/// </summary>
public static class HouseAdInventory
{
    public const string DefaultListPath = "house-ads.json";

    /// <summary>The content's list; a missing or broken file is logged, naming the fault, and gives no ads (every load then finds no fill).</summary>
    public static IReadOnlyList<HouseAdCreative> LoadDefault(ContentResources content, LogSource log)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            return Parse(content.LoadText(DefaultListPath));
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            log.Error($"House ads: content/{DefaultListPath} is not usable, there are no house ads to show: {e.Message}");
            return [];
        }
    }

    /// <exception cref="FormatException">The text is not such an array; the message names the entry at fault.</exception>
    public static IReadOnlyList<HouseAdCreative> Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the top level must be an array of games");
            }

            var list = new List<HouseAdCreative>();
            var index = 0;
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                list.Add(new HouseAdCreative(Member(entry, index, "package_name"), Member(entry, index, "game_name"), Member(entry, index, "title")));
                index++;
            }

            return list;
        }
    }

    /// <summary>The promoted games that have a name, in list order.</summary>
    public static IReadOnlyList<HouseAdCreative> FromPromoted(IEnumerable<ItemSnapAdEntity> promoted)
    {
        ArgumentNullException.ThrowIfNull(promoted);
        return promoted
            .Where(p => p is not null && !string.IsNullOrWhiteSpace(p.game_name))
            .Select(p => new HouseAdCreative(p.package_name ?? "", p.game_name, p.title ?? ""))
            .ToArray();
    }

    private static string Member(JsonElement entry, int index, string name)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new FormatException($"entry {index} has no \"{name}\" text");
        }

        return value.GetString()!;
    }
}
