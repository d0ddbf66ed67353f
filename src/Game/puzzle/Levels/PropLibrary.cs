using System.Text.Json;
using System.Text.Json.Nodes;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// The reusable drawings of content/props, read on first use. A prop file holds "nodes" (picture nodes) and
/// "params": defaults for the "$name" values its nodes use, which a reference may override.
/// </summary>
public sealed class PropLibrary
{
    private readonly Func<string, string?> _readText;
    private readonly Dictionary<string, PropFile> _cache = new(StringComparer.Ordinal);

    /// <param name="readText">Reads a file under the content folder ("props/chair.json"), null when missing.</param>
    public PropLibrary(Func<string, string?> readText)
    {
        _readText = readText;
    }

    public static string FileNameOf(string prop) => $"props/{prop}.json";

    /// <summary>Prop and level names are plain words, so a name can never reach outside its folder.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    internal PropFile Get(string name, string where)
    {
        if (_cache.TryGetValue(name, out var cached))
        {
            return cached;
        }
        if (!IsValidName(name))
        {
            throw new LevelFault(where, $"'{name}' is not a prop name (letters, digits, '_' and '-' only)");
        }
        var file = FileNameOf(name);
        var text = _readText(file) ?? throw new LevelFault(where, $"unknown prop '{name}' (there is no {file})");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: LevelParser.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFault(where, $"prop '{name}': {file} is not valid JSON (line {e.LineNumber + 1}: {FirstSentence(e.Message)})");
        }
        try
        {
            return Read(name, file, root);
        }
        catch (LevelFault fault)
        {
            throw new LevelFault(where, $"prop '{name}': {file}: {fault.Message}");
        }
    }

    private PropFile Read(string name, string file, JsonNode? root)
    {
        var fields = new JsonFields(root, "");
        fields.String("title");
        fields.String("notes");
        var nodes = fields.Array("nodes") ?? throw new LevelFault("nodes", "there is no \"nodes\" list");
        var parameters = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        if (fields.Raw("params") is { } p)
        {
            foreach (var (key, value) in new JsonFields(p, "params").Object)
            {
                parameters[key] = value?.DeepClone();
            }
        }
        fields.Done();
        var prop = new PropFile(name, file, nodes, parameters);
        _cache[name] = prop;
        return prop;
    }

    internal static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message.TrimEnd('.') : message[..cut];
    }
}
