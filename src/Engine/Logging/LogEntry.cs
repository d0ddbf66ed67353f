/*
 * Holds one log line and prints it with the level padded to seven characters.
 */
namespace Strokewise.Engine.Logging;

public sealed record LogEntry(DateTime Time, LogLevel Level, string Source, string Message)
{
    public override string ToString() => $"{Time:HH:mm:ss.fff} {Level,-7} [{Source}] {Message}";
}
