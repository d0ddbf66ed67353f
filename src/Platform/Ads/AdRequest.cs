namespace Strokewise.Platform.Ads;

/// <summary>One ad request: the extras (key, value) it carries, such as "npa" = "1" for non-personalised ads.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyDictionary<string, string> extras)
    {
        Extras = extras;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }
}
