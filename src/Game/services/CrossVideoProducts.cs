/*
 * Reads the promoted videos from a JSON list and turns each valid entry into a ProductVideoAd,
 * keeping the file's order. One bad entry costs only itself, whereas unreadable JSON gives an
 * empty list.
 */
using System.Text.Json;
using Strokewise.Engine.Content;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Video;
using Strokewise.Platform.Apps;

namespace Strokewise.Game.Services;

/// <summary>
/// The promoted videos of the win panel, from content/Videos/products.json: a JSON array of objects with "clip" (a
/// resource path under Videos/), "bundle_id", "rate" (0 to 100) and "enable". A broken file or entry is reported and
/// left out.
/// </summary>
public static class CrossVideoProducts
{
    public const string ResourcePath = "Videos/products.json";

    public static List<ProductVideoAd> Load(ContentResources content, Log log)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(log);
        var source = log.Source("cross");
        var path = content.Resolve(ResourcePath);
        // A file that does not resolve is no error: the list is empty and nothing is logged.
        if (path is null)
        {
            return [];
        }

        List<Entry?>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry?>>(ContentResources.ReadText(path, ResourcePath));
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException)
        {
            source.Error($"{ResourcePath} is not a JSON array of products: {e.Message}");
            return [];
        }

        var products = new List<ProductVideoAd>();
        // A file holding just null deserializes to a null list, which counts as zero entries here.
        for (var i = 0; i < (entries?.Count ?? 0); i++)
        {
            var entry = entries![i];
            var clip = entry?.clip is { } name && name.StartsWith("Videos/", StringComparison.Ordinal) ? VideoClip.FromContent(content, name) : null;
            // Both ends of the range pass: 0 and 100 are valid rates. The logged product number
            // counts from 0.
            if (entry is null || clip is null || !AppIdentifier.IsValid(entry.bundle_id) || entry.rate is < 0 or > 100)
            {
                source.Error($"{ResourcePath}: product {i} needs a clip under Videos/ that exists, an application identifier and a rate from 0 to 100");
                continue;
            }

            products.Add(new ProductVideoAd(clip, entry.bundle_id!, entry.rate, entry.enable));
        }

        return products;
    }

    /// <summary>
    /// Property names equal the JSON keys, since the serializer matches them case-sensitively by
    /// default. Left-out keys keep the defaults: rate 0, which adds nothing to the weighted sum,
    /// and enable true.
    /// </summary>
    private sealed class Entry
    {
        public string? clip { get; set; }

        public string? bundle_id { get; set; }

        public int rate { get; set; }

        public bool enable { get; set; } = true;
    }
}
