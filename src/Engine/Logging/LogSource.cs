/*
 * Binds a source name to one Log, so callers pass only a level and a message. Each call ends in
 * Log.Write, which drops lines below the minimum level, stores the rest and hands them to the
 * sinks.
 */
namespace Strokewise.Engine.Logging;

/// <summary>A named writer into the log ("gesture", "ads", ...).</summary>
public sealed class LogSource
{
    private readonly Log _log;

    internal LogSource(Log log, string name)
    {
        _log = log;
        Name = name;
    }

    public string Name { get; }

    public void Debug(string message) => _log.Write(LogLevel.Debug, Name, message);

    public void Info(string message) => _log.Write(LogLevel.Info, Name, message);

    public void Warning(string message) => _log.Write(LogLevel.Warning, Name, message);

    public void Error(string message) => _log.Write(LogLevel.Error, Name, message);

    public void Write(LogLevel level, string message) => _log.Write(level, Name, message);
}
