using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Engine.Tweening;

/// <summary>Colour and alpha fades of a UI graphic's <see cref="Graphic.color"/>.</summary>
public static class GraphicTweens
{
    public static Tween DoColor(this Graphic graphic, Color endValue, float duration) =>
        Manager(graphic).To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Fades the colour's alpha, keeping its red, green and blue.</summary>
    public static Tween DoFade(this Graphic graphic, float endAlpha, float duration) =>
        Manager(graphic).To(() => graphic.color.A, a => graphic.color = graphic.color.WithAlpha(a), endAlpha, duration).SetTarget(graphic);

    private static TweenManager Manager(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.Engine.Tweens;
    }
}
