namespace Strokewise.Platform.Ads;

/// <summary>The ad units the house network knows, by name; a request for any other unit is refused.</summary>
public static class HouseAdUnits
{
    public const string RewardedVideo = "house/reward-video";
    public const string RewardedInterstitial = "house/reward-interstitial";

    /// <summary>The format a unit serves, or null for a name the network does not know.</summary>
    public static AdFormat? FormatOf(string? adUnitId) => adUnitId switch
    {
        RewardedVideo => AdFormat.RewardedVideo,
        RewardedInterstitial => AdFormat.RewardedInterstitial,
        _ => null,
    };
}
