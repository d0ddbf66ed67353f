/*
 * Pins down the game's static configuration: the default level order, what a full reset restores,
 * and where ad unit identifiers come from. Identifiers are set in two stages: UseBuiltIn copies
 * them from the deployment settings, then a GameConfig component replaces those for which the
 * scene gives a value. All of this lives in static members, so each test starts and ends with
 * GameStatics.ResetAll, and the shared xunit collection keeps these tests from running in parallel
 * with others that touch the same statics.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Game.Core;
using Strokewise.Platform.Settings;

namespace Strokewise.Game.Tests.Core;

[Collection("GameStatics")]
public sealed class ConfigTests : IDisposable
{
    public ConfigTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Indexes are zero-based and do not follow the level numbers: index 47 holds Level45, index 48
    /// starts again at Level1, and index 169, the last numbered one, holds Level170.
    /// </summary>
    [Theory]
    [InlineData(0, "Level13")]
    [InlineData(11, "Level28")]
    [InlineData(47, "Level45")]
    [InlineData(48, "Level1")]
    [InlineData(49, "Level2")]
    [InlineData(169, "Level170")]
    [InlineData(170, "LevelComingSoon")]
    public void TheDefaultLevelOrderPutsEachSceneAtItsIndex(int index, string scene)
    {
        Assert.Equal(scene, ConfigGame.LevelOrderList[index]);
    }

    [Fact]
    public void TheDefaultLevelOrderHoldsEveryNumberedLevelOnceAndThePlaceholderLast()
    {
        var order = ConfigGame.LevelOrderList;

        Assert.Equal(171, order.Count);
        Assert.Equal(order.Count, order.Distinct().Count());
        // Both sides are sorted the same way, so this compares contents and ignores play order.
        // Ordinal sorting puts Level10 before Level2, which does no harm because it happens on
        // both sides.
        Assert.Equal(
            Enumerable.Range(1, 170).Select(n => "Level" + n).Order(StringComparer.Ordinal),
            order.Take(170).Order(StringComparer.Ordinal));
        Assert.Equal("LevelComingSoon", order[^1]);
    }

    [Fact]
    public void ResetAllRestoresDefaultsAndFreshCollections()
    {
        // The old list is kept so that the NotSame check below can tell a newly built list from
        // the cleared one filled again.
        var oldOrder = ConfigGame.LevelOrderList;
        ConfigGame.GemWinLevel = 5;
        ConfigGame.EnableMoneyInGame = true;
        ConfigGame.LevelOrderList.Clear();
        ConfigGame.LevelSpecialDic["Level20"] = "b";
        ConfigDebug.DisableAllDebugForBuild = false;
        GameInfo.IsLastestCheckInternetFail = true;
        GameInfo.CurrentLevelId = "Level20";
        PLUGIN_ID.ANDROID_REWARD = "changed";

        GameStatics.ResetAll();

        Assert.Equal(25, ConfigGame.GemWinLevel);
        Assert.False(ConfigGame.EnableMoneyInGame);
        Assert.Equal(171, ConfigGame.LevelOrderList.Count);
        Assert.NotSame(oldOrder, ConfigGame.LevelOrderList);
        Assert.Empty(ConfigGame.LevelSpecialDic);
        Assert.Empty(ConfigGame.LevelDifficultDic);
        Assert.Empty(ConfigGame.CrossAdVideoRateProduct);
        Assert.Empty(ConfigGame.ListItemCrossAdSnap);
        Assert.True(ConfigDebug.DisableAllDebugForBuild);
        Assert.False(GameInfo.IsLastestCheckInternetFail);
        Assert.Equal("", GameInfo.CurrentLevelId);
        Assert.Equal(DateTime.MinValue, GameInfo.TimeLoadingStart);
        Assert.Equal("", PLUGIN_ID.ANDROID_REWARD);
    }

    [Fact]
    public void TheBuiltInAdUnitsAreTheDeploymentSettingsOfTheContentFolder()
    {
        // The empty command line and the lookup that answers null supply no values, which leaves
        // the settings file in the content folder as the source.
        var settings = DeploymentSettings.Load(Path.Combine(EngineSetup.FindContentFolder(), DeploymentSettings.FileName), CommandLine.Empty, _ => null);

        PLUGIN_ID.UseBuiltIn(settings);

        // Without this check, two empty strings would satisfy the comparison below even if nothing
        // had been loaded.
        Assert.NotEqual("", PLUGIN_ID.ANDROID_REWARD);
        Assert.Equal(settings.AndroidRewardVideo, PLUGIN_ID.ANDROID_REWARD);
        Assert.Equal(settings.AndroidRewardInterstitial, PLUGIN_ID.ANDROID_REWARD_INTER);
        Assert.Equal(settings.IosRewardVideo, PLUGIN_ID.IOS_REWARD);
        Assert.Equal(settings.IosRewardInterstitial, PLUGIN_ID.IOS_REWARD_INTER);
    }

    [Theory]
    [InlineData("   ", "built-in-video")]
    [InlineData("", "built-in-video")]
    [InlineData("  scene-video ", "scene-video")]
    public void GameConfigReplacesABuiltInIdentifierOnlyWithANonBlankValue(string sceneValue, string expected)
    {
        // Both identifiers get a built-in value but the scene sets just the video one, so the
        // other shows that an unset field keeps its built-in value and that the component ends up
        // holding it too.
        PLUGIN_ID.ANDROID_REWARD = "built-in-video";
        PLUGIN_ID.ANDROID_REWARD_INTER = "built-in-inter";
        using var host = new HeadlessHost();
        // The scene value is set in the callback, before the step that lets the component apply
        // it. Surrounding blanks are trimmed, so "  scene-video " arrives as "scene-video".
        var config = host.Engine.CreateObject("GameConfig").AddComponent<GameConfig>(c => c.AdUnitIds.AndroidRewardVideo = sceneValue);

        host.Step();

        Assert.Equal(expected, PLUGIN_ID.ANDROID_REWARD);
        Assert.Equal("built-in-inter", PLUGIN_ID.ANDROID_REWARD_INTER);
        Assert.Equal("built-in-inter", config.AdUnitIds.AndroidRewardInterstitial);
    }
}
