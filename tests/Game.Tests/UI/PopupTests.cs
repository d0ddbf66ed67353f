/*
 * Tests the popups one by one on a PopupHost, without the flow of the whole game. Most tests show
 * a popup through the host, which waits for the show animation, then click a button or press the
 * back key. They check that the popup closed or stayed, what was saved in the preferences, which
 * page was opened and which events were logged. Where the animation or a timer is itself the
 * subject, the popup's own Show is called and time is stepped by hand.
 */
using System.Numerics;
using Strokewise.Engine.Input;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Tests.UI;

/// <summary>
/// Tests in one xunit collection do not run in parallel, which the shared static game state
/// requires.
/// </summary>
[Collection("GameStatics")]
public sealed class PopupTests : IDisposable
{
    /// <summary>
    /// Xunit creates a new instance for each test, so every test starts with a fresh game and
    /// popups.
    /// </summary>
    private readonly PopupHost _host = new();

    public void Dispose()
    {
        // The host goes first and the statics after it, so nothing set while closing reaches the
        // next test.
        _host.Dispose();
        GameStatics.ResetAll();
    }

    private PopupController Popups => _host.Popups;

    [Fact]
    public void The_controller_registers_itself_and_every_popup_starts_hidden()
    {
        Assert.Same(Popups, _host.Main.Popup);
        PopupBase[] all = [Popups.PopupAddGem!, Popups.PopupSetting!, Popups.PopupRate!, Popups.PopupGDPR!, Popups.PopupUpdateNewVersion!,
            Popups.PopupNoInternet!, Popups.PopupLoading!, Popups.PopupAlert!, Popups.PopupDebug!];
        Assert.All(all, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.True(Popups.GameObject.SurvivesSceneLoads);

        // Two popups are opened so that HideAll has something to close and the list of open modals
        // something to lose.
        _host.Show(Popups.PopupAlert!);
        _host.Show(Popups.PopupSetting!);
        Popups.HideAll();
        Assert.All(all, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Empty(_host.Engine.Modals.Open);
    }

    [Fact]
    public void Showing_a_popup_again_restarts_its_bounce_from_scale_one()
    {
        var popup = Popups.PopupAlert!;
        var panel = popup.MainObj!.Transform;
        popup.Show();
        _host.Game.Step(4);
        Assert.NotEqual(Vector3.One, panel.LocalScale);

        popup.Show();
        // Checked before any step: the restart itself must put the scale back to one, even from
        // the middle of a bounce.
        Assert.Equal(Vector3.One, panel.LocalScale);
        _host.Game.Step(2);
        Assert.NotEqual(Vector3.One, panel.LocalScale);

        _host.Game.Host.StepSeconds(PopupBase.ShowSeconds);
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

    /// <summary>
    /// Each show restarts the ten seconds. With shows at 0, 3 and 9 the popup stays until 19, not
    /// until 10 or 13.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 10f)]
    [InlineData(new[] { 6f }, 16f)]
    [InlineData(new[] { 3f, 9f }, 19f)]
    public void The_loading_popup_hides_ten_seconds_after_its_latest_show(float[] laterShows, float hidesAt)
    {
        var loading = Popups.PopupLoading!;
        var start = _host.Engine.Time.TimeAsDouble;
        loading.Show();
        foreach (var at in laterShows)
        {
            // The times are counted from the start, so the step is worked out from the clock and
            // rounding to whole frames does not add up.
            _host.Game.Host.StepSeconds((float)(start + at - _host.Engine.Time.TimeAsDouble));
            Assert.True(loading.GameObject.ActiveSelf);
            loading.Show();
        }

        // Looks 0.1 seconds before the deadline and then about 0.1 after it, so hiding too early
        // fails as well as hiding too late.
        _host.Game.Host.StepSeconds((float)(start + hidesAt - 0.1 - _host.Engine.Time.TimeAsDouble));
        Assert.True(loading.GameObject.ActiveSelf);
        _host.Game.Host.StepSeconds(0.2f);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void Rating_sets_has_rate_opens_the_store_and_logs_the_stars_chosen_with_none_counting_zero(int stars)
    {
        DataManager.Instance.UserData.CurrentLevel = 15;
        var rate = Popups.PopupRate!;
        _host.Show(rate);
        Assert.Equal(15, _host.Logged("rate_show").Single().GetProperty("rate_position").GetInt64());
        if (stars > 0)
        {
            // Stars count from one and the array from zero: 3 stars clicks element 2, which must
            // light elements 0 to 2 and leave 3 and 4 dark. Zero skips the click altogether.
            _host.Click(rate.Box5Star!.ArrStar[stars - 1]);
        }

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), rate.Box5Star!.ArrStar.Select(s => s.IsLit));
        _host.Click(rate.BtnRate!);

        Assert.True(DataManager.Instance.SettingData.HasRate);
        // Reads the stored text, not the object in memory, to prove that the flag was saved.
        Assert.Contains("\"HasRate\":true", _host.Engine.Preferences.GetString("SettingData"), StringComparison.Ordinal);
        Assert.Equal("https://store.example.com/apps?id=com.strokewise.test", Assert.Single(_host.OpenedUrls).AbsoluteUri);
        Assert.Equal(stars, _host.Logged("rate_submit").Single().GetProperty("rate_star").GetInt64());
        // Rating also closes the popup, and that close must not be logged as a refusal.
        Assert.Empty(_host.Logged("rate_not_now"));
        Assert.False(rate.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_show_of_the_rating_popup_clears_the_stars_of_the_last_one()
    {
        var rate = Popups.PopupRate!;
        _host.Show(rate);
        _host.Click(rate.Box5Star!.ArrStar[3]);
        Assert.Equal(4, rate.Box5Star.GetNumStar());
        // A click on a lower star reduces the rating from 4 to 2, so the last click counts and not
        // the highest.
        _host.Click(rate.Box5Star.ArrStar[1]);
        Assert.Equal(2, rate.Box5Star.GetNumStar());

        rate.Hide();
        _host.Show(rate);

        Assert.Equal(0, rate.Box5Star.GetNumStar());
        Assert.DoesNotContain(rate.Box5Star.ArrStar, s => s.IsLit);
    }

    /// <summary>
    /// Both ways out must act alike: one "not now" event, no submit, no store page and the flag
    /// left unset, so the player has not counted as having rated.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_rating_popup_by_its_button_or_the_back_key_logs_not_now_and_leaves_has_rate(bool backKey)
    {
        var rate = Popups.PopupRate!;
        _host.Show(rate);
        if (backKey)
        {
            _host.Game.Host.KeyPress(Key.Escape);
            // The key press is only queued by the host; the step lets the game act on it.
            _host.Game.Step();
        }
        else
        {
            _host.Click(rate.BtnClose!);
        }

        Assert.False(rate.GameObject.ActiveSelf);
        Assert.Single(_host.Logged("rate_not_now"));
        Assert.Empty(_host.Logged("rate_submit"));
        Assert.False(DataManager.Instance.SettingData.HasRate);
        Assert.Empty(_host.OpenedUrls);
    }

    [Fact]
    public void The_back_key_closes_the_topmost_popup_first()
    {
        _host.Show(Popups.PopupSetting!);
        _host.Show(Popups.PopupAlert!);

        // One press may close only one popup: the alert, shown last, goes and the settings stay
        // for the second press.
        _host.Game.Host.KeyPress(Key.Escape);
        _host.Game.Step();
        Assert.False(Popups.PopupAlert!.GameObject.ActiveSelf);
        Assert.True(Popups.PopupSetting!.GameObject.ActiveSelf);

        _host.Game.Host.KeyPress(Key.Escape);
        _host.Game.Step();
        Assert.False(Popups.PopupSetting.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Goes through three ways of closing, by OK, by the close button and by HideAll, since a flag
    /// left set by any of them would outlive the popup.
    /// </summary>
    [Fact]
    public void The_no_internet_flag_is_set_exactly_while_the_popup_is_open()
    {
        var popup = Popups.PopupNoInternet!;
        _host.Show(popup);
        Assert.True(GameInfo.IsPopupNoInternetShow);
        _host.Click(popup.BtnOk!);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(GameInfo.IsPopupNoInternetShow);

        _host.Show(popup);
        _host.Click(popup.BtnClose!);
        Assert.False(GameInfo.IsPopupNoInternetShow);

        _host.Show(popup);
        Popups.HideAll();
        Assert.False(GameInfo.IsPopupNoInternetShow);
    }

    [Fact]
    public void Accepting_consent_is_stored_at_once_and_logged_and_the_privacy_button_opens_the_configured_page()
    {
        var gdpr = Popups.PopupGDPR!;
        _host.Show(gdpr);
        _host.Click(gdpr.BtnPrivacyPolicy!);
        Assert.Equal("https://example.com/privacy", Assert.Single(_host.OpenedUrls).AbsoluteUri);
        // Reading the privacy page is not an answer, so the popup must wait for the accept button.
        Assert.True(gdpr.GameObject.ActiveSelf);

        _host.Click(gdpr.BtnAccpet!);

        Assert.False(gdpr.GameObject.ActiveSelf);
        // Looks in the stored preferences straight after the click, with no later save to help.
        Assert.Contains("\"IsAcceptGDPR\":true", _host.Engine.Preferences.GetString("UserData"), StringComparison.Ordinal);
        Assert.Single(_host.Logged("general_accept_gdpr"));
    }

    [Fact]
    public void The_update_popup_opens_the_store_and_stays_open()
    {
        var update = Popups.PopupUpdateNewVersion!;
        _host.Show(update);
        _host.Click(update.BtnUpdate!);
        Assert.Single(_host.OpenedUrls);
        // Unlike rating, going to the store does not close this popup.
        Assert.True(update.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_alert_shows_its_message_and_ok_hides_it()
    {
        var alert = Popups.PopupAlert!;
        alert.Show("Something wrong! Cannot load Ad.");
        // This Show takes the message and bypasses the host's helper, so the wait for the
        // animation is done here.
        _host.Game.Host.StepSeconds(0.4f);
        Assert.Equal("Something wrong! Cannot load Ad.", alert.DescText!.text);
        _host.Click(alert.BtnOk!);
        Assert.False(alert.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_add_gem_popup_shows_the_reward_and_its_reward_action_pays_hides_and_logs_once()
    {
        // The reward is set before the popup is shown, so that the text can follow it.
        ConfigGame.GemByWatchAd = 250;
        var addGem = Popups.PopupAddGem!;
        _host.Show(addGem);
        Assert.Equal("+250", addGem.GemText!.text);
        var before = DataManager.Instance.UserData.Gem;

        _host.Click(addGem.BtnWatchAd!);
        Assert.Equal("AddGem", _host.Main.AnalyticController!.AdVideoPositionName);
        // The click only notes where the video was asked for; no gems are paid until the reward
        // action runs.
        Assert.Equal(before, DataManager.Instance.UserData.Gem);

        // Called directly, so the payment is tested without a video having to play.
        addGem.RewardAddGem();
        Assert.Equal(before + 250, DataManager.Instance.UserData.Gem);
        Assert.False(addGem.GameObject.ActiveSelf);
        var reward = _host.Logged("ad_video_reward").Single();
        Assert.Equal(("AddGem", "Gem"), (reward.GetProperty("ad_video_position").GetString(), reward.GetProperty("ad_video_rewardType").GetString()));
        var earn = _host.Logged("economy_earn").Last();
        Assert.Equal(("AddGem", 250L), (earn.GetProperty("economy_earn_position").GetString(), earn.GetProperty("economy_earn_value").GetInt64()));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_settings_popup_logs_the_cross_promotion_icons_only_when_they_are_on(bool crossOn, int logged)
    {
        ConfigGame.EnableCrossAdScroll = crossOn;
        _host.Show(Popups.PopupSetting!);
        var shows = _host.Logged("cross_icon_show");
        Assert.Equal(logged, shows.Count);
        // All passes on an empty list, so it is the count above that proves the switched-off case.
        Assert.All(shows, s => Assert.Equal("popup_setting", s.GetProperty("cross_icon_position").GetString()));

        _host.Click(Popups.PopupSetting!.BtnRateUs!);
        Assert.Single(_host.OpenedUrls);
    }
}
