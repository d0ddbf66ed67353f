namespace Strokewise.Engine.UI;

/// <summary>
/// The listeners of a UI event. Raising goes over a snapshot, so listeners added or removed meanwhile take effect
/// from the next raise, and the snapshot is kept until the list changes, so raising an unchanged list allocates nothing.
/// </summary>
internal sealed class ListenerList<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[]? _snapshot;

    public int Count => _listeners.Count;

    public void Add(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    /// <summary>Removes the latest registration of <paramref name="listener"/>, if any.</summary>
    public void Remove(TListener listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
            _snapshot = null;
        }
    }

    public void Clear()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public TListener[] Snapshot() => _snapshot ??= _listeners.ToArray();

    public void CopyTo(ListenerList<TListener> other) => other._listeners.AddRange(_listeners);
}
