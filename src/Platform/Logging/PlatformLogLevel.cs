/*
 * Grades each PlatformLog message; the sink receives the level beside the text.
 */
namespace Strokewise.Platform.Logging;

public enum PlatformLogLevel
{
    Info,
    Warning,
    Error,
}
