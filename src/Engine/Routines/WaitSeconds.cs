namespace Strokewise.Engine.Routines;

/// <summary>Resumes the routine once this many seconds of game time have passed.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
