using Strokewise.Engine.Core;

namespace Strokewise.Game.Core;

/// <summary>Hands the ad-unit identifiers set on the scene to <see cref="PLUGIN_ID"/>; blank ones keep the built-in value.</summary>
public sealed class GameConfig : Component
{
    public AdUnitIds AdUnitIds = new();

    protected override void Start()
    {
        PLUGIN_ID.ANDROID_REWARD = Pick(AdUnitIds.AndroidRewardVideo, PLUGIN_ID.ANDROID_REWARD);
        PLUGIN_ID.IOS_REWARD = Pick(AdUnitIds.IosRewardVideo, PLUGIN_ID.IOS_REWARD);
        PLUGIN_ID.ANDROID_REWARD_INTER = Pick(AdUnitIds.AndroidRewardInterstitial, PLUGIN_ID.ANDROID_REWARD_INTER);
        PLUGIN_ID.IOS_REWARD_INTER = Pick(AdUnitIds.IosRewardInterstitial, PLUGIN_ID.IOS_REWARD_INTER);
    }

    // The ad network rejects identifiers with stray white space, so a set value is handed over trimmed.
    private static string Pick(string? sceneValue, string builtIn) =>
        string.IsNullOrWhiteSpace(sceneValue) ? builtIn : sceneValue.Trim();

    protected override void OnCloned(CloneContext context)
    {
        var source = AdUnitIds;
        AdUnitIds = new AdUnitIds
        {
            AndroidRewardVideo = source.AndroidRewardVideo,
            IosRewardVideo = source.IosRewardVideo,
            AndroidRewardInterstitial = source.AndroidRewardInterstitial,
            IosRewardInterstitial = source.IosRewardInterstitial,
        };
    }
}
