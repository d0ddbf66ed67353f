using Strokewise.Engine.Core;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// A puzzle's own judging settings, beside its <see cref="PuzzleObject"/>: thresholds for when the remote
/// configuration has none for the level, and patterns whose best match makes a stroke a miss.
/// </summary>
public sealed class PuzzleJudging : Component
{
    /// <summary>Whole percentages: recognizer score, share of points inside the target, size share; null for the game's.</summary>
    public int[]? LevelDifficult;

    /// <summary>Object names of patterns the recognizer compares with only to refuse what matches them best.</summary>
    public List<string> RefusedPatterns = new();

    public bool IsRefused(GesturePattern? pattern) => pattern is not null && RefusedPatterns.Contains(pattern.name);
}
