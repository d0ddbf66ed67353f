using System.Collections.Concurrent;

namespace Strokewise.Game.Core;

/// <summary>
/// Work handed from the platform's worker threads to the main thread; the main controller runs it once per frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly SemaphoreSlim _posted = new(0);

    public int Count => _pending.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
        _posted.Release();
    }

    /// <summary>
    /// Runs what was queued when the call began; work posted meanwhile waits for the next call. A failing action
    /// is reported to <paramref name="onError"/> and does not stop the others.
    /// </summary>
    /// <returns>The number of actions run.</returns>
    public int RunPending(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        var count = _pending.Count;
        var ran = 0;
        while (ran < count && _pending.TryDequeue(out var action))
        {
            _posted.Wait(0);
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }

        return ran;
    }

    /// <summary>Blocks until something is posted (true) or <paramref name="timeout"/> passes (false); for hosts that idle.</summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        if (!_pending.IsEmpty)
        {
            return true;
        }

        if (!_posted.Wait(timeout))
        {
            return false;
        }

        // Leave the count for RunPending to take.
        _posted.Release();
        return true;
    }
}
