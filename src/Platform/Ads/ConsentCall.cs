namespace Strokewise.Platform.Ads;

/// <summary>One consent call made to a mediation partner, as the network recorded it.</summary>
public sealed record ConsentCall(string Partner, string Call, string Value)
{
    public override string ToString() => $"{Partner}.{Call} = {Value}";
}
