namespace Strokewise.Engine.Tweening;

/// <summary>Interpolates a value read and written through delegates, from the value it had at start-up.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    public ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(manager, duration)
    {
        _getter = NotNull(getter, nameof(getter));
        _setter = NotNull(setter, nameof(setter));
        _end = end;
        _lerp = lerp;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void ApplyTime(float time, bool backwards)
    {
        var f = EasedFraction(time);
        // The ends are set exactly rather than through the lerp's rounding.
        _setter(f == 1f ? _end : f == 0f ? _start : _lerp(_start, _end, f));
    }
}
