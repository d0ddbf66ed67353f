/*
 * Plays a level to its win in the booted game and then clicks the HUD's win panel buttons.
 * WonLevel does the shared setup: it boots, jumps to a level, draws the hint stroke and checks
 * that play has ended. Each test takes over from there with a real click and waits for the next
 * scene. The running game sits in _flow so that Dispose can close it after the test.
 */
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Flow;
using Strokewise.Game.Tests.Puzzle;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>The HUD's win panel buttons in the whole game, from "Boot", with the level manager behind them.</summary>
[Collection("GameStatics")]
public sealed class HudInGameTests : IDisposable
{
    private FlowHost? _flow;

    public void Dispose()
    {
        _flow?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// The index is zero-based, like CurrentLevel, while GotoLevel counts from one: index 5 calls
    /// GotoLevel(6) and plays "LEVEL 6".
    /// </summary>
    private FlowHost WonLevel(int index, bool development)
    {
        _flow = new FlowHost(new GameTestOptions { Configure = () => ConfigDebug.DisableAllDebugForBuild = !development });
        _flow.Boot();
        _flow.Levels.GotoLevel(index + 1);
        _flow.RunUntilSceneLoaded();
        _flow.Test.Host.StepSeconds(0.7f);
        var hint = _flow.Engine.FindObjectOfType<PuzzleObject>()!.HintPoints;
        _flow.Test.Host.Drag(StrokeDrag.ScreenMoves(_flow.Engine.MainCamera!, hint));
        _flow.Test.Host.StepSeconds(0.5f);
        // Guards the setup, since without an ended level the win panel would not be there to
        // click.
        Assert.False(_flow.Engine.FindObjectOfType<GameController>()!.IsPlaying);
        return _flow;
    }

    private static UIGameController Hud(FlowHost flow) => flow.Main.UIGame!;

    [Fact]
    public void Next_clears_the_won_picture_loads_the_following_level_and_books_the_win_earnings()
    {
        var flow = WonLevel(5, development: false);
        var hud = Hud(flow);
        Assert.False(hud.BtnReplay!.GameObject.ActiveSelf);
        var check = flow.Engine.FindObjectOfType<GameController>()!.ResultSuccessCheck!;
        Assert.True(check.ActiveSelf);

        flow.Test.Host.Click(HudHost.Centre(hud.BtnNext!.GameObject));
        flow.Test.Step();
        // The tick must vanish before the next scene arrives, so this is checked ahead of the wait
        // for the load.
        Assert.False(check.ActiveSelf);
        flow.RunUntilSceneLoaded();

        Assert.Equal(ConfigGame.LevelOrderList[6], flow.ActiveScene);
        Assert.Equal("LEVEL 7", hud.LevelTitle!.text);
        Assert.False(hud.BtnNext.GameObject.ActiveSelf);
        Assert.Single(flow.EventsNamed("economy_earn"), e => e.GetProperty("params").ToString().Contains("WinLevel", StringComparison.Ordinal));
    }

    [Fact]
    public void In_a_development_build_replay_plays_the_level_just_won_again()
    {
        var flow = WonLevel(5, development: true);
        var hud = Hud(flow);
        // The win has already moved the saved level from 5 to 6, so replay has to step back to 5.
        Assert.Equal(6, flow.Levels.CurrentLevel);
        Assert.True(hud.BtnReplay!.GameObject.ActiveSelf);

        flow.Test.Host.Click(HudHost.Centre(hud.BtnReplay.GameObject));
        flow.RunUntilSceneLoaded();

        Assert.Equal(5, flow.Levels.CurrentLevel);
        Assert.Equal(ConfigGame.LevelOrderList[5], flow.ActiveScene);
        Assert.Equal("LEVEL 6", hud.LevelTitle!.text);
        Assert.False(hud.BtnReplay.GameObject.ActiveSelf);
        Assert.True(flow.Engine.FindObjectOfType<GameController>()!.IsPlaying);
    }
}
