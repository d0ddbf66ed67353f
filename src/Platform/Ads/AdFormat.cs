namespace Strokewise.Platform.Ads;

/// <summary>The full-screen ad formats the house network serves.</summary>
public enum AdFormat
{
    RewardedVideo,
    RewardedInterstitial,
}
