namespace Strokewise.Engine.Core;

/// <summary>Game time, advanced by the host's clock once per frame.</summary>
public sealed class FrameTime
{
    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the engine started, as of the start of this frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(double deltaSeconds)
    {
        deltaSeconds = Math.Max(0, deltaSeconds);
        DeltaTime = (float)deltaSeconds;
        TimeAsDouble += deltaSeconds;
        FrameCount++;
    }
}
