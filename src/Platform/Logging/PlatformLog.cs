namespace Strokewise.Platform.Logging;

/// <summary>
/// Where the stand-ins report what they do. The platform layer does not know the engine's log;
/// the host passes a delegate that forwards to it.
/// </summary>
public sealed class PlatformLog
{
    private readonly Action<PlatformLogLevel, string> _sink;

    public PlatformLog(Action<PlatformLogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sink = sink;
    }

    public static PlatformLog None { get; } = new((_, _) => { });

    public void Info(string message) => Write(PlatformLogLevel.Info, message);

    public void Warning(string message) => Write(PlatformLogLevel.Warning, message);

    public void Error(string message) => Write(PlatformLogLevel.Error, message);

    public void Write(PlatformLogLevel level, string message)
    {
        // Callers run on worker threads; a faulty sink must not take a fetch or an append down with it.
        try
        {
            _sink(level, message);
        }
        catch (Exception)
        {
        }
    }
}
