/*
 * Fades a canvas group through its own engine's tweens, reading and writing alpha by delegates,
 * with the group as target.
 */
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tweening;

/// <summary>Fades of a canvas group's alpha.</summary>
public static class CanvasGroupTweens
{
    public static Tween DoFade(this CanvasGroup group, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return group.Engine.Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);
    }
}
