namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Which controller a level scene is built with.</summary>
public enum LevelSceneMode
{
    /// <summary>The play controller, <c>GameController</c>.</summary>
    Play,

    /// <summary>The stand-alone test harness, <c>GameTestController</c>, with its "Next" button.</summary>
    Test,
}
