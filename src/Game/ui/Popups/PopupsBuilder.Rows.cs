/*
 * Lays out the popups whose content is mostly controls. Setting, Rate and Debug each open a frame
 * with NewFrame, place their controls under its Content and end in Finish, which attaches the
 * popup component and hands it those controls. What a control does is decided by the components
 * attached to it, such as ToggleSetting and StarRate. Some of these find children by name or
 * position, so object names and child order here must agree with them. Rows hang from the top of
 * their page, so their y offsets are negative and grow downwards.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;

namespace Strokewise.Game.UI.Popups;

// The popups made of rows of controls: settings, rating and debug.
public static partial class PopupsBuilder
{
    /// <summary>
    /// Height of the rows on the sound page as well as the side of the round toggle in them; half
    /// of it is the corner radius that turns the square box into a circle.
    /// </summary>
    private const float ToggleSide = 130f;
    private const float StarSide = 124f;

    private static readonly Color Stone = Color.FromHex("#A7A9B4");

    /// <summary>
    /// Used twice, for the panel and for placing the icon list below it, so a taller panel pushes
    /// the list down with it.
    /// </summary>
    private const float SettingHeight = 1100f;
    private const float CheckSide = 104f;

    /// <summary>
    /// Two pages behind tabs: sound (music and effect levels beside their toggles, vibration) and display (full
    /// screen and the accessibility options), over a rate-us button. Tab, Up and Down move between the controls,
    /// Enter and Space press them, Left and Right move a slider.
    /// </summary>
    private static PopupSetting Setting(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupSetting", "SETTINGS", SettingHeight);
        // The order of adding is the order KeyboardNavigation gets: tabs, sound page from top to
        // bottom, display page, then the rate button. A new control belongs at the place where it
        // appears on screen.
        var controls = new List<Selectable>();
        var sound = Page(scene, frame, "SoundPage");
        var display = Page(scene, frame, "DisplayPage");
        var soundTab = Tab(scene, frame, "TabSound", "SOUND", -170f);
        var displayTab = Tab(scene, frame, "TabDisplay", "DISPLAY", 170f);
        controls.AddRange([soundTab.Button, displayTab.Button]);

        controls.AddRange(VolumeRow(scene, sound, SettingEnum.MUSIC, "MUSIC", PopupIcons.MusicNote(), -110f));
        controls.AddRange(VolumeRow(scene, sound, SettingEnum.SOUND, "SOUND", HudIcons.Speaker(), -280f));
        controls.Add(SettingRow(scene, sound, SettingEnum.VIBRATION, "VIBRATION", PopupIcons.Vibrate(), -450f));

        // Paired by index with the options below: a label added, removed or moved here needs the
        // same change there, or a box would switch a setting other than the one it names.
        string[] labels = ["FULL SCREEN", "THICK INK", "CLEAR HINTS", "LESS MOTION"];
        DesktopOption[] options = [DesktopOption.FullScreen, DesktopOption.ThickInk, DesktopOption.HighContrastHints, DesktopOption.ReducedMotion];
        for (var i = 0; i < options.Length; i++)
        {
            // Rows are 135 apart: the four options land at -100, -235, -370 and -505. With boxes
            // 104 high, that leaves 31 between neighbours.
            controls.Add(CheckRow(scene, display, options[i], labels[i], -100f - 135f * i));
        }

        var rate = ButtonBuilder.Build(scene, frame.Content, "BtnRateUs", Theme, UiPlacement.At(Bottom, new Vector2(0f, 110f), new Vector2(420f, ButtonHeight)),
            "RATE US", GameTheme.Sun, Theme.Ink);
        controls.Add(rate.Button);
        // Tabs and pages are matched by index. SettingPages adds its click listeners in Awake,
        // looping over Tabs, so the array has to be filled by then. Both pages can be left active
        // here, because its OnEnable shows page 0 and hides the other.
        frame.Root.AddComponent<SettingPages>(p =>
        {
            p.Tabs = [soundTab, displayTab];
            p.Pages = [sound.GameObject, display.GameObject];
            p.Selected = GameTheme.Sky;
            p.Unselected = GameTheme.White;
        });
        frame.Root.AddComponent<KeyboardNavigation>(n => n.Order = controls);
        // The cross-promotion icon list is placed under the panel; its own component fills it.
        var cross = scene.CreateUIObject("CrossScrollAd", frame.Root.Transform);
        // The panel's centre is 40 above the screen's, so its bottom edge is at 40 - 550 = -510.
        // Another 150 down puts the list's centre at -660 and, being 220 high, its top at -550: a
        // gap of 40. The first 40 repeats the panel offset in NewFrame and must change with it.
        UiPlacement.At(Centre, new Vector2(0f, 40f - SettingHeight / 2f - 150f), new Vector2(PanelWidth, 220f)).ApplyTo(cross);
        var iconList = Strokewise.Game.Services.CrossAdBuilder.IconList(scene, cross);
        return frame.Finish<PopupSetting>(p =>
        {
            // ButtonBuilder's button comes without the press feedback; it is added here, once, as
            // the other helpers add their own.
            p.BtnRateUs = WithFeedback(rate.Button);
            p.CrossScrollAd = cross;
            p.CrossScrollAdController = iconList;
        });
    }

    /// <summary>A page under the tabs, its rows placed from its top.</summary>
    private static Transform Page(Scene scene, Frame frame, string name)
    {
        var page = scene.CreateUIObject(name, frame.Content);
        // Only 1 high, as the rows are placed by their own offsets from its top. The page exists
        // so that SettingPages can switch all its rows with one SetActive.
        UiPlacement.At(Top, new Vector2(0f, -310f), new Vector2(ContentWidth, 1f)).ApplyTo(page);
        return page.Transform;
    }

    private static UiButton Tab(Scene scene, Frame frame, string name, string label, float x)
    {
        // Every tab starts white; SettingPages colours the fills when the popup opens and after
        // each tab press.
        var tab = ButtonBuilder.Build(scene, frame.Content, name, Theme, UiPlacement.At(Top, new Vector2(x, -225f), new Vector2(320f, 100f)),
            label, GameTheme.White, Theme.Ink);
        tab.Label!.FontSize = Theme.LabelSize;
        WithFeedback(tab.Button);
        return tab;
    }

    /// <summary>
    /// The common base of both kinds of settings row: a full-width strip with its label at the left
    /// edge. The caller adds the control at the right and picks a labelWidth that leaves room for
    /// it.
    /// </summary>
    private static GameObject Row(Scene scene, Transform page, string name, float y, float height, string label, float labelWidth)
    {
        var row = scene.CreateUIObject(name, page);
        UiPlacement.At(Top, new Vector2(0f, y), new Vector2(ContentWidth, height)).ApplyTo(row);
        // Anchored to the middle of the row's left edge; half the width as x makes the label start
        // exactly at that edge.
        LabelBuilder.Build(scene, row.Transform, "Label", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(labelWidth / 2f, 0f), new Vector2(labelWidth, height)),
            label, Theme.LabelSize, Theme.Ink, TextAlignment.MiddleLeft);
        return row;
    }

    /// <summary>A label, the level's slider and the on/off toggle of <paramref name="setting"/>.</summary>
    private static Selectable[] VolumeRow(Scene scene, Transform page, SettingEnum setting, string label, IReadOnlyList<IconShape> icon, float y)
    {
        var toggle = SettingRow(scene, page, setting, label, icon, y);
        // SettingRow returns the toggle, which sits on the box directly under the row, so one step
        // up gives the row to put the slider in.
        var row = toggle.Transform.Parent!;
        // Centred at 410 and 370 wide, the slider runs from 225 to 595 of the row's 760. The
        // toggle starts at 760 - 130 = 630, which leaves 35 between them.
        var slider = SliderBuilder.Build(scene, row, "Volume" + label, Theme,
            UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(410f, 0f), new Vector2(370f, 96f)), GameTheme.Sea);
        slider.Slider.KeyStep = 0.1f;
        slider.GameObject.AddComponent<VolumeSetting>(v =>
        {
            v.SettingType = setting;
            v.Fill = slider.Fill;
            v.OnColor = GameTheme.Sea;
            v.MutedColor = Stone;
        });
        // Slider before toggle, matching left to right, since this order goes straight into the
        // keyboard order.
        return [slider.Slider, toggle];
    }

    /// <summary>
    /// A label and a round toggle showing the setting's icon: on a white plate while the setting is on; ticked (muted),
    /// the plate fades out to stone and a coral strike crosses the icon.
    /// </summary>
    private static Toggle SettingRow(Scene scene, Transform page, SettingEnum setting, string label, IReadOnlyList<IconShape> icon, float y)
    {
        // Vibration has no slider, so its label may take 460; the other two stop at 230, where the
        // slider begins.
        var row = Row(scene, page, label + "Row", y, ToggleSide, label, setting == SettingEnum.VIBRATION ? 460f : 230f);
        var box = PanelBuilder.Build(scene, row.Transform, "Toggle" + label, Theme,
            UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-ToggleSide / 2f, 0f), new Vector2(ToggleSide, ToggleSide)), Stone, ToggleSide / 2f);
        // ToggleSetting looks this child up by BackgroundName directly under its own object and
        // sets its colour. Renaming it or nesting it deeper would leave the plate unchanged when
        // the setting switches.
        var plate = scene.CreateUIObject(ToggleSetting.BackgroundName, box.Root.Transform);
        plate.RectTransform!.Stretch();
        // Stretched to the box, then smaller by one outline width on each side, so the outline
        // stays visible around the plate. The corner radius below shrinks by the same width to
        // stay concentric.
        plate.RectTransform.SizeDelta = new Vector2(-2f * Theme.OutlineWidth);
        plate.AddComponent<Image>(i =>
        {
            i.CornerRadius = ToggleSide / 2f - Theme.OutlineWidth;
            // Presses must reach the toggle's own graphic, not the plate lying over it.
            i.RaycastTarget = false;
        });
        var inner = new Vector2(ToggleSide * IconBuilder.IconShare);
        IconBuilder.Build(scene, box.Root.Transform, "Icon", UiPlacement.At(Centre, Vector2.Zero, inner), icon);
        var strike = IconBuilder.Build(scene, box.Root.Transform, "Checkmark", UiPlacement.At(Centre, Vector2.Zero, inner), PopupIcons.Strike());
        var toggle = WithFeedback(box.Root.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box.Fill;
            t.Graphic = strike;
        }));
        // No starting state is set here: ToggleSetting reads the stored setting each time it is
        // enabled. It finds the Toggle on its own object, so both must stay on the box.
        box.Root.AddComponent<ToggleSetting>(s => s.SettingType = setting);
        SelectionRing(scene, box.Root, ToggleSide, ToggleSide / 2f);
        return toggle;
    }

    /// <summary>A label and a check box, ticked while <paramref name="option"/> is on.</summary>
    private static Toggle CheckRow(Scene scene, Transform page, DesktopOption option, string label, float y)
    {
        var row = Row(scene, page, option + "Row", y, CheckSide, label, 600f);
        // The extra 13 is half the difference between 130 and 104: the box's centre lies 52 + 13 =
        // 65 from the right edge, the same column as the round toggles on the sound page.
        var box = PanelBuilder.Build(scene, row.Transform, "Check" + option, Theme,
            UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-CheckSide / 2f - 13f, 0f), new Vector2(CheckSide, CheckSide)), GameTheme.White, 26f);
        var tick = IconBuilder.Build(scene, box.Root.Transform, "Checkmark", UiPlacement.At(Centre, Vector2.Zero, new Vector2(CheckSide * 0.8f)), PopupIcons.Check());
        var toggle = WithFeedback(box.Root.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box.Fill;
            t.Graphic = tick;
        }));
        box.Root.AddComponent<DesktopOptionToggle>(o => o.Option = option);
        SelectionRing(scene, box.Root, CheckSide, 26f);
        return toggle;
    }

    /// <summary>A sky ring around a control, shown while the keyboard has it selected.</summary>
    private static void SelectionRing(Scene scene, GameObject control, float side, float radius)
    {
        var ring = scene.CreateUIObject("SelectedRing", control.Transform);
        // First among the siblings, so the ring lies behind the control's other children and only
        // its rim shows.
        ring.Transform.SetAsFirstSibling();
        ring.RectTransform!.Stretch();
        // Added to the stretched size, this is 0.11 of the side on each edge. For a toggle of 130
        // that is 14.3, and the radius grows from 65 to 79.3, half of the ring's 158.6, so it
        // stays a circle.
        ring.RectTransform.SizeDelta = new Vector2(side * 0.22f);
        ring.AddComponent<Image>(i =>
        {
            i.color = GameTheme.Sky;
            i.CornerRadius = radius + side * 0.11f;
            i.RaycastTarget = false;
        });
        control.AddComponent<SelectedMark>(m =>
        {
            m.Mark = ring;
            m.KeyboardOnly = true;
        });
    }

    private static PopupRate Rate(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupRate", "ENJOYING IT?", 820f);
        Body(scene, frame, "Desc", -220f, "How do you like the game?", 100f);
        var row = scene.CreateUIObject("Box5Star", frame.Content);
        UiPlacement.At(Top, new Vector2(0f, -430f), new Vector2(ContentWidth, StarSide)).ApplyTo(row);
        // Filled from left to right, which is the order Box5Star receives.
        var stars = new StarRate[5];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = Star(scene, row.Transform, i, stars.Length);
        }

        var box = row.AddComponent<Box5Star>(b => b.ArrStar = stars);
        var rate = BottomButton(scene, frame, "BtnRate", "RATE", Theme.Accent);
        return frame.Finish<PopupRate>(p =>
        {
            p.Box5Star = box;
            p.BtnRate = rate;
        });
    }

    /// <summary>An unlit star (cream) that takes the press, with the lit one (sun) as its first child.</summary>
    private static StarRate Star(Scene scene, Transform row, int index, int count)
    {
        // Centres the stars on the row in steps of 124 + 24 = 148. With five, x is -296, -148, 0,
        // 148 and 296, so they span 716 of the 760 available.
        var x = (index - (count - 1) / 2f) * (StarSide + 24f);
        var star = IconBuilder.Build(scene, row, "Star" + (index + 1), UiPlacement.At(Centre, new Vector2(x, 0f), new Vector2(StarSide, StarSide)),
            HudIcons.Star(Theme.PanelFill));
        star.RaycastTarget = true;
        // StarRate takes child 0 as the lit star and switches it on and off, so nothing may be
        // placed before this one.
        IconBuilder.Build(scene, star.Transform, "Light", UiPlacement.Fill, HudIcons.Star(GameTheme.Sun));
        // The button goes on the same object as StarRate, which fetches it with GetComponent in
        // Awake.
        WithFeedback(star.GameObject.AddComponent<Button>(b => b.TargetGraphic = star));
        return star.GameObject.AddComponent<StarRate>();
    }

    private static PopupDebug Debug(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupDebug", "DEBUG", 820f);
        // The field spans -350 to 50 and the GO button 90 to 350, so the pair is centred on the
        // panel with 40 between.
        var field = PanelBuilder.Build(scene, frame.Content, "InputLevel", Theme, UiPlacement.At(Top, new Vector2(-150f, -260f), new Vector2(400f, 120f)),
            GameTheme.White, 24f);
        var text = FieldText(scene, field.Root.Transform, "Text", "", Theme.Ink);
        var placeholder = FieldText(scene, field.Root.Transform, "Placeholder", "Level", Stone);
        var input = field.Root.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
            // Digits only and at most four of them, so the text is empty or a number from 0 to
            // 9999; a minus sign cannot be typed.
            f.CharacterFilter = CharacterFilters.Digits;
            f.CharacterLimit = 4;
            f.TargetGraphic = field.Fill;
        });
        var go = ButtonBuilder.Build(scene, frame.Content, "BtnGoto", Theme, UiPlacement.At(Top, new Vector2(220f, -260f), new Vector2(260f, 120f)),
            "GO", Theme.Accent).Button;
        WithFeedback(go);
        Body(scene, frame, "GemLabel", -470f, "GEMS", 80f);
        var diff = BottomButton(scene, frame, "BtnDiffGem", "-1000", GameTheme.White, -200f, 340f, Theme.Ink);
        var add = BottomButton(scene, frame, "BtnAddGem", "+1000", Theme.Positive, 200f, 340f);
        return frame.Finish<PopupDebug>(p =>
        {
            p.InputLevel = input;
            p.BtnGoto = go;
            p.BtnDiffGem = diff;
            p.BtnAddGem = add;
        });
    }
}
