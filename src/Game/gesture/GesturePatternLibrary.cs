using System.Numerics;
using System.Text.Json;
using Strokewise.Engine.Content;
using Strokewise.Engine.Logging;

namespace Strokewise.Game.Gesture;

/// <summary>
/// Gesture patterns kept as content: patterns/&lt;Name&gt;.json, the file name being the pattern's object name.
/// A file is refused, with an error naming it and its fault, when it is not valid JSON, has no line, has a line
/// without points or a coordinate that is not a finite number.
/// </summary>
/// <remarks>
/// Format: { "id": "circle", "useLinesOrder": false, "useLinesDirections": false,
/// "lines": [ { "closedLine": true, "points": [[0.5, 0.9], [0.9, 0.5], ...] } ] }.
/// </remarks>
public static class GesturePatternLibrary
{
    public const string Folder = "patterns";

    /// <summary>Most lines a pattern may have, and most points a line: far beyond any drawn shape.</summary>
    public const int MaxLines = 8;

    public const int MaxPointsPerLine = 1024;

    /// <summary>Largest magnitude of a coordinate.</summary>
    public const float MaxCoordinate = 100_000f;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    /// <summary>The pattern <paramref name="name"/> from the content folder; throws <see cref="InvalidDataException"/> when refused.</summary>
    public static GesturePattern Load(ContentResources content, string name)
    {
        // Names come from level files: a name is a file of the patterns folder, never a path.
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.StartsWith('.'))
        {
            throw new InvalidDataException($"Gesture pattern name '{name}' is not a plain file name");
        }
        var resource = $"{Folder}/{name}.json";
        var path = content.Resolve(resource)
            ?? throw new FileNotFoundException($"Gesture pattern '{resource}' was not found under the content folder");
        return Parse(name, ContentResources.ReadText(path, resource), resource);
    }

    /// <summary>
    /// Every pattern of the content folder in file-name order. A refused file is left out, its error logged and
    /// added to <paramref name="errors"/>.
    /// </summary>
    public static List<GesturePattern> LoadAll(ContentResources content, LogSource? log = null, List<string>? errors = null)
    {
        var result = new List<GesturePattern>();
        foreach (var path in content.List(Folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            try
            {
                result.Add(Parse(name, ContentResources.ReadText(path, $"{Folder}/{Path.GetFileName(path)}"), $"{Folder}/{Path.GetFileName(path)}"));
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                log?.Error(e.Message);
                errors?.Add(e.Message);
            }
        }
        return result;
    }

    /// <summary>Reads a pattern named <paramref name="name"/>; <paramref name="source"/> names the file in errors.</summary>
    public static GesturePattern Parse(string name, string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw Fault(source, $"not valid JSON ({e.Message})");
        }
        using (document)
        {
            try
            {
                return Read(name, document.RootElement, source);
            }
            catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException or InsufficientExecutionStackException))
            {
                throw Fault(source, "cannot be read: " + e.Message);
            }
        }
    }

    private static GesturePattern Read(string name, JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Fault(source, "the top level is not a JSON object");
        }
        var pattern = new GesturePattern
        {
            name = name,
            id = ReadString(root, "id", source) ?? name,
            useLinesOrder = ReadBool(root, "useLinesOrder", source),
            useLinesDirections = ReadBool(root, "useLinesDirections", source),
        };
        if (!root.TryGetProperty("lines", out var lines) || lines.ValueKind != JsonValueKind.Array || lines.GetArrayLength() == 0)
        {
            throw Fault(source, "no line (\"lines\" must be a non-empty array)");
        }
        if (lines.GetArrayLength() > MaxLines)
        {
            throw Fault(source, $"{lines.GetArrayLength()} lines, more than {MaxLines}");
        }
        var index = 0;
        foreach (var element in lines.EnumerateArray())
        {
            index++;
            pattern.gesture.lines.Add(ReadLine(element, index, source));
        }
        return pattern;
    }

    private static GestureLine ReadLine(JsonElement element, int index, string source)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(source, $"line {index} is not an object");
        }
        if (!element.TryGetProperty("points", out var points) || points.ValueKind != JsonValueKind.Array || points.GetArrayLength() == 0)
        {
            throw Fault(source, $"line {index} has no points");
        }
        if (points.GetArrayLength() > MaxPointsPerLine)
        {
            throw Fault(source, $"line {index} has {points.GetArrayLength()} points, more than {MaxPointsPerLine}");
        }
        var line = new GestureLine { closedLine = ReadBool(element, "closedLine", source) };
        var k = 0;
        foreach (var point in points.EnumerateArray())
        {
            k++;
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
            {
                throw Fault(source, $"line {index} point {k} is not a pair [x, y]");
            }
            var x = ReadCoordinate(point[0], "x", index, k, source);
            var y = ReadCoordinate(point[1], "y", index, k, source);
            line.points.Add(new Vector2(x, y));
        }
        return line;
    }

    private static float ReadCoordinate(JsonElement value, string axis, int line, int point, string source)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !float.IsFinite((float)d) || Math.Abs(d) > MaxCoordinate)
        {
            throw Fault(source, $"line {line} point {point}: {axis} is not a finite number within ±{MaxCoordinate} ({value.GetRawText()})");
        }
        return (float)d;
    }

    private static string? ReadString(JsonElement obj, string key, string source)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw Fault(source, $"\"{key}\" is not a string");
    }

    private static bool ReadBool(JsonElement obj, string key, string source)
    {
        if (!obj.TryGetProperty(key, out var value))
        {
            return false;
        }
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(source, $"\"{key}\" is not true or false"),
        };
    }

    private static InvalidDataException Fault(string source, string fault) =>
        new($"Gesture pattern '{source}': {fault}");
}
