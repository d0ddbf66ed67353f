namespace Strokewise.Game.Core;

/// <summary>
/// Arithmetic for the player's counts (gems, free hints): a result beyond the range of the stored 32-bit number
/// stops at its end instead of wrapping around to the other sign, which would then be saved.
/// </summary>
public static class Counts
{
    public static int Add(int count, long amount) =>
        (int)Math.Clamp(count + Math.Clamp(amount, 2L * int.MinValue, 2L * int.MaxValue), int.MinValue, int.MaxValue);

    public static int Subtract(int count, int amount) => Add(count, -(long)amount);
}
