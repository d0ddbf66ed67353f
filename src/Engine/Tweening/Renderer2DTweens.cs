using Strokewise.Engine.Mathematics;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tweening;

/// <summary>Colour and alpha fades of a world renderer.</summary>
public static class Renderer2DTweens
{
    /// <summary>Tweens <see cref="Renderer2D.Color"/> (the mesh is rebuilt on every change).</summary>
    public static Tween DoColor(this Renderer2D renderer, Color endValue, float duration) =>
        Manager(renderer).To(() => renderer.Color, c => renderer.Color = c, endValue, duration).SetTarget(renderer);

    /// <summary>Tweens <see cref="Renderer2D.Alpha"/>, the draw-time multiplier, so a fade costs no mesh rebuild.</summary>
    public static Tween DoFade(this Renderer2D renderer, float endAlpha, float duration) =>
        Manager(renderer).To(() => renderer.Alpha, a => renderer.Alpha = a, endAlpha, duration).SetTarget(renderer);

    private static TweenManager Manager(Renderer2D renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Engine.Tweens;
    }
}
