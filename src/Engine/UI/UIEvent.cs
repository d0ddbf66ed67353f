namespace Strokewise.Engine.UI;

/// <summary>
/// A list of parameterless listeners raised by a widget. Listeners added or removed while it is being raised take
/// effect from the next raise; raising an unchanged list allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the latest registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
            _snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            listener();
        }
    }

    /// <summary>A new event with the same listeners, for a cloned widget.</summary>
    public UIEvent Clone()
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
