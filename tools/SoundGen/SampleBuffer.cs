/*
 * Collects tones, echoes and other buffers by summing them into one array of doubles, with no
 * limit on level while mixing. Add and AddEcho send each write position through TryMap, which
 * decides whether it lands, wraps or ends the loop. Sums can exceed 1, so Normalize comes last,
 * after FadeEdges, to set the final peak before the samples are read out.
 */
namespace Strokewise.Tools.SoundGen;

/// <summary>A mono mixing buffer in floating point.</summary>
/// <remarks>A looping buffer wraps everything written past its end back to its start, so
/// release tails and echoes of the last bar sound under the first one and the loop joins
/// without a seam.</remarks>
public sealed class SampleBuffer
{
    private readonly double[] _samples;

    public SampleBuffer(int sampleRate, double seconds, bool looping)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        Looping = looping;
        _samples = new double[(int)Math.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public bool Looping { get; }

    public int Length => _samples.Length;

    public ReadOnlySpan<double> Samples => _samples;

    /// <summary>
    /// Synthesises the tone sample by sample and adds it to what is there. A start before zero
    /// drops the whole tone, since the first index already fails to map.
    /// </summary>
    public void Add(double startSeconds, Tone tone, double gain)
    {
        var first = (int)Math.Round(startSeconds * SampleRate);
        var count = (int)Math.Ceiling(tone.Length * SampleRate);
        // Each partial keeps a running phase. Because the glide changes the frequency from sample
        // to sample, the phase must be accumulated; computing it as frequency times time would
        // bend the pitch wrongly.
        var phases = new double[tone.Partials.Count];
        var step = 2 * Math.PI / SampleRate;
        var nyquist = SampleRate / 2.0;

        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (!TryMap(ref index))
            {
                break;
            }

            var time = (double)i / SampleRate;
            var pitch = tone.Frequency * tone.Glide(time);
            var value = 0.0;
            for (var k = 0; k < phases.Length; k++)
            {
                var partial = tone.Partials[k];
                var frequency = pitch * partial.Ratio + partial.DetuneHz;
                // Partials at or above half the sample rate would fold back as false lower tones,
                // so they stay silent. Their phase still advances below, ready for when a downward
                // glide brings them into range.
                if (frequency < nyquist)
                {
                    value += partial.Amplitude * Math.Exp(-time * partial.DecayScale / tone.Decay) * Math.Sin(phases[k]);
                }

                phases[k] += step * frequency;
            }

            _samples[index] += gain * tone.Envelope(time) * value;
        }
    }

    public void Mix(SampleBuffer other, double gain)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Samples are paired by index, so a different rate or length would shift or cut the sound.
        if (other.Length != Length || other.SampleRate != SampleRate)
        {
            throw new ArgumentException("Buffers must have the same length and sample rate to mix.", nameof(other));
        }

        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] += gain * other._samples[i];
        }
    }

    /// <summary>Adds decaying repeats of the current content.</summary>
    public void AddEcho(double delaySeconds, double feedback, int repeats)
    {
        // Repeats are taken from this copy; reading the live samples would echo the echoes already
        // added.
        var dry = (double[])_samples.Clone();
        for (var r = 1; r <= repeats; r++)
        {
            // With a delay of 1.125 s and feedback 0.3 at 44100 Hz, the repeats start 49612, 99225
            // and 148838 samples later, at gains 0.3, 0.09 and 0.027.
            var offset = (int)Math.Round(r * delaySeconds * SampleRate);
            var gain = Math.Pow(feedback, r);
            for (var i = 0; i < dry.Length; i++)
            {
                var index = i + offset;
                if (!TryMap(ref index))
                {
                    break;
                }

                _samples[index] += gain * dry[i];
            }
        }
    }

    /// <summary>Short raised-cosine ramps at both ends so playback starts and stops on silence.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min((int)Math.Round(inSeconds * SampleRate), Length);
        var fadeOut = Math.Min((int)Math.Round(outSeconds * SampleRate), Length);
        for (var i = 0; i < fadeIn; i++)
        {
            // The factor is 0 at i = 0 and rises towards 1, so the outermost sample becomes
            // exactly zero.
            _samples[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            _samples[Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
        }
    }

    public double Peak()
    {
        var peak = 0.0;
        foreach (var sample in _samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>Scales the buffer so its highest sample sits at <paramref name="peakDbfs"/>.</summary>
    public void Normalize(double peakDbfs)
    {
        var peak = Peak();
        // Silence has no peak to scale from; the division below would yield infinity and then NaN
        // samples.
        if (peak == 0)
        {
            throw new InvalidOperationException("Cannot normalise a silent buffer.");
        }

        // Decibels to linear: -6 gives 10^(-0.3), about 0.501 of full scale.
        var scale = Math.Pow(10, peakDbfs / 20) / peak;
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= scale;
        }
    }

    /// <summary>
    /// Returns false when the caller should stop. In a looping buffer of 529200 samples, index
    /// 529300 becomes 100; the modulo also covers tails longer than the whole loop.
    /// </summary>
    private bool TryMap(ref int index)
    {
        if (index < 0)
        {
            return false;
        }

        if (index < _samples.Length)
        {
            return true;
        }

        if (!Looping)
        {
            return false;
        }

        index %= _samples.Length;
        return true;
    }
}
