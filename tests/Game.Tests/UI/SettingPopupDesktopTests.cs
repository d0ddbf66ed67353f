/*
 * Sends pointer and key input to a simulated host, steps frames, and reads back the widgets, the
 * audio source and DataManager.Instance.DesktopData. The constructor hooks `_writes` to the change
 * callback and then opens the popup, so each test starts with the popup open and can count the
 * stores that follow. Find and its wrappers look controls up by component, and most checks pair
 * what a control shows with what was stored.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Tests.Core.Support;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Tests.UI;

/// <summary>The settings popup's volume sliders, pages and check boxes, by pointer and keyboard.</summary>
[Collection("GameStatics")]
public sealed class SettingPopupDesktopTests : IDisposable
{
    /// <summary>
    /// Built in the initializer, so it exists before the constructor body registers on
    /// DataManager.Instance.
    /// </summary>
    private readonly PopupHost _host = new();
    /// <summary>
    /// One entry for each change callback, holding the preference text as it stood at that moment.
    /// Its count is the number of stores.
    /// </summary>
    private readonly List<string> _writes = new();

    public SettingPopupDesktopTests()
    {
        // The text is read inside the callback, so the data has to be in the preferences before
        // the callbacks run. Registering before the popup opens means that a store made by opening
        // it would be counted too.
        DataManager.Instance.OnDesktopChangeCallback.Add(() => _writes.Add(_host.Engine.Preferences.GetString(DataManager.DesktopDataKey)));
        _host.Show(Popup);
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    private PopupSetting Popup => _host.Popups.PopupSetting!;

    /// <summary>
    /// Follows the Transform children whatever their active state, so controls on the hidden page
    /// are found as well.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject go) =>
        go.Transform.Children.SelectMany(c => Descendants(c.GameObject)).Prepend(go);

    private T Find<T>(Func<T, bool> which) where T : class =>
        Descendants(Popup.GameObject).Select(g => g.GetComponent<T>()).OfType<T>().Single(which);

    private Slider Volume(SettingEnum kind) => Find<VolumeSetting>(v => v.SettingType == kind).GetComponent<Slider>()!;

    private Toggle Check(DesktopOption option) => Find<DesktopOptionToggle>(o => o.Option == option).GetComponent<Toggle>()!;

    /// <summary>
    /// The handle's parent is the track, so a share of its width matches the slider value there.
    /// With XMin 100 and a width of 400, a share of 0.7 gives x = 380.
    /// </summary>
    private static Vector2 At(Slider slider, float share)
    {
        var area = ((RectTransform)slider.HandleRect!.Parent!).WorldRect();
        return new Vector2(area.XMin + share * area.Width, area.Center.Y);
    }

    /// <summary>
    /// The frame after the press lets the input take effect before the next assertion. In an
    /// expression inside this class, Key means this method, so key values are written
    /// Engine.Input.Key.Left and so on.
    /// </summary>
    private void Key(Key key)
    {
        _host.Game.Host.KeyPress(key);
        _host.Game.Step();
    }

    [Fact]
    public void Dragging_the_music_slider_is_heard_at_once_and_stored_once_when_let_go()
    {
        var slider = Volume(SettingEnum.MUSIC);
        var source = _host.Main.Audio!.AudioSource;
        Assert.Equal(1f, slider.value);

        // Grabs the slider at its present value, so that pressing alone does not move it.
        _host.Game.Host.PointerDown(At(slider, 1f));
        _host.Game.Step();
        foreach (var share in new[] { 0.9f, 0.7f, 0.5f })
        {
            _host.Game.Host.PointerMove(At(slider, share));
            _host.Game.Step();
            // The audible volume is the slider value passed through VolumeCurve, not the value
            // itself.
            Assert.Equal(VolumeCurve.Gain(share), source.ClipVolume, 3);
        }
        Assert.Empty(_writes);
        _host.Game.Host.PointerUp(At(slider, 0.5f));
        _host.Game.Step();

        // The comma after 0.5 closes the number, so 0.55 would not match. Single also proves that
        // the three moves led to one store, made on release.
        Assert.Contains("\"MusicVolume\":0.5,", Assert.Single(_writes), StringComparison.Ordinal);
        Assert.Equal(1f, DataManager.Instance.DesktopData.EffectsVolume);

        Popup.Hide();
        // Changed behind the popup's back while it is hidden; the slider has to pick the value up
        // when the popup is shown again.
        DataManager.Instance.DesktopData.MusicVolume = 0.3f;
        _host.Show(Popup);
        Assert.Equal(0.3f, Volume(SettingEnum.MUSIC).value, 3);
    }

    [Theory]
    [InlineData(SettingEnum.MUSIC)]
    [InlineData(SettingEnum.SOUND)]
    public void A_muted_row_greys_its_bar_and_keeps_its_level(SettingEnum kind)
    {
        var slider = Volume(kind);
        var bar = slider.FillRect!.GameObject.GetComponent<Image>()!;
        var playing = bar.color;
        var toggle = Find<ToggleSetting>(t => t.SettingType == kind).GetComponent<Toggle>()!;

        _host.Click(toggle);
        _host.Game.Step();

        Assert.NotEqual(playing, bar.color);
        // Muting changes only the bar's colour. The slider stays at 1, so unmuting has the old
        // level to return to.
        Assert.Equal(1f, slider.value);
        _host.Click(toggle);
        _host.Game.Step();
        Assert.Equal(playing, bar.color);
    }

    [Fact]
    public void A_click_on_the_effects_slider_stores_the_level_and_plays_a_click_at_it()
    {
        var slider = Volume(SettingEnum.SOUND);
        _host.Click(slider);
        _host.Game.Host.StepSeconds(0.2f);

        Assert.Single(_writes);
        var level = DataManager.Instance.DesktopData.EffectsVolume;
        // The click lands near the middle of the slider. A range is used because the exact level
        // depends on where the track lies within it.
        Assert.InRange(level, 0.45f, 0.55f);
        // Last picks the newest click sound, which must already play at the new level.
        Assert.Equal(VolumeCurve.Gain(level), _host.Game.Host.Audio.Played.Last(p => p.Clip == AudioController.ClickPath).Volume, 3);
    }

    [Fact]
    public void The_keyboard_reaches_every_control_moves_a_slider_and_ticks_a_box()
    {
        Key(Tab());
        Assert.Same(Find<Button>(b => b.GameObject.Name == "TabSound"), _host.Engine.Events.Selected);
        Key(Tab());
        Key(Tab());
        Assert.Same(Volume(SettingEnum.MUSIC), _host.Engine.Events.Selected);
        Key(Engine.Input.Key.Left);
        Key(Engine.Input.Key.Left);
        // Each press of Left takes off 0.1, so 1 becomes 0.9 and then 0.8. Unlike a drag, every
        // press is stored, which gives two writes.
        Assert.Equal(0.8f, DataManager.Instance.DesktopData.MusicVolume, 3);
        Assert.Equal(2, _writes.Count);

        // Up moves the selection from the slider back to the row of tabs, where Enter then opens a
        // page.
        Key(Engine.Input.Key.Up);
        Key(Engine.Input.Key.Enter); // the display tab
        Assert.True(Check(DesktopOption.ReducedMotion).GameObject.ActiveInHierarchy);
        Assert.False(Volume(SettingEnum.MUSIC).GameObject.ActiveInHierarchy);
        Key(Tab()); // hidden page's controls are skipped: straight to the first box
        Assert.Same(Check(DesktopOption.FullScreen), _host.Engine.Events.Selected);
        Assert.True(Ring(Check(DesktopOption.FullScreen)).ActiveSelf);
        Key(Tab());
        Key(Engine.Input.Key.Space);
        Assert.True(DataManager.Instance.DesktopData.ThickInk);
        Assert.False(Ring(Check(DesktopOption.FullScreen)).ActiveSelf);

        // A click selects too, but leaves no ring on a box.
        var box = Check(DesktopOption.ThickInk);
        // The ring is still up from the Tab key, so the click has to remove it although the
        // selection stays on the same box.
        Assert.True(Ring(box).ActiveSelf);
        _host.Click(box);
        Assert.Same(box, _host.Engine.Events.Selected);
        Assert.False(Ring(box).ActiveSelf);
    }

    private static GameObject Ring(Toggle box) => box.Transform.Find("SelectedRing")!.GameObject;

    private static Key Tab() => Engine.Input.Key.Tab;

    /// <summary>
    /// FullScreen is left to a test of its own because it also switches the window.
    /// </summary>
    [Theory]
    [InlineData(DesktopOption.ThickInk)]
    [InlineData(DesktopOption.HighContrastHints)]
    [InlineData(DesktopOption.ReducedMotion)]
    public void A_ticked_box_turns_its_option_on_and_stores_it(DesktopOption option)
    {
        // The boxes are on the display page, which has to be opened before they can be clicked.
        _host.Click(Find<Button>(b => b.GameObject.Name == "TabDisplay"));
        var box = Check(option);
        Assert.False(box.isOn);

        _host.Click(box);

        var record = DataManager.Instance.DesktopData;
        var on = option switch
        {
            DesktopOption.ThickInk => record.ThickInk,
            DesktopOption.HighContrastHints => record.HighContrastHints,
            _ => record.ReducedMotion,
        };
        Assert.True(on);
        Assert.True(box.isOn);
        Assert.Single(_writes);
        _host.Click(box);
        // Unticking is a change too and is stored by itself, so the count goes from 1 to 2.
        Assert.Equal(2, _writes.Count);
        Assert.False(box.isOn);
    }

    [Fact]
    public void The_full_screen_box_switches_the_window_and_follows_the_F11_key()
    {
        _host.Click(Find<Button>(b => b.GameObject.Name == "TabDisplay"));
        var box = Check(DesktopOption.FullScreen);

        _host.Click(box);
        Assert.True(_host.Game.Window.IsFullScreen);
        Assert.True(DataManager.Instance.DesktopData.FullScreen);

        _host.Game.Window.SetFullScreen(false); // as the host's F11 does
        // The window was changed without the box, so frames must pass before the box and the
        // stored option follow it.
        _host.Game.Step(2);
        Assert.False(box.isOn);
        Assert.False(DataManager.Instance.DesktopData.FullScreen);
    }
}
