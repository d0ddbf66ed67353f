/*
 * Checks cross promotion from the remote configuration string to the opened store addresses,
 * started programs and logged events. The carousel tests call Placeholder, which boots a game
 * whose saved level leads to the coming-soon scene, then find the carousel and its cards through
 * Carousel and Cards. The booted host stays in _flow so that Dispose can tear it down and reset
 * the static game state after the test. The settings popup tests build a PopupHost of their own
 * and leave _flow null.
 */
using System.Diagnostics;
using System.Text.Json;
using Strokewise.Engine.Core;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Services;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.Tests.Flow;
using Strokewise.Game.Tests.UI;
using Strokewise.Platform.Apps;

namespace Strokewise.Game.Tests.Services.Cross;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which matters because the game
/// state reset in Dispose is static.
/// </summary>
[Collection("GameStatics")]
public sealed class CrossPromotionTests : IDisposable
{
    private const string IconBase = "http://127.0.0.1:9/icons/";
    private FlowHost? _flow;

    public void Dispose()
    {
        _flow?.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Numbering starts at 1, so the card at index 1 belongs to game2. The property names become
    /// the JSON keys, and a count of 0 gives an empty list.
    /// </summary>
    private static object[] Entries(int count) => Enumerable.Range(1, count)
        .Select(i => (object)new { package_name = "com.example.game" + i, icon_url = IconBase + i + ".png", game_name = "Game " + i, title = "Title " + i })
        .ToArray();

    private FlowHost Placeholder(bool enabled, int entries)
    {
        // The list is serialized on its own first, so the outer JSON carries it as a string value
        // and not as a nested array.
        var remote = JsonSerializer.Serialize(new { enable_cross_ad_snap = enabled, cross_ad_snap_list_item = JsonSerializer.Serialize(Entries(entries)) });
        _flow = new FlowHost(new GameTestOptions { RemoteConfig = remote });
        // The level has to be saved before Boot, which chooses the scene; the assertion below
        // stops the test if the game lands elsewhere.
        _flow.SeedUserData(u => u.CurrentLevel = 170);
        _flow.Boot();
        Assert.Equal(ConfigGame.ComingSoonLevel, _flow.ActiveScene);
        return _flow;
    }

    private static CrossSnapAdController Carousel(FlowHost flow) =>
        flow.Engine.FindObjectOfType<LevelComingSoon>()!.CrossSnapAd!;

    private static List<ItemSnapAd> Cards(CrossSnapAdController carousel) =>
        carousel.ContentObj!.Transform.Children.Select(c => c.GameObject.GetComponent<ItemSnapAd>()!).ToList();

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void The_placeholder_shows_one_card_per_entry_and_a_rebuild_leaves_exactly_one_per_entry(int entries)
    {
        var flow = Placeholder(true, entries);
        var carousel = Carousel(flow);

        Assert.Equal(Enumerable.Range(1, entries).Select(i => "Game " + i), Cards(carousel).Select(c => c.GameNameText!.text));
        Assert.Equal(Enumerable.Range(1, entries).Select(i => "Title " + i), Cards(carousel).Select(c => c.TitleText!.text));
        Assert.False(carousel.MyIconGame!.GameObject.ActiveSelf);
        Assert.Equal(entries, carousel.SnapAdObj!.GetComponent<ScrollSnapView>()!.PageCount);

        // Two rebuilds without a frame between them, then one step for any removal still pending.
        // With three entries, cards left from earlier builds would raise the child count to 6 or
        // 9.
        carousel.Show(ConfigGame.ListItemCrossAdSnap);
        carousel.Show(ConfigGame.ListItemCrossAdSnap);
        flow.Test.Step();

        Assert.Equal(entries, carousel.ContentObj!.Transform.ChildCount);
        Assert.Equal(Enumerable.Range(1, entries).Select(i => "com.example.game" + i), Cards(carousel).Select(c => c.Info!.package_name));
        var show = Assert.Single(flow.EventsNamed("cross_snap_show"));
        Assert.Equal("level_comingsoon", show.GetProperty("params").GetProperty("cross_snap_position").GetString());
        Assert.Contains($"List Cross Ad Snap: {entries}", flow.Messages("levels"));
    }

    [Fact]
    public void Tapping_a_cards_play_button_opens_its_store_page_and_logs_the_click()
    {
        var flow = Placeholder(true, 3);
        var carousel = Carousel(flow);
        var view = carousel.SnapAdObj!.GetComponent<ScrollSnapView>()!;
        // Pages count from 0, so this is the second card. The jump is immediate, and the step lets
        // the layout settle before the click reads the button's rectangle.
        view.GoToPage(1, immediate: true);
        flow.Test.Step();

        flow.Test.Host.Click(Cards(carousel)[1].BtnPlay!.GameObject.RectTransform!.WorldRect().Center);

        Assert.Equal("https://store.example.com/apps?id=com.example.game2", flow.Test.Host.Urls.Opened.Single().AbsoluteUri);
        var click = Assert.Single(flow.EventsNamed("cross_snap_click"));
        Assert.Equal("com.example.game2", click.GetProperty("params").GetProperty("cross_snap_package").GetString());
    }

    [Fact]
    public void An_installed_game_is_started_instead_of_its_store_page_and_the_click_is_still_logged()
    {
        var flow = Placeholder(true, 2);
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // The file is named after the package, which ties the installed game to its card. Exec has
        // an argument, so the FileName check also shows that the program is split from it.
        File.WriteAllText(Path.Combine(folder.Path, "com.example.game1.desktop"), "[Desktop Entry]\nType=Application\nExec=/opt/game1/run --promo\n");
        var started = new List<ProcessStartInfo>();
        // The callback records the request and returns true without running anything; the click
        // then counts as handled and no store page opens.
        flow.Main.GameServices!.Apps = new DesktopEntryLauncher([folder.Path], Platform.Logging.PlatformLog.None, info =>
        {
            started.Add(info);
            return true;
        });
        var carousel = Carousel(flow);

        flow.Test.Host.Click(Cards(carousel)[0].BtnPlay!.GameObject.RectTransform!.WorldRect().Center);

        Assert.Equal("/opt/game1/run", Assert.Single(started).FileName);
        Assert.Empty(flow.Test.Host.Urls.Opened);
        Assert.Single(flow.EventsNamed("cross_snap_click"));
    }

    /// <summary>
    /// Row one is switched on with no entries: the cards are hidden, the game's own icon stands in,
    /// and the show event is still sent. Row two has three entries but is switched off, so the
    /// whole carousel is hidden and nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, true)]
    [InlineData(false, 3, false, false)]
    public void An_empty_list_shows_the_games_own_icon_and_a_switched_off_carousel_is_hidden(bool enabled, int entries, bool carouselShown, bool showSent)
    {
        var flow = Placeholder(enabled, entries);
        var carousel = Carousel(flow);

        Assert.Equal(carouselShown, carousel.SnapAdObj!.ActiveInHierarchy);
        Assert.Equal(enabled, carousel.GameObject.ActiveInHierarchy);
        Assert.Equal(showSent, flow.EventsNamed("cross_snap_show").Count == 1);
        if (enabled)
        {
            flow.Test.Host.Click(carousel.MyIconGame!.GameObject.RectTransform!.WorldRect().Center);
            Assert.Equal("https://store.example.com/apps?id=com.strokewise.test", flow.Test.Host.Urls.Opened.Single().AbsoluteUri);
        }
    }

    /// <summary>
    /// The rows include an extra query parameter, a relative path and a trailing newline. The
    /// newline matters because in .NET a pattern ending in $ also matches just before a final
    /// newline.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("com.example.game&id=evil")]
    [InlineData("../../bin/sh")]
    [InlineData("com.example.game\n")]
    public void An_identifier_that_is_not_one_opens_nothing(string appId)
    {
        var flow = Placeholder(true, 1);

        Carousel(flow).OpenOtherApp(appId);

        Assert.Empty(flow.Test.Host.Urls.Opened);
        // A refusal is logged exactly when the identifier has some length; a zero-length one is
        // dropped without this message.
        Assert.Equal(appId.Length > 0, flow.Test.Lines().Any(l => l.Message.Contains("not an application identifier", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_settings_popup_fills_its_icon_list_from_the_remote_list_and_a_tap_opens_the_store_and_logs()
    {
        var icons = new[] { new { package_name = "com.example.kite", icon_url = IconBase + "kite.png" }, new { package_name = "com.example.lamp", icon_url = IconBase + "lamp.png" } };
        var remote = JsonSerializer.Serialize(new { enable_cross_ad_scroll = true, cross_ad_scroll_list_item = JsonSerializer.Serialize(icons) });
        using var host = new PopupHost(new GameTestOptions { RemoteConfig = remote });
        var setting = host.Popups.PopupSetting!;

        host.Show(setting);
        setting.Hide();
        // The second showing must refill the list without adding to it: two icons are expected
        // below, where piled-up copies would make four.
        host.Show(setting);

        var list = setting.CrossScrollAdController!;
        Assert.True(setting.CrossScrollAd!.ActiveInHierarchy);
        var items = list.ContentObj!.Transform.Children.Select(c => c.GameObject.GetComponent<ItemScroll>()!).ToList();
        Assert.Equal(["com.example.kite", "com.example.lamp"], items.Select(i => i.Info!.package_name));
        Assert.Equal(2, host.Logged("cross_icon_show").Count);

        host.Click(items[1]);

        Assert.Equal("https://store.example.com/apps?id=com.example.lamp", host.OpenedUrls.Single().AbsoluteUri);
        var click = Assert.Single(host.Logged("cross_icon_click"));
        Assert.Equal("com.example.lamp", click.GetProperty("cross_icon_package").GetString());
        Assert.Equal("popup_setting", click.GetProperty("cross_icon_position").GetString());
    }

    [Fact]
    public void Without_the_switch_the_settings_popup_has_no_icon_list_and_sends_no_show()
    {
        using var host = new PopupHost();
        host.Show(host.Popups.PopupSetting!);

        Assert.False(host.Popups.PopupSetting!.CrossScrollAd!.ActiveInHierarchy);
        Assert.Empty(host.Logged("cross_icon_show"));
    }
}
