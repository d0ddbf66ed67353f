namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Which controller a level scene is built with.</summary>
public enum LevelSceneMode
{
    /// <summary>The play controller, <c>GameController</c>.</summary>
    Play,

    /// <summary>The stand-alone test harness, <c>GameTestController</c>, with its "Next" button.</summary>
    Test,

    /// <summary>Only the puzzle's pictures, camera and night: no controller, drawing area, hints or fade (thumbnails).</summary>
    Picture,
}
