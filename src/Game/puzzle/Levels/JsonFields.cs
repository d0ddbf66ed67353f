/*
 * Wraps one JSON object so that a caller can pull typed values out of it by key, with a fallback
 * or a fault for each kind of value. The keyed getters go through Raw, which notes the key in a
 * shared set before looking it up. Done then compares the object's members with that set, so it
 * has to come after the last read. The static converters do the same checks for values that have
 * no key, such as list elements, and take the place to report from the caller. Faults leave as
 * LevelFault without a file name, which the code that knows the file adds.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// Reads the members of one JSON object of a level file, naming the place of every fault ("before[2].fill"), and
/// refuses members nobody asked for, so that a misspelt key is reported instead of silently ignored.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonObject _obj;
    /// <summary>
    /// Keys asked for so far, whether or not the object has them; Done treats a member outside this
    /// set as unknown.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public JsonFields(JsonNode? node, string where)
    {
        Where = where;
        // A null node, such as a null list element, also ends here and is reported as "found
        // nothing".
        _obj = node as JsonObject ?? throw new LevelFault(where, $"expected an object, found {Describe(node)}");
    }

    public string Where { get; }

    /// <summary>
    /// Reading through this bypasses the record of read keys, so such a key needs Allow, or Done
    /// will refuse it.
    /// </summary>
    public JsonObject Object => _obj;

    /// <summary>
    /// With Where "before[2]" and key "fill" this gives "before[2].fill"; at the root, where Where
    /// is empty, just "fill".
    /// </summary>
    public string At(string key) => string.IsNullOrEmpty(Where) ? key : $"{Where}.{key}";

    /// <summary>
    /// True even for a member written as null, and does not count as reading it.
    /// </summary>
    public bool Has(string key) => _obj.ContainsKey(key);

    /// <summary>
    /// Returns null both for an absent member and for one written as null, so the getters give the
    /// fallback in either case.
    /// </summary>
    public JsonNode? Raw(string key)
    {
        _read.Add(key);
        return _obj.TryGetPropertyValue(key, out var v) ? v : null;
    }

    /// <summary>Marks a member as known without reading it (read by someone else).</summary>
    public void Allow(string key) => _read.Add(key);

    /// <summary>
    /// A member written as null counts as missing too.
    /// </summary>
    public JsonNode Required(string key) =>
        Raw(key) ?? throw new LevelFault(Where, $"'{key}' is missing");

    public string? String(string key)
    {
        var v = Raw(key);
        if (v is null)
        {
            return null;
        }
        return v is JsonValue value && value.TryGetValue<string>(out var s)
            ? s
            : throw new LevelFault(At(key), $"expected a string, found {Describe(v)}");
    }

    public string RequiredString(string key)
    {
        // Throws on an absent member first, so the String call below cannot return null.
        _ = Required(key);
        var s = String(key)!;
        return string.IsNullOrWhiteSpace(s) ? throw new LevelFault(At(key), "must not be empty") : s;
    }

    public float Number(string key, float fallback)
    {
        var v = Raw(key);
        return v is null ? fallback : ToNumber(v, At(key));
    }

    public int Int(string key, int fallback)
    {
        var v = Raw(key);
        if (v is null)
        {
            return fallback;
        }
        if (v is not JsonValue value || !value.TryGetValue<int>(out var i))
        {
            throw new LevelFault(At(key), $"expected a whole number, found {Describe(v)}");
        }
        // Widened to long because Math.Abs of int.MinValue throws an OverflowException; here
        // -2147483648 becomes 2147483648 and is reported as out of range.
        return Math.Abs((long)i) <= (long)ContentLimits.MaxMagnitude
            ? i
            : throw new LevelFault(At(key), $"{i} is out of range (at most {ContentLimits.MaxMagnitude} either way)");
    }

    public bool Bool(string key, bool fallback)
    {
        var v = Raw(key);
        if (v is null)
        {
            return fallback;
        }
        return v is JsonValue value && value.TryGetValue<bool>(out var b)
            ? b
            : throw new LevelFault(At(key), $"expected true or false, found {Describe(v)}");
    }

    public Vector2 Vector(string key, Vector2 fallback)
    {
        var v = Raw(key);
        return v is null ? fallback : ToVector(v, At(key));
    }

    public Vector2 RequiredVector(string key) => ToVector(Required(key), At(key));

    /// <summary>A scale: one number for both axes, or [x, y].</summary>
    public Vector2 Scale(string key, Vector2 fallback)
    {
        var v = Raw(key);
        if (v is null)
        {
            return fallback;
        }
        // A string is a JsonValue as well, so it gets the "expected a number" fault rather than
        // the one about a point.
        if (v is JsonValue)
        {
            var s = ToNumber(v, At(key));
            return new Vector2(s, s);
        }
        return ToVector(v, At(key));
    }

    public Color Color(string key, Color fallback)
    {
        var v = Raw(key);
        return v is null ? fallback : ToColor(v, At(key));
    }

    /// <summary>A colour, or null for "none".</summary>
    public Color? OptionalColor(string key, Color? fallback)
    {
        // Three outcomes: an absent key keeps the fallback, the exact text "none" gives null even
        // when the fallback is a colour, and anything else must parse as a colour.
        var v = Raw(key);
        if (v is null)
        {
            return fallback;
        }
        if (v is JsonValue value && value.TryGetValue<string>(out var s) && s == "none")
        {
            return null;
        }
        return ToColor(v, At(key));
    }

    public JsonArray? Array(string key)
    {
        var v = Raw(key);
        if (v is null)
        {
            return null;
        }
        return v as JsonArray ?? throw new LevelFault(At(key), $"expected a list, found {Describe(v)}");
    }

    public List<Vector2>? Points(string key)
    {
        var array = Array(key);
        if (array is null)
        {
            return null;
        }
        // Checked on the raw count, before the list is allocated and converted.
        ContentLimits.CheckPathPoints(array.Count, At(key));
        var points = new List<Vector2>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            points.Add(ToVector(array[i], $"{At(key)}[{i}]"));
        }
        return points;
    }

    /// <summary>
    /// Never returns null: an absent key and an empty list both give an empty result. Order and
    /// duplicates are kept.
    /// </summary>
    public List<string> Strings(string key)
    {
        var array = Array(key);
        var result = new List<string>();
        if (array is null)
        {
            return result;
        }
        for (var i = 0; i < array.Count; i++)
        {
            var item = array[i];
            if (item is not JsonValue value || !value.TryGetValue<string>(out var s) || string.IsNullOrWhiteSpace(s))
            {
                throw new LevelFault($"{At(key)}[{i}]", $"expected a name, found {Describe(item)}");
            }
            result.Add(s);
        }
        return result;
    }

    /// <summary>Refuses the members that were never read.</summary>
    public void Done()
    {
        // Looks only at this object's own members; a nested object needs its own JsonFields and
        // its own Done call.
        foreach (var (key, _) in _obj)
        {
            if (!_read.Contains(key))
            {
                throw new LevelFault(At(key), $"unknown key '{key}'");
            }
        }
    }

    public static float ToNumber(JsonNode? v, string where)
    {
        if (v is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<double>(out var d))
        {
            // Narrowing can overflow: 1e39 is a valid double but becomes infinity as a float,
            // which the finite test refuses.
            var f = (float)d;
            return float.IsFinite(f) && MathF.Abs(f) <= ContentLimits.MaxMagnitude
                ? f
                : throw new LevelFault(where, $"{d} is out of range (at most {ContentLimits.MaxMagnitude} either way)");
        }
        throw new LevelFault(where, $"expected a number, found {Describe(v)}");
    }

    public static Vector2 ToVector(JsonNode? v, string where)
    {
        // Exactly two elements are needed; a wrong element is reported at its own index, such as
        // "target.size[1]".
        if (v is JsonArray { Count: 2 } a)
        {
            return new Vector2(ToNumber(a[0], where + "[0]"), ToNumber(a[1], where + "[1]"));
        }
        throw new LevelFault(where, $"expected a point [x, y], found {Describe(v)}");
    }

    public static Color ToColor(JsonNode? v, string where)
    {
        if (v is JsonValue value && value.TryGetValue<string>(out var s))
        {
            return Palette.TryParse(s, out var c)
                ? c
                : throw new LevelFault(where, $"'{s}' is not a colour (a palette name such as \"coral\", \"ink@0.2\", or #RRGGBB / #RRGGBBAA)");
        }
        throw new LevelFault(where, $"expected a colour, found {Describe(v)}");
    }

    /// <summary>
    /// Words a found value for a fault message: containers are summarised, so a long list does not
    /// flood the message, while simple values appear as JSON, strings in their quotes.
    /// </summary>
    public static string Describe(JsonNode? v) => v switch
    {
        null => "nothing",
        JsonObject => "an object",
        JsonArray a => $"a list of {a.Count}",
        JsonValue value => value.ToJsonString(),
        _ => v.ToJsonString(),
    };
}
