namespace Strokewise.Tools.SoundGen;

/// <summary>The one-shot effects, pitched in C major to sit over the music loop.</summary>
public static class Effects
{
    /// <summary>A short wooden tap: a few quickly damped, slightly inharmonic partials.</summary>
    public static SampleBuffer Click(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.06, looping: false);
        Partial[] wood = [new(1, 1), new(2.31, 0.35, 1.8), new(3.87, 0.12, 3), new(0.5, 0.4, 0.7)];
        buffer.Add(0, new Tone(Pitch.Of("G5"), wood)
        {
            Attack = 0.0006,
            Duration = 0.045,
            Release = 0.014,
            Decay = 0.011,
        }, 1);
        buffer.FadeEdges(0.0005, 0.005);
        return buffer;
    }

    /// <summary>A low, muted bonk: a low C whose pitch sags into place and dies quickly.</summary>
    public static SampleBuffer FalseAnswer(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.25, looping: false);
        Partial[] body = [new(1, 1), new(2, 0.3, 2.2), new(3, 0.08, 3.5)];
        buffer.Add(0, new Tone(Pitch.Of("C3"), body)
        {
            Attack = 0.004,
            Duration = 0.19,
            Release = 0.055,
            Decay = 0.075,
            GlideRatio = 1.3,
            GlideTime = 0.03,
        }, 1);
        buffer.Add(0, new Tone(Pitch.Of("G2"), [new Partial(1, 1)])
        {
            Attack = 0.006,
            Duration = 0.15,
            Release = 0.08,
            Decay = 0.06,
            GlideRatio = 1.2,
            GlideTime = 0.03,
        }, 0.35);
        buffer.FadeEdges(0.002, 0.01);
        return buffer;
    }

    /// <summary>Two rising bell notes, G5 then C6, ending on the key note.</summary>
    public static SampleBuffer TrueAnswer(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 0.4, looping: false);
        Partial[] bell = [new(1, 1), new(2, 0.22, 2), new(3, 0.07, 3), new(4.2, 0.03, 5)];
        buffer.Add(0, new Tone(Pitch.Of("G5"), bell)
        {
            Attack = 0.004,
            Duration = 0.16,
            Release = 0.12,
            Decay = 0.14,
        }, 0.8);
        buffer.Add(0.11, new Tone(Pitch.Of("C6"), bell)
        {
            Attack = 0.004,
            Duration = 0.17,
            Release = 0.115,
            Decay = 0.16,
        }, 1);
        buffer.FadeEdges(0.002, 0.02);
        return buffer;
    }

    /// <summary>A bright rising C major arpeggio that settles on a ringing chord.</summary>
    public static SampleBuffer Win(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, 1.0, looping: false);
        Partial[] bright = [new(1, 1), new(2, 0.35, 1.6), new(3, 0.18, 2.2), new(4, 0.08, 3)];
        string[] notes = ["C5", "E5", "G5", "C6"];
        const double step = 0.085;
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var start = i * step;
            buffer.Add(start, new Tone(Pitch.Of(notes[i]), bright)
            {
                Attack = 0.004,
                Duration = last ? 0.55 : 0.45,
                Release = last ? 0.98 - 0.55 - start : 0.3,
                Decay = last ? 0.35 : 0.28,
            }, last ? 0.9 : 0.7);
        }

        // A soft chord under the top note gives the arpeggio somewhere to land.
        foreach (var note in new[] { "C4", "E4", "G4" })
        {
            buffer.Add(3 * step, new Tone(Pitch.Of(note), [new Partial(1, 1), new Partial(2, 0.2, 2)])
            {
                Attack = 0.02,
                Duration = 0.3,
                Release = 0.98 - 0.3 - 3 * step,
                Decay = 0.4,
            }, 0.25);
        }

        buffer.FadeEdges(0.002, 0.03);
        return buffer;
    }
}
