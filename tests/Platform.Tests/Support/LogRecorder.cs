/*
 * Collects log messages in memory so that tests can check them; the queue accepts entries from
 * several threads at once.
 */
using System.Collections.Concurrent;
using Strokewise.Platform.Logging;

namespace Strokewise.Platform.Tests.Support;

public sealed class LogRecorder
{
    private readonly ConcurrentQueue<(PlatformLogLevel Level, string Message)> _entries = new();

    public LogRecorder()
    {
        Log = new PlatformLog((level, message) => _entries.Enqueue((level, message)));
    }

    public PlatformLog Log { get; }

    public IReadOnlyList<(PlatformLogLevel Level, string Message)> Entries => _entries.ToArray();

    /// <summary>
    /// A single entry must have the level and contain all the fragments, with case respected.
    /// Without fragments the level alone decides.
    /// </summary>
    public bool Has(PlatformLogLevel level, params string[] fragments) =>
        _entries.Any(e => e.Level == level && fragments.All(f => e.Message.Contains(f, StringComparison.Ordinal)));
}
