/*
 * Follows a hint press through the HUD: the free or gem-priced hint, the loading animation while
 * an ad is requested, and the hand that points at the button after misses. Tests that need a
 * played level start from OnLevel, which loads one and waits for the HUD to settle. Tests of the
 * button or the hand alone use a bare HudHost, and Parts collects the button's components for
 * those that watch its animation. Results are read from the user data, the play controller, the
 * HUD's log lines and the analytics events.
 */
using System.Numerics;
using Strokewise.Engine.World;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>The two hint buttons, the hint button's loading animation and the hand that points at it.</summary>
[Collection("GameStatics")]
public sealed class HintButtonTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// The same index sets the saved level and picks the scene from the level order, so the HUD and
    /// the puzzle agree. The 0.6 seconds let the buttons come in, since Click demands a button on
    /// screen. The caller owns the returned host and disposes it.
    /// </summary>
    private static HudHost OnLevel(string remoteConfig = "{}", int index = 4)
    {
        var host = new HudHost(remoteConfig, level: index);
        host.Hud.SetUIOnPlaying();
        host.Load(ConfigGame.LevelOrderList[index]);
        host.Seconds(0.6f);
        return host;
    }

    private static int HintEvents(HudHost host) =>
        host.Game.Events("analytics.jsonl").Count(e => e.GetProperty("name").GetString() == "gameplay_hint");

    [Fact]
    public void The_free_hint_is_free_once_then_the_ad_mark_shows_and_the_next_press_asks_for_an_ad()
    {
        using var host = OnLevel();
        var hud = host.Hud;
        var logic = hud.BtnHintAds!.GetComponent<ButtonHintAd>()!;
        Assert.Equal(1, host.User.FreeHintLeft);
        Assert.False(logic.iconAd!.Enabled);
        Assert.True(logic.FreeHintBadge!.ActiveSelf);
        Assert.Equal("1", logic.FreeHintCountText!.text);

        // The single free hint is used up here, so the mark and the badge trade places and the new
        // count is already in the saved preferences.
        host.Click(hud.BtnHintAds);

        Assert.Equal(0, host.User.FreeHintLeft);
        Assert.True(host.Controller!.IsShowHint);
        Assert.False(hud.BtnHintAds.GameObject.ActiveSelf);
        Assert.True(logic.iconAd.Enabled);
        Assert.False(logic.FreeHintBadge.ActiveSelf);
        Assert.Contains("Free hint left: 0", host.HudLines());
        Assert.Equal(1, HintEvents(host));
        Assert.Contains("\"FreeHintLeft\":0", host.Engine.Preferences.GetString("UserData"), StringComparison.Ordinal);

        // The next level: no free hint is left, so the press goes to a rewarded ad, which cannot be had here.
        host.Hud.SetUIOnPlaying();
        host.Load(ConfigGame.LevelOrderList[5]);
        host.Seconds(0.6f);
        host.Click(hud.BtnHintAds);

        Assert.Equal(0, host.User.FreeHintLeft);
        Assert.False(host.Controller!.IsShowHint);
        Assert.True(hud.BtnHintAds.GameObject.ActiveSelf);
        // The press starts loading and no ad arrives. After 0.3 seconds, just past the
        // quarter-second hold, the button can be pressed again, and no hint was given or logged.
        Assert.True(logic.IsLoading);
        host.Seconds(0.3f);
        Assert.False(logic.IsLoading);
        Assert.True(hud.BtnHintAds.Interactable);
        Assert.Equal(1, HintEvents(host));
    }

    /// <summary>
    /// The price is 100 gems: 99 is one short and leaves the balance alone, while 250 pays and
    /// leaves 150.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(250, true)]
    public void The_gem_hint_costs_its_price_or_asks_for_more_gems(int balance, bool paid)
    {
        using var host = OnLevel(HudHost.MoneyOn);
        var hud = host.Hud;
        // Adding the difference brings the balance to exactly the row's value, whatever the user
        // started with.
        host.Main.AddGem(balance - host.User.Gem);

        host.Click(hud.BtnHint!);

        Assert.Equal(paid ? balance - 100 : balance, host.User.Gem);
        Assert.Equal(paid, host.Controller!.IsShowHint);
        Assert.Equal(!paid, hud.BtnHint!.GameObject.ActiveSelf);
        Assert.Equal(MyFunc.FormatMoney(host.User.Gem), hud.GemText!.text);
        // An "AddGem" line in the HUD log marks the request for more gems, so it must appear when
        // the purchase is refused and be absent when it is paid.
        Assert.Equal(paid, host.HudLines().All(l => !l.Contains("AddGem", StringComparison.Ordinal)));
        Assert.Equal(paid ? 1 : 0, HintEvents(host));
    }

    [Fact]
    public void The_pointing_hand_comes_after_the_third_miss_and_goes_with_the_hint()
    {
        using var host = OnLevel();
        var hand = host.Hud.HandPointHint!;
        host.Miss();
        host.Miss();
        Assert.Equal(2, host.Controller!.DrawTimes);
        Assert.False(hand.GameObject.ActiveSelf);

        host.Miss();
        Assert.True(hand.GameObject.ActiveSelf);

        host.Click(host.Hud.BtnHintAds!);
        Assert.False(hand.GameObject.ActiveSelf);
        // The fourth miss is past the threshold of three, yet the hand stays away because the hint
        // is already showing.
        host.Miss();
        Assert.Equal(4, host.Controller.DrawTimes);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_bobs_down_from_its_rest_and_a_second_show_starts_again_from_rest()
    {
        using var host = new HudHost();
        var hint = host.Hud.HandPointHint!;
        hint.Show();
        var lowest = 0f;
        // The hand moves down and back, so the lowest point over 30 frames is kept; its final
        // position would say little.
        for (var i = 0; i < 30; i++)
        {
            host.Game.Step();
            lowest = MathF.Min(lowest, hint.Hand!.LocalPosition.Y);
        }
        Assert.InRange(lowest, -31f, -15f);
        Assert.Equal(0f, hint.Hand!.LocalPosition.X);

        // Show is called again with no frame in between, so the zero position must come from Show
        // itself and not from the animation.
        hint.Show();
        Assert.Equal(Vector3.Zero, hint.Hand.LocalPosition);
        hint.Hide();
        Assert.False(hint.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A negative count is treated like zero: the ad mark is on and the badge is off. Exactly one
    /// of the two is visible in each row.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void The_ad_mark_shows_exactly_when_no_free_hint_is_left(int left, bool mark)
    {
        using var host = new HudHost();
        var logic = host.Hud.BtnHintAds!.GetComponent<ButtonHintAd>()!;
        host.User.FreeHintLeft = left;
        logic.UpdateAdState();
        Assert.Equal((mark, !mark), (logic.iconAd!.Enabled, logic.FreeHintBadge!.ActiveSelf));
    }

    [Fact]
    public void Loading_holds_for_a_quarter_second_after_the_request_ends_then_plays_load_done()
    {
        using var host = new HudHost();
        var (button, logic, animator) = Parts(host);
        logic.SetLoading();
        Assert.Equal((ButtonHintAd.LoadingState, false), (animator.CurrentState, button.Interactable));

        logic.SetLoadDone();
        // At 0.2 seconds the hold still keeps the button disabled; at 0.3 it has passed and the
        // done state plays, returning to normal within another 0.4.
        host.Seconds(0.2f);
        Assert.Equal((ButtonHintAd.LoadingState, false), (animator.CurrentState, button.Interactable));
        host.Seconds(0.1f);
        Assert.Equal((ButtonHintAd.LoadDoneState, true), (animator.CurrentState, button.Interactable));
        Assert.False(animator.GetBool(ButtonHintAd.LoadingParameter));
        host.Seconds(0.4f);
        Assert.Equal(ButtonHintAd.NormalState, animator.CurrentState);
    }

    [Fact]
    public void Load_done_without_loading_changes_nothing_and_showing_the_button_again_resets_it()
    {
        using var host = new HudHost();
        var (button, logic, animator) = Parts(host);
        // Nothing was loading, so the state must stay normal even after the hold time, although
        // the call is still logged.
        logic.SetLoadDone();
        host.Seconds(0.3f);
        Assert.Equal((ButtonHintAd.NormalState, true, false), (animator.CurrentState, button.Interactable, logic.IsLoading));
        Assert.Contains(host.Game.Messages("hint-button"), m => m.StartsWith("Set Load Done: ", StringComparison.Ordinal));

        logic.SetLoading();
        // Switching the object off and on in mid-loading must clear the state by itself, as
        // SetLoadDone is not called and the button would otherwise stay disabled.
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Assert.Equal((ButtonHintAd.NormalState, true, false), (animator.CurrentState, button.Interactable, logic.IsLoading));
    }

    /// <summary>
    /// These hosts skip SetUIOnPlaying, so the button is activated here before its parts are used.
    /// All three parts sit on the same object.
    /// </summary>
    private static (Strokewise.Engine.UI.Button, ButtonHintAd, Animator) Parts(HudHost host)
    {
        var button = host.Hud.BtnHintAds!;
        button.GameObject.SetActive(true);
        return (button, button.GetComponent<ButtonHintAd>()!, button.GetComponent<Animator>()!);
    }
}
