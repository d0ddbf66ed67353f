namespace Strokewise.Tools.SoundGen;

/// <summary>A sound the game loads by name, and how to make it.</summary>
/// <param name="PeakDbfs">Highest sample level of the file.</param>
public sealed record SoundFile(string FileName, Func<int, SampleBuffer> Render, double PeakDbfs)
{
    public const int SampleRate = 44100;

    // Effects peak at -6 dBFS, soft enough to layer over the music. The music plays without
    // pause on the same source, so it sits 3 dB lower to stay under the effects in loudness.
    private const double EffectPeak = -6;
    private const double MusicPeak = -9;

    // The misspelt "TrueAnser1" is the name the game looks up.
    public static IReadOnlyList<SoundFile> All { get; } =
    [
        new("BG.wav", BackgroundLoop.Render, MusicPeak),
        new("Click.wav", Effects.Click, EffectPeak),
        new("FalseAnswer.wav", Effects.FalseAnswer, EffectPeak),
        new("TrueAnser1.wav", Effects.TrueAnswer, EffectPeak),
        new("Win.wav", Effects.Win, EffectPeak),
    ];
}
