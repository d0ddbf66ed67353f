using Strokewise.Platform.Settings;

namespace Strokewise.Game.Core;

/// <summary>
/// The ad network's identifiers of the rewarded ad units. The built-in values are deployment settings
/// (content/settings.json and its overrides), installed by <see cref="UseBuiltIn"/> at start-up;
/// a scene's <see cref="GameConfig"/> may then replace them.
/// </summary>
public static class PLUGIN_ID
{
    public static string ANDROID_REWARD = "";
    public static string IOS_REWARD = "";
    public static string ANDROID_REWARD_INTER = "";
    public static string IOS_REWARD_INTER = "";

    public static void UseBuiltIn(DeploymentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ANDROID_REWARD = settings.AndroidRewardVideo;
        IOS_REWARD = settings.IosRewardVideo;
        ANDROID_REWARD_INTER = settings.AndroidRewardInterstitial;
        IOS_REWARD_INTER = settings.IosRewardInterstitial;
    }

    /// <summary>Back to the state before any deployment was installed: every identifier empty.</summary>
    public static void Reset()
    {
        ANDROID_REWARD = "";
        IOS_REWARD = "";
        ANDROID_REWARD_INTER = "";
        IOS_REWARD_INTER = "";
    }
}
