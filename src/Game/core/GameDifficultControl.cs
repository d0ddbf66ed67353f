namespace Strokewise.Game.Core;

/// <summary>The stroke thresholds of the remote key "game_difficulty_control"; a member left out reads as 0.</summary>
public sealed class GameDifficultControl
{
    public float score_detector;
    public float score_size;
    public float score_pos;
}
