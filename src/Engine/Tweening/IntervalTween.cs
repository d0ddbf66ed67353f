namespace Strokewise.Engine.Tweening;

/// <summary>A tween that animates nothing: a timed wait carrying callbacks.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(TweenManager manager, float duration)
        : base(manager, duration)
    {
    }

    private protected override void Startup()
    {
    }

    private protected override void ApplyTime(float time, bool backwards)
    {
    }
}
