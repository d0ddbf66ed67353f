namespace Strokewise.Game.Core;

/// <summary>
/// The levels the player has solved, by level id (an entry of the level order such as "Level13"), in the order
/// they were first solved. Kept beside the three player records under a key of its own, so that their shape stays;
/// ids rather than indices, so that a remote change of the level order does not move what was solved. It stores
/// itself on every change through <see cref="OnValueChanged"/>.
/// </summary>
public sealed class SolvedLevelData
{
    private readonly List<string> _levels = new();
    private readonly HashSet<string> _lookup = new(StringComparer.Ordinal);

    public Action? OnValueChanged { get; set; }

    public IReadOnlyList<string> Levels => _levels;

    public bool IsSolved(string levelId) => _lookup.Contains(levelId);

    /// <summary>Notes <paramref name="levelId"/> as solved; the record is stored only when it was not yet.</summary>
    public bool Add(string levelId)
    {
        if (!AddQuietly(levelId))
        {
            return false;
        }

        OnValueChanged?.Invoke();
        return true;
    }

    /// <summary>The levels before <paramref name="currentLevel"/> in <paramref name="order"/>: what a player who got there has solved.</summary>
    public static SolvedLevelData Below(int currentLevel, IReadOnlyList<string> order)
    {
        var record = new SolvedLevelData();
        for (var i = 0; i < Math.Min(currentLevel, order.Count); i++)
        {
            if (order[i] != ConfigGame.ComingSoonLevel)
            {
                record.AddQuietly(order[i]);
            }
        }

        return record;
    }

    public string ToJson() => RecordJson.Write(w =>
    {
        w.WriteStartArray("Levels");
        foreach (var level in _levels)
        {
            w.WriteStringValue(level);
        }

        w.WriteEndArray();
    });

    public static SolvedLevelData FromJson(string json, List<string>? problems)
    {
        using var root = new RecordReader(json);
        var record = new SolvedLevelData();
        foreach (var level in root.Texts("Levels"))
        {
            record.AddQuietly(level);
        }

        root.Report(problems);
        return record;
    }

    private bool AddQuietly(string levelId)
    {
        if (string.IsNullOrEmpty(levelId) || !_lookup.Add(levelId))
        {
            return false;
        }

        _levels.Add(levelId);
        return true;
    }
}
