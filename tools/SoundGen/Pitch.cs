/*
 * Turns a note name (letter, optional # or b, octave number) into a frequency in hertz by way of a
 * semitone number in which A4 is 69.
 */
namespace Strokewise.Tools.SoundGen;

/// <summary>Equal-tempered pitches by name ("C4", "F#3", "Bb5"), A4 = 440 Hz.</summary>
public static class Pitch
{
    /// <summary>
    /// Indexed by letter minus 'A' and counted from C, because the octave number changes at C, not
    /// at A.
    /// </summary>
    private static readonly int[] SemitoneOfLetter = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static double Of(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            throw new ArgumentException($"Pitch name '{name}' must start with a letter A-G.", nameof(name));
        }

        var semitone = SemitoneOfLetter[letter - 'A'];
        var rest = name.AsSpan(1);
        if (rest.Length > 0 && (rest[0] == '#' || rest[0] == 'b'))
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new ArgumentException($"Pitch name '{name}' must end with an octave number.", nameof(name));
        }

        // "A4" gives (4 + 1) * 12 + 9 = 69, so exactly 440 Hz; "Bb5" gives 72 + 11 - 1 = 82.
        var midi = (octave + 1) * 12 + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
