/*
 * Lets a test hold configuration reads in flight: Close puts up an unfinished gate, ReadAsync
 * waits on it, and Open lets the waiting reads go.
 */
using Strokewise.Platform.RemoteConfig;

namespace Strokewise.Platform.Tests.RemoteConfig;

/// <summary>An in-memory source whose reads wait until the test opens the gate (or answer at once).</summary>
public sealed class GatedSource : IRemoteConfigSource
{
    private TaskCompletionSource _gate = Opened();
    private int _reads;

    public GatedSource(string json)
    {
        Json = json;
    }

    public string Json { get; set; }

    public int Reads => Volatile.Read(ref _reads);

    public string Description => "memory";

    /// <summary>
    /// Call before starting the read to be held; a read waits on the gate it found when it began.
    /// </summary>
    public void Close() => _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Open() => _gate.TrySetResult();

    public async Task<string> ReadAsync(CancellationToken cancellationToken)
    {
        // Counted before the wait, so held reads show up too.
        Interlocked.Increment(ref _reads);
        await _gate.Task.WaitAsync(cancellationToken);
        // Taken after the gate opens, so a change made meanwhile is returned.
        return Json;
    }

    private static TaskCompletionSource Opened()
    {
        var gate = new TaskCompletionSource();
        gate.SetResult();
        return gate;
    }
}
