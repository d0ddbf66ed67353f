namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>Draws the given integers in turn, then repeats the last one.</summary>
internal sealed class ScriptedRandom(params int[] draws) : Random
{
    private int _next;

    public override int Next(int minValue, int maxValue)
    {
        var value = draws[Math.Min(_next++, draws.Length - 1)];
        Assert.InRange(value, minValue, maxValue - 1);
        return value;
    }
}
