using Strokewise.Engine.Core;
using Strokewise.Engine.Tweening;
using Strokewise.Engine.World;

namespace Strokewise.Showcase;

/// <summary>Drops fading coral dots where its object passes, so that the curve it follows shows.</summary>
public sealed class FootprintDots : Component
{
    private int _next;
    private float _untilNext;

    /// <summary>The dots, reused in turn; they live outside the moving object.</summary>
    public List<EllipseShape> Dots { get; } = new();

    public float Interval { get; set; } = 0.18f;

    protected override void Update()
    {
        if (Dots.Count == 0)
        {
            return;
        }
        _untilNext -= Engine.Time.DeltaTime;
        if (_untilNext > 0f)
        {
            return;
        }
        _untilNext += Interval;
        var dot = Dots[_next];
        _next = (_next + 1) % Dots.Count;
        var p = Transform.Position;
        dot.Transform.Position = p with { Y = p.Y - 0.55f };
        Engine.Tweens.Kill(dot);
        dot.Alpha = 1f;
        dot.DoFade(0f, Interval * Dots.Count).SetEase(Ease.InQuad);
    }
}
