namespace Strokewise.Game.Core;

/// <summary>Ad-unit identifiers as a scene sets them; a new record starts from the current <see cref="PLUGIN_ID"/> values.</summary>
public sealed class AdUnitIds
{
    public string AndroidRewardVideo = PLUGIN_ID.ANDROID_REWARD;
    public string IosRewardVideo = PLUGIN_ID.IOS_REWARD;
    public string AndroidRewardInterstitial = PLUGIN_ID.ANDROID_REWARD_INTER;
    public string IosRewardInterstitial = PLUGIN_ID.IOS_REWARD_INTER;
}
