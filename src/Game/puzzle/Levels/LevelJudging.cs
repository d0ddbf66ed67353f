namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// How a level's strokes are judged beyond its patterns, as its file asks; a file that says nothing judges with the
/// game's thresholds and refuses no pattern.
/// </summary>
public sealed record LevelJudging
{
    public static readonly LevelJudging Default = new();

    /// <summary>
    /// Whole percentages for the recognizer score, the share of points inside the target and the size share, the
    /// same three values as a remote difficulty entry; used when the remote configuration has none for the level.
    /// </summary>
    public int[]? Difficulty { get; init; }

    /// <summary>Patterns that the recognizer also compares with; a stroke that matches one of them best is a miss.</summary>
    public IReadOnlyList<string> RefusedPatterns { get; init; } = [];

    /// <summary>The idea of the level needs the stroke drawn the hint's way (the reversed stroke need not win).</summary>
    public bool Directed { get; init; }
}
