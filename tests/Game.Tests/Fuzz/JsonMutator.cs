/*
 * Damages a JSON text either as a tree of nodes or as plain characters and returns the copy with a
 * note on the change. Mutate picks the way. For a tree, Collect lists the values below the root,
 * Structural picks one and an operation, and Replace writes the new value into its parent. Each
 * choice is drawn from the one Random, so a seed repeats its results only for the same inputs in
 * the same order, and an added draw changes all that follow.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Strokewise.Game.Tests.Fuzz;

/// <summary>
/// Makes broken and hostile copies of a JSON document from a seed: extreme and wrong-typed values, deleted and
/// duplicated members, unknown keys, blown-up lists and plain text damage (cut, dropped and stray characters).
/// </summary>
public sealed class JsonMutator
{
    /// <summary>
    /// Comments and trailing commas are accepted on reading but are not in the tree, so
    /// structurally changed copies come out without them.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Each entry is JSON text that is parsed when used, so it must be valid: 3e38 becomes a number
    /// and the quoted x a string. Some test number ranges, as 4294967296 does not fit 32 bits and
    /// 1e300 does not fit a float.
    /// </summary>
    private static readonly string[] Extremes =
    [
        "3e38", "-3e38", "1e-9", "-1e-9", "1e10", "-1e10", "1e300", "0", "-1", "2147483647", "-2147483648", "4294967296",
        "0.5", "\"\"", "\"x\"", "\"$missing\"", "\"../../etc/passwd\"", "\"\\u001b[2J\"", "true", "null", "{}", "[]", "[[0,0]]",
        "[1e10,1e10]", "[0,0,0]", "{\"a\":1}",
    ];

    private readonly Random _random;

    public JsonMutator(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>One mutated copy of <paramref name="json"/> and a short note of what was done.</summary>
    public (string Text, string Change) Mutate(string json)
    {
        // Next(4) gives 0 to 3, so three calls in four try the tree and one goes straight to the
        // text.
        if (_random.Next(4) > 0)
        {
            JsonNode? root = null;
            try
            {
                root = JsonNode.Parse(json, documentOptions: Lenient);
            }
            catch (JsonException)
            {
            }

            // The root is null when the text does not parse, and also when the document is just
            // null; both fall through to text damage.
            if (root is not null)
            {
                return Structural(root);
            }
        }

        return TextDamage(json);
    }

    private (string, string) Structural(JsonNode root)
    {
        // An object member has its key and index -1, an array element a null key and its index.
        // Node is null for a JSON null.
        var nodes = new List<(JsonNode? Node, JsonNode Parent, string? Key, int Index)>();
        Collect(root, nodes);
        // A root that is a single value, an empty object or an empty list has nothing below it to
        // change.
        if (nodes.Count == 0)
        {
            return (root.ToJsonString(), "unchanged");
        }

        var (node, parent, key, index) = nodes[_random.Next(nodes.Count)];
        // Cases 0 and 1 replace a value, and cases that do not suit the chosen node jump there
        // too, so replacement is the commonest change.
        var op = _random.Next(7);
        switch (op)
        {
            case 0:
            case 1:
                {
                    var value = Extremes[_random.Next(Extremes.Length)];
                    // Parsing the text null gives a null reference, which the parent writes as
                    // JSON null.
                    Replace(parent, key, index, JsonNode.Parse(value));
                    return (root.ToJsonString(), $"{Path(key, index)} = {value}");
                }
            case 2:
                if (parent is JsonObject o && key is not null)
                {
                    o.Remove(key);
                }
                else if (parent is JsonArray a)
                {
                    a.RemoveAt(index);
                }

                return (root.ToJsonString(), $"removed {Path(key, index)}");
            case 3:
                if (node is JsonArray { Count: > 0 } list)
                {
                    var copies = _random.Next(2) == 0 ? 5_000 : 70;
                    // One item is picked before the list grows and then repeated, so the copies
                    // are equal.
                    var item = list[_random.Next(list.Count)];
                    for (var i = 0; i < copies; i++)
                    {
                        // A node can have only one parent, so each added item must be a clone.
                        list.Add(item?.DeepClone());
                    }

                    return (root.ToJsonString(), $"{Path(key, index)} grown by {copies}");
                }

                goto case 0;
            case 4:
                if (parent is JsonObject target && key is not null)
                {
                    // A member written twice cannot live in a node tree: it is spliced into the text.
                    const string Placeholder = "\"__duplicate_member__\"";
                    var member = JsonSerializer.Serialize(key) + ":" + (node?.ToJsonString() ?? "null");
                    // The object's text is taken before the object is replaced in the tree, since
                    // it is needed for the splice.
                    var copy = target.DeepClone().AsObject();
                    var inner = copy.ToJsonString();
                    var holder = parent.Parent;
                    // The collected key and index describe the member, so the object's own
                    // position is asked from the object. For the root the holder is null and
                    // Replace does nothing.
                    Replace(holder, holder is JsonObject ? parent.GetPropertyName() : null, holder is JsonArray ? parent.GetElementIndex() : -1, JsonValue.Create("__duplicate_member__"));
                    // The extra member goes first and the object's text follows without its
                    // opening brace: {"a":1,"b":2} with a chosen becomes {"a":1,"a":1,"b":2}.
                    var spliced = inner.Length > 2 ? "{" + member + "," + inner[1..] : "{" + member + "}";
                    // The placeholder is searched with its quotes, so the string value vanishes
                    // whole and the object takes its place. When the object is the root, the
                    // placeholder alone is the text.
                    var text = (ReferenceEquals(parent, root) ? Placeholder : root.ToJsonString()).Replace(Placeholder, spliced, StringComparison.Ordinal);
                    return (text, $"{key} written twice");
                }

                goto case 0;
            case 5:
                if (node is JsonObject extra)
                {
                    extra["unexpected" + _random.Next(100)] = 1;
                    return (root.ToJsonString(), $"unknown key in {Path(key, index)}");
                }

                goto case 0;
            default:
                if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
                {
                    // The exponent runs from -12 to 39. With 39, a value of 0.5 becomes 5e38,
                    // which is past the largest float.
                    var scaled = v.GetValue<double>() * Math.Pow(10, _random.Next(-12, 40));
                    Replace(parent, key, index, JsonValue.Create(scaled));
                    return (root.ToJsonString(), $"{Path(key, index)} scaled to {scaled.ToString("R", CultureInfo.InvariantCulture)}");
                }

                goto case 0;
        }
    }

    private (string, string) TextDamage(string json)
    {
        // An empty text has no character to cut or change, so it becomes a lone opening brace.
        if (json.Length == 0)
        {
            return ("{", "opened");
        }

        var at = _random.Next(json.Length);
        switch (_random.Next(4))
        {
            case 0:
                // The position is below the length, so at least one character is lost; at 0 the
                // copy is empty.
                return (json[..at], $"cut at {at}");
            case 1:
                {
                    // One to twelve characters, but never past the end: at 95 in a text of 100, at
                    // most five.
                    var length = Math.Min(json.Length - at, 1 + _random.Next(12));
                    return (json.Remove(at, length), $"dropped {length} at {at}");
                }
            case 2:
                {
                    const string Stray = "{}[]\":,-.0e9tn\\\u0000\u00ff";
                    var c = Stray[_random.Next(Stray.Length)];
                    return (json.Insert(at, c.ToString()), $"inserted U+{(int)c:X4} at {at}");
                }
            default:
                {
                    var sb = new StringBuilder(json);
                    // A printable ASCII character, which can be the one already there, so a copy
                    // may equal its input.
                    sb[at] = (char)_random.Next(32, 127);
                    return (sb.ToString(), $"changed the character at {at}");
                }
        }
    }

    /// <summary>
    /// Lists each parent before its children. The root is not listed, so it is never replaced or
    /// removed itself.
    /// </summary>
    private static void Collect(JsonNode? node, List<(JsonNode?, JsonNode, string?, int)> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj)
                {
                    into.Add((child, obj, key, -1));
                    Collect(child, into);
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    into.Add((array[i], array, null, i));
                    Collect(array[i], into);
                }

                break;
        }
    }

    /// <summary>
    /// Does nothing when there is no parent or the position does not suit it; the duplicate case
    /// relies on that for the root.
    /// </summary>
    private static void Replace(JsonNode? parent, string? key, int index, JsonNode? value)
    {
        if (parent is JsonObject o && key is not null)
        {
            o[key] = value;
        }
        else if (parent is JsonArray a && index >= 0)
        {
            a[index] = value;
        }
    }

    /// <summary>
    /// Only the last step, such as a key or [3], not the way from the root.
    /// </summary>
    private static string Path(string? key, int index) => key ?? $"[{index}]";
}
