using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>The night overlay of a puzzle: shown at a night level's start, faded away when the solution brings light.</summary>
public sealed class PuzzleEnviroment : Component
{
    public const float BrightFadeSeconds = 0.3f;

    public Image? ImageNight;

    public void SetNight() => ImageNight?.GameObject.SetActive(true);

    public void SetBright()
    {
        var image = ImageNight;
        if (image is null)
        {
            return;
        }
        image.DoFade(0f, BrightFadeSeconds).OnComplete(() =>
        {
            image.GameObject.SetActive(false);
            image.color = Color.White;
        });
    }

    public void Reset() => ImageNight?.GameObject.SetActive(false);
}
