/*
 * Drives the HUD directly through its SetUIOn methods and checks which buttons, texts and boxes
 * are shown at chosen moments. Each test builds its own HudHost with a configuration text and a
 * zero-based level index, calls the state method and advances time with Seconds. Many elements
 * appear, move or count with a delay, so the amounts of time passed are part of what is tested:
 * they fall just before and just after the expected change. Configuration is static, and Dispose
 * resets it after each test.
 */
using System.Numerics;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>The HUD's states: playing, tutorial, hint shown and win, in both presentations of the money switch.</summary>
[Collection("GameStatics")]
public sealed class HudStateTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_shows_the_presentations_hint_button_half_a_second_after_the_level_load(bool money)
    {
        using var host = new HudHost(money ? HudHost.MoneyOn : "{}", level: 4);
        var hud = host.Hud;
        Assert.Equal(money, ConfigGame.EnableMoneyInGame);
        hud.SetUIOnPlaying();
        // Samples at 0.4 and then 0.6 seconds, one on each side of the half-second delay.
        host.Seconds(0.4f);
        Assert.False(hud.BtnHint!.GameObject.ActiveSelf || hud.BtnHintAds!.GameObject.ActiveSelf);

        host.Seconds(0.2f);

        // Exactly one of the two hint buttons may show: the gem one with money, the ad one
        // without.
        Assert.Equal((money, !money), (hud.BtnHint.GameObject.ActiveSelf, hud.BtnHintAds!.GameObject.ActiveSelf));
        Assert.Equal(money, hud.BtnGemBox!.GameObject.ActiveSelf);
        Assert.True(hud.BtnSetting!.GameObject.ActiveSelf);
        Assert.False(hud.BtnNext!.GameObject.ActiveSelf || hud.BtnClaimMore!.GameObject.ActiveSelf
            || hud.DescText!.GameObject.ActiveSelf || hud.BoxGemWin!.ActiveSelf);
    }

    [Theory]
    [InlineData(-2, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void The_placeholder_level_at_the_end_of_the_order_has_no_hint_button(int fromLast, bool shown)
    {
        // The sum comes to Count + fromLast: -2 is the last entry but one, -1 the final entry and
        // 0 an index past the end. Only the first still has a hint button.
        using var host = new HudHost(level: ConfigGame.LevelOrderList.Count - 1 + fromLast + 1);
        host.Hud.SetUIOnPlaying();
        host.Seconds(0.6f);
        Assert.Equal(shown, host.Hud.BtnHintAds!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(169, true)]
    [InlineData(170, false)]
    public void From_index_170_no_hint_button_shows_even_when_the_order_goes_on(int index, bool shown)
    {
        using var host = new HudHost(level: index);
        // With 200 entries the end of the order is far from index 170, so the hidden button can
        // only come from the limit on the index itself.
        ConfigGame.LevelOrderList = Enumerable.Range(1, 200).Select(i => "Level" + i).ToList();
        host.Hud.SetUIOnPlaying();
        host.Seconds(0.6f);
        Assert.Equal(shown, host.Hud.BtnHintAds!.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_a_tutorial_level_the_hint_buttons_end_hidden_and_the_instruction_shows()
    {
        using var host = new HudHost(level: 0);
        // As the level manager does it: the HUD is set to playing as the load starts, the level's controller follows.
        host.Hud.SetUIOnPlaying();
        host.Load(ConfigGame.LevelOrderList[0]);
        Assert.True(host.Hud.DescText!.GameObject.ActiveSelf);

        // Runs past the half-second delay that SetUIOnPlaying started, to prove that the pending
        // pop does not bring a hint button back over the tutorial.
        host.Seconds(0.7f);

        Assert.False(host.Hud.BtnHintAds!.GameObject.ActiveSelf);
        Assert.False(host.Hud.BtnHint!.GameObject.ActiveSelf);
        Assert.True(host.Hud.DescText.GameObject.ActiveSelf);
        Assert.True(host.Controller!.IsShowHint);
        Assert.True(host.Controller.TutorialHand!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shown_hint_makes_the_gem_hint_button_unusable_and_shrinks_it()
    {
        using var host = new HudHost(HudHost.MoneyOn, level: 4);
        host.Hud.SetUIOnPlaying();
        // Leaves time for the half-second delay and for the button's pop to finish, so the shrink
        // is measured from a settled button.
        host.Seconds(0.9f);
        Assert.True(host.Hud.BtnHint!.Interactable);

        host.Hud.SetUIOnHint();
        host.Seconds(0.35f);

        Assert.False(host.Hud.BtnHint.Interactable);
        Assert.Equal(0.8f, host.Hud.BtnHint.Transform.LocalScale.X, 3);
        // Going back to playing must make the button usable at once, so no time passes before the
        // check.
        host.Hud.SetUIOnPlaying();
        Assert.True(host.Hud.BtnHint.Interactable);
    }

    /// <summary>
    /// The claim button needs both money and index 2 or higher. When it shows, Next stays at its
    /// home place; otherwise Next moves to where the hint button was.
    /// </summary>
    [Theory]
    [InlineData(false, 5, false)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, true)]
    public void The_win_panel_shows_Next_and_from_the_third_level_with_money_the_claim_button(bool money, int index, bool claim)
    {
        using var host = new HudHost(money ? HudHost.MoneyOn : "{}", level: index);
        var hud = host.Hud;
        hud.SetUIOnPlaying();
        host.Seconds(0.6f);
        // Both places are recorded before the win, since the win may move Next and hides the hint
        // buttons.
        var hintPlace = HudHost.Position(money ? hud.BtnHint : hud.BtnHintAds);
        var home = HudHost.Position(hud.BtnNext);
        // The hand is shown on purpose, so that finding it hidden later proves the win hides it.
        hud.HandPointHint!.Show();

        hud.SetUIOnWin();
        host.Seconds(0.4f);

        Assert.True(hud.BtnNext!.GameObject.ActiveSelf);
        Assert.Equal(claim, hud.BtnClaimMore!.GameObject.ActiveSelf);
        Assert.Equal(claim ? home : hintPlace, HudHost.Position(hud.BtnNext));
        Assert.False(hud.BtnHint!.GameObject.ActiveSelf || hud.BtnHintAds!.GameObject.ActiveSelf || hud.HandPointHint.GameObject.ActiveSelf);
        Assert.False(hud.BtnReplay!.GameObject.ActiveSelf);
        Assert.Equal(1f, hud.BtnNext.Transform.LocalScale.X, 3);
        Assert.Contains(host.Game.Events("analytics.jsonl"), e => e.GetProperty("name").GetString() == "gameplay_next");
    }

    /// <summary>
    /// Follows one win along its timeline: the gems are paid inside the call, the box closes by
    /// 1.05 seconds, the counter still shows the old sum at 1.95 and the new one at 4.15.
    /// </summary>
    [Fact]
    public void With_money_a_win_pays_at_once_shows_the_gem_box_for_a_second_and_counts_up_after()
    {
        using var host = new HudHost(HudHost.MoneyOn, level: 4);
        var hud = host.Hud;
        var before = host.User.Gem;
        var shownBefore = hud.GemText!.text;

        hud.SetUIOnWin();

        // No time has passed since the win, so the saved gems may not wait for the animation.
        Assert.Equal(before + ConfigGame.GemWinLevel, host.User.Gem);
        Assert.True(hud.BoxGemWin!.ActiveSelf);
        Assert.Equal(" +25", hud.BoxGemWinText!.text);
        host.Seconds(1.05f);
        Assert.False(hud.BoxGemWin.ActiveSelf);
        Assert.Equal(5, host.GemIcons().Count(g => g.ActiveSelf));
        host.Seconds(0.9f);
        // The shown number lags behind the saved one on purpose of the display: icons are out, but
        // the text has not begun to count.
        Assert.Equal(shownBefore, hud.GemText.text);
        host.Seconds(2.2f);
        Assert.Equal(MyFunc.FormatMoney(before + 25), hud.GemText.text);
        // A finished count must also let go of its animation, not just show the right number.
        Assert.Null(hud.CounterAnimation);
    }

    [Fact]
    public void Without_money_a_win_pays_nothing_and_shows_no_gem_box()
    {
        using var host = new HudHost(level: 4);
        var before = host.User.Gem;
        host.Hud.SetUIOnWin();
        // Waits well beyond the second for which the gem box would show, so a late box or icon
        // would be caught.
        host.Seconds(3f);
        Assert.Equal(before, host.User.Gem);
        Assert.False(host.Hud.BoxGemWin!.ActiveSelf);
        Assert.Empty(host.GemIcons());
        Assert.False(host.Hud.BtnGemBox!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_texts_follow_the_configuration_and_the_title_counts_from_one()
    {
        using var host = new HudHost(HudHost.MoneyOn);
        var hud = host.Hud;
        hud.SetLevelTitle(0);
        Assert.Equal("LEVEL 1", hud.LevelTitle!.text);
        hud.SetLevelTitle(41);
        Assert.Equal("LEVEL 42", hud.LevelTitle.text);
        Assert.Equal(("100", "X4", "100"), (hud.GemClaimMoreText!.text, hud.BonusGemText!.text, hud.HintGemText!.text));
    }

    [Fact]
    public void The_settings_button_pops_in_half_a_second_after_start()
    {
        using var host = new HudHost();
        var setting = host.Hud.BtnSetting!;
        host.Seconds(0.2f);
        Assert.False(setting.GameObject.ActiveSelf);
        host.Seconds(0.4f);
        Assert.True(setting.GameObject.ActiveSelf);
        // At 0.6 seconds the button is active but still growing, so its scale must lie below one;
        // by 0.9 seconds it has settled.
        Assert.InRange(setting.Transform.LocalScale.X, 0.8f, 0.999f);
        host.Seconds(0.3f);
        Assert.Equal(1f, setting.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Code 2 asks for the update and code 1 does not, so the popup depends on the number and not
    /// merely on the setting being present.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_newer_version_code_asks_for_the_update_popup_when_the_HUD_starts(int code, bool asked)
    {
        // With two dollar signs only doubled braces insert a value, so the outer single braces
        // stay as JSON.
        using var host = new HudHost($$"""{"latest_version_code": {{code}}}""");
        Assert.Equal(code, ConfigGame.LastestVersionCode);
        Assert.Equal(asked, host.HudLines().Any(l => l.Contains("UpdateNewVersion", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_HUD_survives_level_loads_and_registers_itself_with_the_main_controller()
    {
        using var host = new HudHost(level: 4);
        Assert.Same(host.Hud, host.Main.UIGame);
        // Two loads in a row make sure that the HUD outlives more than the first scene change.
        host.Load(ConfigGame.LevelOrderList[4]);
        host.Load(ConfigGame.LevelOrderList[5]);
        Assert.False(host.Hud.IsDestroyedOrPending);
        Assert.True(host.Hud.GameObject.SurvivesSceneLoads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Everything_the_HUD_shows_stays_in_its_strips_clear_of_the_play_field(bool win)
    {
        using var host = new HudHost(HudHost.MoneyOn, level: 2);
        var hud = host.Hud;
        hud.SetUIOnPlaying();
        host.Seconds(0.6f);
        // States are piled on top of each other, with the hand shown too, so that more graphics
        // are up at once to be measured.
        hud.SetUIOnTutorial();
        hud.HandPointHint!.Show();
        if (win)
        {
            hud.SetUIOnWin();
            host.Seconds(0.4f);
            // The gem box is up for only about a second, so the measuring has to follow soon after
            // the win.
            Assert.True(hud.BtnClaimMore!.GameObject.ActiveSelf && hud.BoxGemWin!.ActiveSelf);
        }
        host.Game.Step();

        // The reference screen shows 10 world units of height: the top 1.4 and the bottom 1.2 are the HUD's.
        var perUnit = 1920f / 10f;
        // One unit is 192 pixels, so the top strip starts at 1920 - 268.8 = 1651.2 and the bottom
        // strip ends at 230.4.
        var topStrip = 1920f - 1.4f * perUnit;
        var bottomStrip = 1.2f * perUnit;
        var shown = hud.GameObject.GetComponentsInChildren<Strokewise.Engine.UI.Graphic>().Where(g => g.IsActiveAndEnabled).ToList();
        // Makes sure the list holds the text typical of the state, so the loop cannot pass on too
        // few graphics.
        Assert.Contains(shown, g => g.GameObject.Name == (win ? "GemClaimMoreText" : "DescText"));
        foreach (var graphic in shown)
        {
            var rect = graphic.RectTransform.WorldRect();
            // A graphic must lie wholly in one strip, with half a pixel of tolerance; one that
            // spans both fails, as it would cross the field.
            Assert.True(rect.YMin >= topStrip - 0.5f || rect.YMax <= bottomStrip + 0.5f,
                $"{graphic.GameObject.Name} at {rect} reaches into the play field");
            Assert.True(rect.XMin >= -0.5f && rect.XMax <= 1080.5f, $"{graphic.GameObject.Name} at {rect} leaves the screen");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_frame_rate_meter_and_the_debug_button_are_for_development_builds_only(bool development)
    {
        using var host = new HudHost(configure: () => ConfigDebug.DisableAllDebugForBuild = !development);
        host.Seconds(0.1f);
        // Inactive objects are searched as well, so null means that the meter does not exist, not
        // just that it is hidden. The debug button, in contrast, exists in both builds and is only
        // switched off.
        var meter = host.Hud.GameObject.GetComponentInChildren<FPS>(includeInactive: true);
        Assert.Equal(development, meter is not null);
        Assert.Equal(development, host.Hud.BtnDebug!.GameObject.ActiveSelf);
        if (meter is not null)
        {
            Assert.EndsWith(" fps", meter.FpsMeter!.text, StringComparison.Ordinal);
        }
    }
}
