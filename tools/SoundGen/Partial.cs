namespace Strokewise.Tools.SoundGen;

/// <summary>One sine component of a tone, relative to the tone's pitch.</summary>
/// <param name="Ratio">Frequency as a multiple of the tone's frequency.</param>
/// <param name="Amplitude">Linear level of this component.</param>
/// <param name="DecayScale">How many times faster than the tone's decay this component fades;
/// upper partials fading first is what keeps the tones soft.</param>
/// <param name="DetuneHz">Fixed offset in hertz, used for slow beating that gives pads some life.</param>
public sealed record Partial(double Ratio, double Amplitude, double DecayScale = 1, double DetuneHz = 0);
