namespace Strokewise.Tools.SoundGen;

/// <summary>The music loop: four bars of C - Am - F - G in C major at 80 beats per minute.</summary>
/// <remarks>Soft pads, a sine bass and a triangle-like arpeggio with a quiet echo. Whole bars
/// and a wrapping buffer make the file loop without a seam.</remarks>
public static class BackgroundLoop
{
    private const double Beat = 60.0 / 80;
    private const double Bar = 4 * Beat;
    private const double Eighth = Beat / 2;

    private sealed record Chord(string Bass, string[] Pad, string[] Arp, int[] Pattern);

    // Pads move by the smallest steps between chords; each arpeggio pattern is a little
    // different so the four bars do not sound like one bar repeated.
    private static readonly Chord[] Chords =
    [
        new("C3", ["C4", "E4", "G4"], ["E4", "G4", "C5", "E5"], [0, 1, 2, 3, 2, 1, 2, 1]),
        new("A2", ["C4", "E4", "A4"], ["E4", "A4", "C5", "E5"], [0, 1, 2, 1, 3, 2, 1, 2]),
        new("F2", ["C4", "F4", "A4"], ["F4", "A4", "C5", "F5"], [0, 1, 2, 3, 2, 1, 2, 3]),
        new("G2", ["B3", "D4", "G4"], ["D4", "G4", "B4", "D5"], [3, 2, 1, 2, 0, 1, 2, 1]),
    ];

    private static readonly Partial[] PadPartials =
    [
        new(1, 0.7),
        new(1, 0.3, DetuneHz: 0.6),
        new(2, 0.08),
    ];

    private static readonly Partial[] BassPartials = [new(1, 1), new(2, 0.25, 1.5)];

    // Odd harmonics at triangle-wave ratios, fading faster than the fundamental.
    private static readonly Partial[] ArpPartials = [new(1, 1), new(3, 1.0 / 9, 2.5), new(5, 1.0 / 25, 4)];

    public static SampleBuffer Render(int sampleRate)
    {
        var music = new SampleBuffer(sampleRate, Chords.Length * Bar, looping: true);
        var arpeggio = new SampleBuffer(sampleRate, Chords.Length * Bar, looping: true);

        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var chord = Chords[bar];
            var barStart = bar * Bar;

            foreach (var note in chord.Pad)
            {
                music.Add(barStart, new Tone(Pitch.Of(note), PadPartials)
                {
                    Attack = 0.6,
                    Duration = Bar,
                    Release = 0.7,
                    Decay = 8,
                }, 0.09);
            }

            for (var half = 0; half < 2; half++)
            {
                music.Add(barStart + half * 2 * Beat, new Tone(Pitch.Of(chord.Bass), BassPartials)
                {
                    Attack = 0.03,
                    Duration = 2 * Beat - 0.2,
                    Release = 0.2,
                    Decay = 1.2,
                }, 0.22);
            }

            for (var step = 0; step < chord.Pattern.Length; step++)
            {
                var note = chord.Arp[chord.Pattern[step]];
                // The downbeat of each bar leans a little so the phrase has a pulse.
                var accent = step == 0 ? 1.0 : step % 2 == 0 ? 0.8 : 0.65;
                arpeggio.Add(barStart + step * Eighth, new Tone(Pitch.Of(note), ArpPartials)
                {
                    Attack = 0.008,
                    Duration = 0.35,
                    Release = 0.35,
                    Decay = 0.45,
                }, 0.16 * accent);
            }
        }

        arpeggio.AddEcho(3 * Eighth, 0.3, 3);
        music.Mix(arpeggio, 1);
        return music;
    }
}
