namespace Strokewise.Engine.Logging;

/// <summary>
/// The engine's log: named sources with levels, a ring of recent lines for the debug console,
/// and sinks (the console, a test's capture). Safe to write from worker threads.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly LogEntry[] _recent;
    private readonly Dictionary<string, LogSource> _sources = new(StringComparer.Ordinal);
    private readonly List<Action<LogEntry>> _sinks = new();
    private int _next;
    private int _count;

    public Log(int recentCapacity = 200)
    {
        _recent = new LogEntry[Math.Max(1, recentCapacity)];
    }

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public LogSource Source(string name)
    {
        lock (_gate)
        {
            if (!_sources.TryGetValue(name, out var source))
            {
                source = new LogSource(this, name);
                _sources[name] = source;
            }
            return source;
        }
    }

    public void AddSink(Action<LogEntry> sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    /// <summary>
    /// A sink that prints lines at or above <paramref name="level"/> to standard error, made fit for a terminal
    /// (<see cref="LogText.ForConsole"/>).
    /// </summary>
    public void AddConsoleSink(LogLevel level) =>
        AddSink(e =>
        {
            if (e.Level >= level)
            {
                Console.Error.WriteLine(LogText.ForConsole(e.ToString()));
            }
        });

    public void Write(LogLevel level, string source, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var entry = new LogEntry(DateTime.Now, level, source, message);
        Action<LogEntry>[] sinks;
        lock (_gate)
        {
            _recent[_next] = entry;
            _next = (_next + 1) % _recent.Length;
            _count = Math.Min(_count + 1, _recent.Length);
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            sink(entry);
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent(int max = int.MaxValue)
    {
        lock (_gate)
        {
            var n = Math.Min(max, _count);
            var result = new LogEntry[n];
            for (var i = 0; i < n; i++)
            {
                var index = (_next - n + i + _recent.Length) % _recent.Length;
                result[i] = _recent[index];
            }
            return result;
        }
    }
}
