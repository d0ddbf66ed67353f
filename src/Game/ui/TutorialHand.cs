using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;

namespace Strokewise.Game.UI;

/// <summary>Traces the hint path with a hand on the tutorial levels: from its last point back to its first, and round again.</summary>
public sealed class TutorialHand : Component
{
    public const float LapSeconds = 3f;

    public GameObject? Hand;

    public void ShowTutorial(Vector2[] wayPoints)
    {
        if (Hand is null || wayPoints.Length == 0)
        {
            return;
        }
        GameObject.SetActive(true);
        var hand = Hand.Transform;
        hand.DoKill();
        var last = wayPoints[^1];
        hand.Position = new Vector3(last.X, last.Y, 0f);
        var path = new Vector3[wayPoints.Length + 1];
        for (var i = 0; i < wayPoints.Length; i++)
        {
            var p = wayPoints[wayPoints.Length - 1 - i];
            path[i] = new Vector3(p.X, p.Y, 0f);
        }
        path[^1] = new Vector3(last.X, last.Y, 0f);
        hand.DoPath(path, LapSeconds, PathType.CatmullRom, closed: false, resolution: 10)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    public void Hide() => GameObject.SetActive(false);
}
