/*
 * Builds tweens that read and write a RectTransform through closures. Each one is created on the
 * tween manager of the rectangle's engine and takes the rectangle as its target, so a kill by that
 * target finds it.
 */
using System.Numerics;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tweening;

/// <summary>Tweens of a UI rectangle's anchored position and size.</summary>
public static class RectTransformTweens
{
    public static Tween DoAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    /// <summary>
    /// The setter reads the position again at each step and replaces only X, so a DoAnchorPosY
    /// tween can run on the same rectangle at once.
    /// </summary>
    public static Tween DoAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);

    public static Tween DoAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Manager(rect).To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);

    public static Tween DoSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Manager(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration).SetTarget(rect);

    private static TweenManager Manager(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.GameObject.Engine.Tweens;
    }
}
