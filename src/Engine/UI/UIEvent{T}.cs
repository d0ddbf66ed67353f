namespace Strokewise.Engine.UI;

/// <summary>
/// A list of listeners that receive a value (a toggle's state, a slider's value). Listeners added or removed while it
/// is being raised take effect from the next raise; raising an unchanged list allocates nothing.
/// </summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the latest registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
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

    public void Invoke(T value)
    {
        _snapshot ??= _listeners.ToArray();
        foreach (var listener in _snapshot)
        {
            listener(value);
        }
    }

    /// <summary>A new event with the same listeners, for a cloned widget.</summary>
    public UIEvent<T> Clone()
    {
        var copy = new UIEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
