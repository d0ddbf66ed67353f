namespace Strokewise.Tools.SoundGen;

/// <summary>A single note: a set of partials under one amplitude envelope.</summary>
/// <remarks>The envelope always reaches exactly zero at <see cref="Length"/>, so a tone never
/// leaves a step in the signal however it is placed.</remarks>
public sealed record Tone(double Frequency, IReadOnlyList<Partial> Partials)
{
    /// <summary>Rise time in seconds (raised-cosine shape).</summary>
    public double Attack { get; init; } = 0.005;

    /// <summary>Seconds from the start until the release begins.</summary>
    public double Duration { get; init; } = 0.2;

    /// <summary>Fall time to silence in seconds (raised-cosine shape).</summary>
    public double Release { get; init; } = 0.05;

    /// <summary>Exponential decay time constant in seconds; infinity holds the level.</summary>
    public double Decay { get; init; } = double.PositiveInfinity;

    /// <summary>Starting frequency as a multiple of <see cref="Frequency"/>; 1 means no glide.</summary>
    public double GlideRatio { get; init; } = 1;

    /// <summary>Time constant in seconds of the glide towards the target pitch.</summary>
    public double GlideTime { get; init; } = 0.02;

    public double Length => Duration + Release;

    /// <summary>Amplitude envelope at <paramref name="time"/> seconds after the start.</summary>
    public double Envelope(double time)
    {
        if (time < 0 || time >= Length)
        {
            return 0;
        }

        var level = 1.0;
        if (Attack > 0 && time < Attack)
        {
            level *= 0.5 - 0.5 * Math.Cos(Math.PI * time / Attack);
        }

        if (time > Duration)
        {
            level *= 0.5 + 0.5 * Math.Cos(Math.PI * (time - Duration) / Release);
        }

        return level;
    }

    /// <summary>Instantaneous frequency multiplier of the glide.</summary>
    public double Glide(double time) => 1 + (GlideRatio - 1) * Math.Exp(-time / GlideTime);
}
