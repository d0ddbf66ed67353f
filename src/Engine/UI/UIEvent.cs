namespace Strokewise.Engine.UI;

/// <summary>
/// A list of parameterless listeners raised by a widget. Listeners added or removed while it is being raised take
/// effect from the next raise; raising an unchanged list allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes the latest registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // One failing listener does not keep the others from hearing the event; its fault goes on to the caller.
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? first = null;
        foreach (var listener in _listeners.Snapshot())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                first ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }
        first?.Throw();
    }

    /// <summary>A new event with the same listeners, for a cloned widget.</summary>
    public UIEvent Clone()
    {
        var copy = new UIEvent();
        _listeners.CopyTo(copy._listeners);
        return copy;
    }
}
