using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;
using Strokewise.Game.Core;
using Strokewise.Game.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>What a won puzzle shows in the level, the same for the play controller and the test harness.</summary>
internal static class WinFeedback
{
    public static void Show(
        WinConfettiEffect? confetti,
        HintObject? hint,
        TutorialHand? tutorialHand,
        GameObject? successCheck,
        PuzzleObject? puzzle,
        PuzzleEnviroment? environment)
    {
        confetti?.Show();
        hint?.Hide();
        tutorialHand?.Hide();
        if (successCheck is not null)
        {
            successCheck.SetActive(true);
            Motion.PunchScale(successCheck.Transform, new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 10, 1f);
        }
        // The night lifts only for puzzles whose solution brings the light back.
        if (puzzle is { IsEnNight: true, IsEnResultBright: true })
        {
            environment?.SetBright();
        }
    }
}
