/*
 * Drives the settings popup and the debug popup through a PopupHost with simulated clicks and
 * keys, then checks the result in three places: the shared DataManager data, the widgets on screen
 * and the logged events. The private helpers find one settings row by walking the popup's object
 * tree and read its background. The data sits in static objects, so the class joins the
 * "GameStatics" collection, whose tests do not run beside each other, and resets the statics after
 * each test case.
 */
using Strokewise.Engine.Input;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Tests.UI;

[Collection("GameStatics")]
public sealed class SettingAndDebugPopupTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after the test method has returned, so the `using` hosts inside the method
    /// are already disposed when the statics are reset.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Objects without a ToggleSetting give null and are dropped by OfType. Single then throws if
    /// the popup has no row for the setting, or more than one.
    /// </summary>
    private static ToggleSetting Row(PopupController popups, SettingEnum setting) =>
        Descendants(popups.PopupSetting!.GameObject)
            .Select(g => g.GetComponent<ToggleSetting>())
            .OfType<ToggleSetting>()
            .Single(t => t.SettingType == setting);

    private static IEnumerable<Strokewise.Engine.Core.GameObject> Descendants(Strokewise.Engine.Core.GameObject go) =>
        go.Transform.Children.SelectMany(c => Descendants(c.GameObject)).Prepend(go);

    /// <summary>
    /// The last arm takes every value but MUSIC and SOUND, so a new enum member would read
    /// Vibration until it gets an arm of its own.
    /// </summary>
    private static bool Setting(SettingEnum setting) => setting switch
    {
        SettingEnum.MUSIC => DataManager.Instance.SettingData.Music,
        SettingEnum.SOUND => DataManager.Instance.SettingData.Sound,
        _ => DataManager.Instance.SettingData.Vibration,
    };

    private static float BackgroundAlpha(ToggleSetting row) =>
        row.Transform.Find(ToggleSetting.BackgroundName)!.GameObject.GetComponent<Graphic>()!.color.A;

    /// <summary>
    /// `firstRun` is the value a setting has before any click: music and sound start on, vibration
    /// starts off. The expected tick is its opposite, and the background is opaque (1) while the
    /// setting is on.
    /// </summary>
    [Theory]
    [InlineData(SettingEnum.MUSIC, "setting_music", "Music", true)]
    [InlineData(SettingEnum.SOUND, "setting_sound", "Sound", true)]
    [InlineData(SettingEnum.VIBRATION, "setting_vibrate", "Vibration", false)]
    public void A_tick_means_the_setting_is_off_and_each_change_is_stored_and_logged(SettingEnum setting, string eventName, string member, bool firstRun)
    {
        using var host = new PopupHost();
        host.Show(host.Popups.PopupSetting!);
        var row = Row(host.Popups, setting);
        var toggle = row.GetComponent<Toggle>()!;
        Assert.Equal(firstRun, Setting(setting));
        Assert.Equal(!firstRun, toggle.isOn);
        Assert.Equal(firstRun ? 1f : 0f, BackgroundAlpha(row));

        host.Click(toggle);
        Assert.Equal(!firstRun, Setting(setting));
        Assert.Equal(firstRun, toggle.isOn);
        Assert.Equal(firstRun ? 0f : 1f, BackgroundAlpha(row));
        // ToString gives "True" or "False" while JSON writes lower case, hence the conversion. For
        // music the text looked for after the first click is "Music":false.
        Assert.Contains($"\"{member}\":{(!firstRun).ToString().ToLowerInvariant()}", host.Engine.Preferences.GetString("SettingData"), StringComparison.Ordinal);

        host.Click(toggle);
        Assert.Equal(firstRun, Setting(setting));
        var values = host.Logged(eventName).Select(e => e.GetProperty("value").GetInt64());
        // The logged value is the new state, 1 for on. Music goes on, off, on and logs 0 then 1;
        // vibration logs 1 then 0. Comparing the whole sequence also shows that opening the popup
        // logs nothing.
        Assert.Equal(firstRun ? [0L, 1L] : [1L, 0L], values);
    }

    [Fact]
    public void Ticking_music_stops_it_and_the_choice_is_remembered_at_the_next_launch()
    {
        // Declared before both hosts so that the folder outlives them; `using` variables are
        // disposed in reverse order.
        using var folder = new TempFolder();
        using (var first = new PopupHost(new GameTestOptions { DataFolder = folder.Path }))
        {
            var audio = first.Main.Audio!;
            Assert.True(audio.IsMusicPlaying);
            first.Show(first.Popups.PopupSetting!);
            first.Click(Row(first.Popups, SettingEnum.MUSIC).GetComponent<Toggle>()!);
            Assert.False(audio.IsMusicPlaying);
            Assert.False(audio.AudioSource.IsPlaying);
            first.Engine.Shutdown();
        }

        using var second = new PopupHost(new GameTestOptions { DataFolder = folder.Path });
        Assert.False(second.Main.Audio!.IsMusicPlaying);
        second.Show(second.Popups.PopupSetting!);
        var music = Row(second.Popups, SettingEnum.MUSIC);
        Assert.True(music.GetComponent<Toggle>()!.isOn);
        Assert.Equal(0f, BackgroundAlpha(music));
        // Sound was not touched, so its box must still be unticked: only the music choice was
        // carried over.
        Assert.False(Row(second.Popups, SettingEnum.SOUND).GetComponent<Toggle>()!.isOn);
    }

    [Fact]
    public void The_rows_show_the_settings_as_they_are_when_the_popup_opens_again()
    {
        using var host = new PopupHost();
        var setting = host.Popups.PopupSetting!;
        host.Show(setting);
        setting.Hide();

        // Changes the settings while the popup is hidden. Both rows are ticked afterwards, so the
        // rows have to read the data again on opening.
        DesktopKeys.ToggleSound();
        host.Show(setting);

        var music = Row(host.Popups, SettingEnum.MUSIC);
        Assert.True(music.GetComponent<Toggle>()!.isOn);
        Assert.True(Row(host.Popups, SettingEnum.SOUND).GetComponent<Toggle>()!.isOn);
        Assert.Equal(0f, BackgroundAlpha(music));

        host.Click(music.GetComponent<Toggle>()!);
        Assert.True(DataManager.Instance.SettingData.Music);
        // Exactly one event, from the click. Setting the ticks on opening must not count as a
        // change by the player, or more values would appear here.
        Assert.Equal([1L], host.Logged("setting_music").Select(e => e.GetProperty("value").GetInt64()));
    }

    /// <summary>
    /// Debugging is disabled in a plain PopupHost, so the popup opens only with this flag cleared.
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static PopupHost DebugHost()
    {
        var host = new PopupHost(new GameTestOptions { Configure = () => ConfigDebug.DisableAllDebugForBuild = false });
        host.Show(host.Popups.PopupDebug!);
        return host;
    }

    [Fact]
    public void The_debug_popup_adds_and_takes_a_thousand_gems_never_going_below_zero()
    {
        using var host = DebugHost();
        var debug = host.Popups.PopupDebug!;
        var start = DataManager.Instance.UserData.Gem;
        host.Click(debug.BtnAddGem!);
        Assert.Equal(start + 1000, DataManager.Instance.UserData.Gem);
        host.Click(debug.BtnDiffGem!);
        host.Click(debug.BtnDiffGem!);
        // The total stops at zero. From a start of 300 it would go 1300, 300, 0 and not -700. A
        // start above 1000 would break this check.
        Assert.Equal(0, DataManager.Instance.UserData.Gem);
        Assert.True(debug.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("-+ .")]
    public void Go_with_no_number_typed_changes_nothing_and_keeps_the_popup_open(string typed)
    {
        using var host = DebugHost();
        var debug = host.Popups.PopupDebug!;
        // A known level, so that an unwanted jump would show in the last assertion.
        DataManager.Instance.UserData.CurrentLevel = 4;
        // The click gives the field the focus; the typed text goes there. None of the samples
        // holds a digit, and the field stays empty after each.
        host.Click(debug.InputLevel!);
        host.Game.Host.Type(typed);
        host.Game.Step();
        Assert.Equal("", debug.InputLevel!.text);

        host.Click(debug.BtnGoto!);
        // Enter is tried as well as the button, since either could submit the field.
        host.Game.Host.KeyPress(Key.Enter);
        host.Game.Step();

        Assert.True(debug.GameObject.ActiveSelf);
        Assert.Equal(4, DataManager.Instance.UserData.CurrentLevel);
    }

    [Fact]
    public void The_debug_popup_never_opens_in_a_build_with_debugging_disabled()
    {
        using var host = new PopupHost();
        Assert.True(ConfigDebug.DisableAllDebugForBuild);
        host.Popups.PopupDebug!.Show();
        host.Game.Step();
        Assert.False(host.Popups.PopupDebug.GameObject.ActiveSelf);
        Assert.Empty(host.Engine.Modals.Open);
    }
}
