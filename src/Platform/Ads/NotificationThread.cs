using System.Collections.Concurrent;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Ads;

/// <summary>
/// The network's own thread: every notification is raised here, one after another in the order it was raised, as a
/// phone ad network raises them off the app's main thread. A handler that throws is logged and the next one runs.
/// </summary>
internal sealed class NotificationThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly PlatformLog _log;

    public NotificationThread(PlatformLog log)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "House ad network" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action notification)
    {
        try
        {
            _work.Add(notification);
        }
        catch (InvalidOperationException)
        {
            // Shut down: the app is quitting and nobody is listening any more.
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (Environment.CurrentManagedThreadId != _thread.ManagedThreadId)
        {
            _thread.Join(TimeSpan.FromSeconds(5));
        }
    }

    private void Run()
    {
        foreach (var notification in _work.GetConsumingEnumerable())
        {
            try
            {
                notification();
            }
            catch (Exception e)
            {
                _log.Error("House ads: a notification handler failed: " + e);
            }
        }
    }
}
