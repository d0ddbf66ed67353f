using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

// Replaying a solved level from the level map. The index of the player's progress never moves for it: the replayed
// level is loaded by its own index, a win of it books nothing, and the next LoadNextLevel (back, or "Next") plays
// the current level again.
public sealed partial class LevelSceneManager
{
    private int? _replayLevel;

    /// <summary>Whether the level on screen is a replay of a solved level rather than the current one.</summary>
    public bool IsReplaying => _replayLevel is not null;

    /// <summary>The index of the level on screen: the replayed one during a replay, else <see cref="CurrentLevel"/>.</summary>
    public int PlayingLevel => _replayLevel ?? _currentLevel;

    /// <summary>The level id at <paramref name="index"/> of the level order, or null outside it.</summary>
    public static string? LevelIdAt(int index)
    {
        var order = ConfigGame.LevelOrderList;
        return index >= 0 && index < order.Count ? order[index] : null;
    }

    /// <summary>The scene of the level at <paramref name="index"/> (with its variant), or null outside the order; unlike <see cref="GetLevelName"/> it changes nothing.</summary>
    public static string? SceneNameAt(int index) => LevelIdAt(index) is { Length: > 0 } id ? WithVariant(id) : null;

    /// <summary>Whether the level at <paramref name="index"/> has been solved (the placeholder never is).</summary>
    public static bool IsSolved(int index) =>
        index < LevelCap && LevelIdAt(index) is { Length: > 0 } id && id != ConfigGame.ComingSoonLevel
        && DataManager.Instance.SolvedLevelData.IsSolved(id);

    /// <summary>
    /// Plays the solved level at <paramref name="index"/> again without moving the player's progress; the current
    /// level itself is simply loaded. False, with nothing changed, for a level that is not solved.
    /// </summary>
    public bool ReplayLevel(int index)
    {
        if (index == _currentLevel)
        {
            LoadNextLevel();
            return true;
        }

        if (!IsSolved(index))
        {
            _log.Warning($"Level {index + 1} is not solved and cannot be replayed");
            return false;
        }

        _replayLevel = index;
        Load(GetLevelName(index));
        var hud = MainController?.UIGame;
        hud?.SetUIOnPlaying();
        hud?.SetReplayTitle(index);
        _log.Info($"Replaying level {index + 1}; the player stays at level {_currentLevel + 1}");
        return true;
    }

    /// <summary>Notes the level at the current index as solved, before a win moves the index on.</summary>
    private void RecordSolved()
    {
        if (LevelIdAt(_currentLevel) is { Length: > 0 } id && id != ConfigGame.ComingSoonLevel)
        {
            DataManager.Instance.SolvedLevelData.Add(id);
        }
    }
}
