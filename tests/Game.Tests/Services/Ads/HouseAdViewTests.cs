/*
 * Opens a house ad through the network's load and show calls, then checks what its view displays,
 * when it pays and how it closes. Each test begins with ShowAd and steps simulated time against a
 * countdown of one second.
 */
using Strokewise.Game.Core;
using Strokewise.Game.Services;

namespace Strokewise.Game.Tests.Services.Ads;

/// <summary>The full-window house ad as the player sees it: the card, the countdown, and the ways to close it.</summary>
[Collection("GameStatics")]
public sealed class HouseAdViewTests : IDisposable
{
    private readonly AdHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// The load has to finish before the show call, and one frame is stepped afterwards so that the
    /// view has its session when it is returned.
    /// </summary>
    private HouseAdView ShowAd()
    {
        _host.Ads.LoadRewardAds();
        _host.RunUntilLoaded();
        _host.Ads.ShowRewardAds(_host.Pay);
        _host.Game.Step();
        return _host.View;
    }

    [Fact]
    public void The_ad_covers_the_screen_with_the_game_card_and_counts_down_to_the_reward()
    {
        var view = ShowAd();
        var creative = view.Session!.Creative;

        Assert.True(view.Overlay!.ActiveInHierarchy);
        Assert.Same(view.Overlay.GetComponent<Strokewise.Engine.UI.Modal>(), _host.Engine.Modals.Topmost);
        Assert.Equal(creative.GameName, view.GameNameText!.text);
        Assert.Equal(creative.Title, view.TitleText!.text);
        Assert.NotEmpty(view.Picture!.Shapes);
        Assert.Equal("Reward in 1 s", view.CountdownText!.text);
        _host.Game.Host.StepSeconds(0.5f);
        // Half of the second has passed, so the bar stands near 0.5; the range leaves room for
        // whole frames.
        Assert.InRange(view.CountdownBar!.Value, 0.4f, 0.6f);
        Assert.False(view.Session.IsRewardEarned);
        // Brings the total to 1.1 s, just past the end of the countdown.
        _host.Game.Host.StepSeconds(0.6f);

        Assert.True(view.Session.IsRewardEarned);
        Assert.StartsWith("Reward earned!", view.CountdownText.text, StringComparison.Ordinal);
        Assert.True(view.Overlay.ActiveInHierarchy);
        // The payment does not wait for the ad to be closed, only for its notifications to be
        // handled.
        _host.Settle();
        Assert.Equal(1, _host.Paid);
    }

    [Fact]
    public void The_back_key_closes_the_ad_as_its_close_button_does_and_pays_nothing_before_the_end()
    {
        var view = ShowAd();

        Assert.True(_host.Engine.Modals.CloseTopmost());
        // Two seconds run well past the countdown, so one that kept going after the close would
        // show up as a payment.
        _host.Game.Host.StepSeconds(2f);
        _host.Settle();

        Assert.Null(view.Session);
        Assert.False(view.Overlay!.ActiveSelf);
        Assert.Equal(0, _host.Paid);
    }

    [Fact]
    public void The_play_button_opens_the_promoted_game_in_the_store()
    {
        var view = ShowAd();
        _host.Game.Host.StepSeconds(0.4f);

        _host.Game.Host.Click(Strokewise.Game.Tests.UI.HudHost.Centre(view.BtnGet!.GameObject));
        _host.Game.Step();

        var opened = Assert.Single(_host.Game.Host.Urls.Opened);
        Assert.Contains(Uri.EscapeDataString(view.Session!.Creative.PackageName), opened.ToString(), StringComparison.Ordinal);
    }
}
