using Strokewise.Engine.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Brings a level scene that nobody plays to its solved picture as it stays once the success motion is over, for the
/// tools that picture levels: the figures that travel or grow have arrived and the one-shot tweens (the night's fade)
/// are done. The result loops of the sprites never end, so they are not waited for.
/// </summary>
public static class SolvedPicture
{
    /// <summary>The most seconds waited for the motion to end, so that a tween that keeps being restarted cannot hold a picture back.</summary>
    public const float MaxSettleSeconds = 4f;

    /// <summary>
    /// Shows the solution of the scene's puzzle (without the hint) and runs the engine's clock in steps of
    /// <paramref name="step"/> seconds, at least <paramref name="minSeconds"/>, until no tween that ends by itself is
    /// left or <see cref="MaxSettleSeconds"/> have passed; returns the seconds run.
    /// </summary>
    public static float Show(GameEngine engine, float step, float minSeconds = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        engine.FindObjectOfType<HintObject>()?.Hide();
        if (engine.FindObjectOfType<PuzzleObject>() is { } puzzle)
        {
            puzzle.ShowResult();
            if (puzzle is { IsEnNight: true, IsEnResultBright: true })
            {
                engine.FindObjectOfType<PuzzleEnviroment>()?.SetBright();
            }
        }
        var frames = 0;
        while (frames * step < MaxSettleSeconds && (frames * step < minSeconds || engine.Tweens.EndingCount > 0))
        {
            engine.Tick(step);
            frames++;
        }
        return frames * step;
    }
}
