namespace Strokewise.Engine.UI;

/// <summary>Where a dragged value was over the last moments of a drag, for its speed at the release.</summary>
internal sealed class DragSpeed
{
    private readonly Queue<(double Time, float Value)> _samples = new();

    public void Clear() => _samples.Clear();

    /// <summary>Notes <paramref name="value"/> at <paramref name="now"/>, forgetting samples older than <paramref name="window"/> seconds.</summary>
    public void Sample(double now, float value, float window)
    {
        _samples.Enqueue((now, value));
        while (_samples.Count > 1 && now - _samples.Peek().Time > window)
        {
            _samples.Dequeue();
        }
    }

    /// <summary>Units per second from the oldest sample kept to <paramref name="value"/> at <paramref name="now"/>; 0 without time between.</summary>
    public float Speed(double now, float value)
    {
        if (_samples.Count == 0)
        {
            return 0f;
        }
        var (time, oldest) = _samples.Peek();
        var span = now - time;
        return span > 0 ? (float)((value - oldest) / span) : 0f;
    }
}
