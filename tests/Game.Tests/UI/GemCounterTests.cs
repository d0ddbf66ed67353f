/*
 * Runs the real HUD in simulated time and compares the gem text with the stored balance. The
 * balance in User.Gem changes at once, while GemText follows later through a timed count or after
 * a flight of icons. Tests set up a difference between the two, advance the clock with Seconds,
 * and read the text on both sides of an expected moment. EffCoinFlying draws its icons from a pool
 * on the HUD, so one burst affects the next.
 */
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.UI;

/// <summary>The gem counter's count-up and the gem icons that fly to it.</summary>
[Collection("GameStatics")]
public sealed class GemCounterTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void The_counter_waits_a_second_then_counts_for_a_second_and_ends_on_the_balance()
    {
        using var host = new HudHost(HudHost.MoneyOn);
        host.User.Gem = 100;
        host.Hud.UpdateGemText();
        // Writing the balance directly leaves the text at 100, which gives the count a start of
        // 100 and an end of 1100.
        host.User.Gem = 1100;

        host.Hud.UpdateGemTween(0, 0f);

        // The checks fall at 0.95, 1.45 and 2.05 seconds: inside the one-second wait, midway
        // through the count, and just after its end.
        host.Seconds(0.95f);
        Assert.Equal(MyFunc.FormatMoney(100), host.Hud.GemText!.text);
        host.Seconds(0.5f);
        // The text may hold group separators, so it is parsed with thousands allowed, in the
        // current culture.
        var midway = int.Parse(host.Hud.GemText.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.CurrentCulture);
        Assert.InRange(midway, 101, 1099);
        host.Seconds(0.6f);
        Assert.Equal(MyFunc.FormatMoney(1100), host.Hud.GemText.text);
        Assert.Equal(1100, host.Hud.CurrentGem);
        Assert.Null(host.Hud.CounterAnimation);
    }

    [Theory]
    [InlineData("add")]
    [InlineData("spend")]
    [InlineData("diff")]
    public void A_gem_change_while_counting_shows_the_true_balance_at_once_and_the_count_does_not_come_back(string operation)
    {
        using var host = new HudHost(HudHost.MoneyOn);
        host.User.Gem = 100;
        host.Hud.UpdateGemText();
        host.User.Gem = 600;
        host.Hud.UpdateGemTween(0, 0f);
        // At 1.4 seconds the count is running, so the operation below has to interrupt it.
        host.Seconds(1.4f);

        switch (operation)
        {
            case "add":
                host.Main.AddGem(5);
                break;
            case "spend":
                host.Main.SpendGem(5);
                break;
            default:
                host.Main.DiffGem(5);
                break;
        }
        var balance = MyFunc.FormatMoney(host.User.Gem);
        Assert.Equal(balance, host.Hud.GemText!.text);
        // By 2.9 seconds the old count would have ended. Had it kept running after "add", it would
        // have put 600 back over the true 605.
        host.Seconds(1.5f);
        Assert.Equal(balance, host.Hud.GemText.text);
    }

    [Fact]
    public void A_claim_payout_adds_four_wins_of_gems_and_the_counter_reaches_them_two_seconds_later()
    {
        using var host = new HudHost(HudHost.MoneyOn, level: 4);
        var hud = host.Hud;
        hud.SetUIOnPlaying();
        host.Seconds(0.6f);
        hud.SetUIOnWin();
        host.Seconds(4f);
        var before = host.User.Gem;
        // The hint button's place is read before the claim, because the next button is expected to
        // stand there afterwards.
        var hintPlace = HudHost.Position(hud.BtnHint);

        hud.ClaimPayout();

        Assert.Equal(before + 100, host.User.Gem);
        Assert.False(hud.BtnClaimMore!.GameObject.ActiveSelf);
        // The balance rises at once, but the text is checked at 1.9 and 2.1 seconds to bracket its
        // arrival at two seconds.
        host.Seconds(1.9f);
        Assert.NotEqual(MyFunc.FormatMoney(before + 100), hud.GemText!.text);
        Assert.Equal(hintPlace, HudHost.Position(hud.BtnNext));
        host.Seconds(0.2f);
        Assert.Equal(MyFunc.FormatMoney(before + 100), hud.GemText.text);
        var earned = host.Game.Events("analytics.jsonl").Where(e => e.GetProperty("name").GetString() == "economy_earn").ToList();
        Assert.Contains(earned, e => e.ToString().Contains("ClaimMore", StringComparison.Ordinal));
    }

    /// <summary>
    /// Up to 101 the rows fit five gems per icon, with one more icon for a remainder: 25 gives 5,
    /// 100 gives 20 and 101 gives 21. At that size 105 would fill 21 whole icons, and the expected
    /// 11 fits ten gems each.
    /// </summary>
    [Theory]
    [InlineData(25, 5)]
    [InlineData(100, 20)]
    [InlineData(105, 11)]
    [InlineData(1000, 20)]
    [InlineData(101, 21)]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    public void An_amount_is_carried_by_about_twenty_icons_at_most(int gems, int icons)
    {
        Assert.Equal(icons, UIGameController.IconsFor(gems).Icons);
        using var host = new HudHost(HudHost.MoneyOn);
        host.Hud.EffCoinFlying(gems, host.Hud.BoxGemWin!.Transform.Position, isAddGemSilent: true);
        // GemIcons also returns pooled icons, so the inactive ones are left out of the count.
        Assert.Equal(icons, host.GemIcons().Count(g => g.ActiveSelf));
    }

    [Fact]
    public void Icons_fly_to_the_counter_and_a_burst_keeps_twenty_for_reuse()
    {
        using var host = new HudHost(HudHost.MoneyOn);
        var hud = host.Hud;
        var start = hud.IconGemInBoxWin!.Position;

        hud.EffCoinFlying(101, start, isAddGemSilent: true);
        var flying = host.GemIcons();
        Assert.Equal(21, flying.Count);
        Assert.All(flying, g => Assert.Equal(1f, g.Transform.LocalScale.X));
        host.Seconds(1.75f);

        // Of the 21 icons, 20 stay in the pool, inactive and resting on the counter, and the extra
        // one is gone.
        Assert.Equal(hud.AmountCoinPool, hud.CoinPool.Count);
        Assert.Equal(20, host.GemIcons().Count);
        Assert.All(hud.CoinPool, g => Assert.False(g.ActiveSelf));
        var target = hud.IconGemInBoxGetGem!.Position;
        Assert.All(hud.CoinPool, g => Assert.True(System.Numerics.Vector3.Distance(target, g.Transform.Position) < 0.01f));

        // Five icons are needed and the pool has 20, so the total must not grow.
        hud.EffCoinFlying(25, start, isAddGemSilent: true);
        Assert.Equal(20, host.GemIcons().Count);
        Assert.Equal(5, hud.CoinPool.Count(g => g.ActiveSelf));
    }

    [Fact]
    public void Icons_not_paid_silently_add_the_gems_now_and_the_counter_counts_after_them()
    {
        using var host = new HudHost(HudHost.MoneyOn);
        var before = host.User.Gem;
        var shown = host.Hud.GemText!.text;
        host.Hud.EffCoinFlying(50, host.Hud.BoxGemWin!.Transform.Position, isAddGemSilent: false);
        Assert.Equal(before + 50, host.User.Gem);
        // The balance has already moved while the text still shows the old amount; the count
        // catches up about two seconds later.
        Assert.Equal(shown, host.Hud.GemText.text);
        host.Seconds(2.05f);
        Assert.Equal(MyFunc.FormatMoney(before + 50), host.Hud.GemText.text);
    }
}
