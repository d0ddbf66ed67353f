namespace Strokewise.Engine.UI;

/// <summary>Ready-made character filters for <see cref="InputField.CharacterFilter"/>.</summary>
public static class CharacterFilters
{
    /// <summary>The ten ASCII digits only (no signs, no other scripts' digits).</summary>
    public static readonly Func<char, bool> Digits = c => c is >= '0' and <= '9';

    /// <summary>ASCII letters and digits.</summary>
    public static readonly Func<char, bool> LettersAndDigits = c => c is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z';
}
