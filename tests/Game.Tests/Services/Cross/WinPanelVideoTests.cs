/*
 * Boots the full game with the video promotion set by remote configuration, then puts the HUD into
 * its win state and checks whether a clip plays and is logged. The theory rows vary one condition
 * at a time against the first row, where the clip is shown. The host is shared with Dispose
 * through _flow.
 */
using System.Text.Json;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Flow;

namespace Strokewise.Game.Tests.Services.Cross;

[Collection("GameStatics")]
public sealed class WinPanelVideoTests : IDisposable
{
    private FlowHost? _flow;

    public void Dispose()
    {
        _flow?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// With level 2 saved and no levels to wait, the clip shows. It stays hidden when one more
    /// level must pass after the launch, when the saved level is 1, or when the switch is off.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 2, true)]
    [InlineData(true, 1, 2, false)]
    [InlineData(true, 0, 1, false)]
    [InlineData(false, 0, 2, false)]
    public void The_win_panel_plays_a_clip_only_when_switched_on_past_the_tutorial_and_enough_levels_after_the_launch(bool enabled, int levelsAfterLaunch, int saved, bool shown)
    {
        var remote = JsonSerializer.Serialize(new
        {
            enable_cross_ad_video = enabled,
            number_level_for_start_show_cross_ad_video = levelsAfterLaunch,
            // Every draw, 100 included, falls within the second product's weight.
            cross_ad_video_rate_product = "[0, 101, 0]",
        });
        _flow = new FlowHost(new GameTestOptions { RemoteConfig = remote });
        _flow.SeedUserData(u => u.CurrentLevel = saved);
        _flow.Boot();
        var hud = _flow.Main.UIGame!;
        var video = hud.CrossVideoAd!;
        // Stopping when the player is not preparing keeps the rows without a clip from using up
        // all 120 frames.
        _flow.Test.Host.StepUntil(() => video.VideoAdPlayer!.isPrepared || !video.VideoAdPlayer.isPreparing, maxFrames: 120);

        hud.SetUIOnWin();
        _flow.Test.Step(5);

        // The outer object follows the switch alone; the inner panel needs all the conditions.
        Assert.Equal(enabled, video.GameObject.ActiveSelf);
        Assert.Equal(shown, video.MainObj!.ActiveInHierarchy);
        var events = _flow.EventsNamed("cross_video_show");
        Assert.Equal(shown ? 1 : 0, events.Count);
        if (shown)
        {
            Assert.True(video.VideoAdPlayer!.isPlaying);
            Assert.Equal("com.strokewise.samples.snowman", events[0].GetProperty("params").GetProperty("cross_video_package").GetString());
            Assert.Equal("WinUI", events[0].GetProperty("params").GetProperty("cross_video_position").GetString());
        }
    }
}
