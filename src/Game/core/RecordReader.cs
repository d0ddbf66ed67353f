using System.Text.Json;

namespace Strokewise.Game.Core;

/// <summary>
/// Reads the members of one stored record. A member that is duplicated, of the wrong type or out of range keeps its
/// first-run value and is noted in <see cref="Problems"/>; the other members are read as they are, so one bad member
/// never costs the player the rest of the record.
/// </summary>
internal sealed class RecordReader : IDisposable
{
    private readonly JsonDocument _document;
    private readonly JsonElement _root;
    private readonly HashSet<string> _duplicated = new(StringComparer.Ordinal);

    /// <exception cref="FormatException">The text is not a JSON object; the message says why.</exception>
    public RecordReader(string text)
    {
        try
        {
            _document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not valid JSON{RecordJson.Where(e)}", e);
        }

        _root = _document.RootElement;
        var kind = _root.ValueKind;
        if (kind != JsonValueKind.Object)
        {
            _document.Dispose();
            throw new FormatException(kind == JsonValueKind.Null
                ? "it holds JSON null instead of a record"
                : $"it holds a JSON {kind.ToString().ToLowerInvariant()}, not an object");
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in _root.EnumerateObject())
        {
            if (!seen.Add(member.Name))
            {
                _duplicated.Add(member.Name);
            }
        }
    }

    public List<string> Problems { get; } = new();

    /// <summary>Adds the problems found to <paramref name="problems"/>; without a list, any problem is thrown.</summary>
    /// <exception cref="FormatException">No list is given and at least one member was bad.</exception>
    public void Report(List<string>? problems)
    {
        if (problems is not null)
        {
            problems.AddRange(Problems);
        }
        else if (Problems.Count > 0)
        {
            throw new FormatException(string.Join("; ", Problems));
        }
    }

    public int Int(string name, int firstRun)
    {
        if (!TryMember(name, out var value))
        {
            return firstRun;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : Bad(name, value, "a 32-bit whole number", firstRun);
    }

    /// <summary>A whole number that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(string name, int firstRun, int min, int max)
    {
        if (!TryMember(name, out var value))
        {
            return firstRun;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            return Bad(name, value, "a 32-bit whole number", firstRun);
        }

        return number >= min && number <= max ? number : Bad(name, value, $"a whole number from {min} to {max}", firstRun);
    }

    /// <summary>A number that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Float(string name, float firstRun, float min, float max)
    {
        if (!TryMember(name, out var value))
        {
            return firstRun;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number))
        {
            return Bad(name, value, "a number", firstRun);
        }

        return number >= min && number <= max
            ? (float)number
            : Bad(name, value, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"a number from {min} to {max}"), firstRun);
    }

    public bool Bool(string name, bool firstRun)
    {
        if (!TryMember(name, out var value))
        {
            return firstRun;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Bad(name, value, "true or false", firstRun),
        };
    }

    public DateTime Date(string name, DateTime firstRun)
    {
        if (!TryMember(name, out var value))
        {
            return firstRun;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return RecordJson.ParseDate(value.GetString()!);
            }
            catch (FormatException)
            {
            }
        }

        return Bad(name, value, "an ISO 8601 date and time", firstRun);
    }

    /// <summary>A JSON array of texts; entries that are not texts are noted and left out.</summary>
    public List<string> Texts(string name)
    {
        var texts = new List<string>();
        if (!TryMember(name, out var value))
        {
            return texts;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            return Bad(name, value, "an array of texts", texts);
        }

        var index = 0;
        foreach (var entry in value.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.String)
            {
                texts.Add(entry.GetString()!);
            }
            else
            {
                Bad($"{name}[{index}]", entry, "a text", 0);
            }

            index++;
        }

        return texts;
    }

    public void Dispose() => _document.Dispose();

    private bool TryMember(string name, out JsonElement value)
    {
        if (!_root.TryGetProperty(name, out value))
        {
            return false;
        }

        if (_duplicated.Contains(name))
        {
            Problems.Add($"member \"{name}\" occurs more than once");
            return false;
        }

        return true;
    }

    private T Bad<T>(string name, JsonElement value, string expected, T firstRun)
    {
        var raw = value.GetRawText();
        Problems.Add($"member \"{name}\" is {Strokewise.Engine.Logging.LogText.Clip(raw, 60)}, not {expected}");
        return firstRun;
    }
}
