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
    private const float ToggleSide = 130f;
    private const float StarSide = 124f;

    private static readonly Color Stone = Color.FromHex("#A7A9B4");

    private static PopupSetting Setting(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupSetting", "SETTINGS", 920f);
        SettingRow(scene, frame, SettingEnum.MUSIC, "MUSIC", PopupIcons.MusicNote(), -250f);
        SettingRow(scene, frame, SettingEnum.SOUND, "SOUND", HudIcons.Speaker(), -420f);
        SettingRow(scene, frame, SettingEnum.VIBRATION, "VIBRATION", PopupIcons.Vibrate(), -590f);
        var rate = ButtonBuilder.Build(scene, frame.Content, "BtnRateUs", Theme, UiPlacement.At(Bottom, new Vector2(0f, 110f), new Vector2(420f, ButtonHeight)),
            "RATE US", GameTheme.Sun, Theme.Ink);
        // The cross-promotion icon list is placed under the panel; its own component fills it.
        var cross = scene.CreateUIObject("CrossScrollAd", frame.Root.Transform);
        UiPlacement.At(Centre, new Vector2(0f, -620f), new Vector2(PanelWidth, 220f)).ApplyTo(cross);
        var iconList = Strokewise.Game.Services.CrossAdBuilder.IconList(scene, cross);
        return frame.Finish<PopupSetting>(p =>
        {
            p.BtnRateUs = WithFeedback(rate.Button);
            p.CrossScrollAd = cross;
            p.CrossScrollAdController = iconList;
        });
    }

    /// <summary>
    /// A label and a round toggle showing the setting's icon: on a white plate while the setting is on; ticked (muted),
    /// the plate fades out to stone and a coral strike crosses the icon.
    /// </summary>
    private static void SettingRow(Scene scene, Frame frame, SettingEnum setting, string label, IReadOnlyList<IconShape> icon, float y)
    {
        var row = scene.CreateUIObject(label + "Row", frame.Content);
        UiPlacement.At(Top, new Vector2(0f, y), new Vector2(ContentWidth, ToggleSide)).ApplyTo(row);
        LabelBuilder.Build(scene, row.Transform, "Label", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(460f, ToggleSide)),
            label, Theme.LabelSize, Theme.Ink, TextAlignment.MiddleLeft);

        var box = PanelBuilder.Build(scene, row.Transform, "Toggle" + label, Theme,
            UiPlacement.At(new Vector2(1f, 0.5f), new Vector2(-ToggleSide / 2f, 0f), new Vector2(ToggleSide, ToggleSide)), Stone, ToggleSide / 2f);
        var plate = scene.CreateUIObject(ToggleSetting.BackgroundName, box.Root.Transform);
        plate.RectTransform!.Stretch();
        plate.RectTransform.SizeDelta = new Vector2(-2f * Theme.OutlineWidth);
        plate.AddComponent<Image>(i =>
        {
            i.CornerRadius = ToggleSide / 2f - Theme.OutlineWidth;
            i.RaycastTarget = false;
        });
        var inner = new Vector2(ToggleSide * IconBuilder.IconShare);
        IconBuilder.Build(scene, box.Root.Transform, "Icon", UiPlacement.At(Centre, Vector2.Zero, inner), icon);
        var strike = IconBuilder.Build(scene, box.Root.Transform, "Checkmark", UiPlacement.At(Centre, Vector2.Zero, inner), PopupIcons.Strike());
        WithFeedback(box.Root.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box.Fill;
            t.Graphic = strike;
        }));
        box.Root.AddComponent<ToggleSetting>(s => s.SettingType = setting);
    }

    private static PopupRate Rate(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupRate", "ENJOYING IT?", 820f);
        Body(scene, frame, "Desc", -220f, "How do you like the game?", 100f);
        var row = scene.CreateUIObject("Box5Star", frame.Content);
        UiPlacement.At(Top, new Vector2(0f, -430f), new Vector2(ContentWidth, StarSide)).ApplyTo(row);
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
        var x = (index - (count - 1) / 2f) * (StarSide + 24f);
        var star = IconBuilder.Build(scene, row, "Star" + (index + 1), UiPlacement.At(Centre, new Vector2(x, 0f), new Vector2(StarSide, StarSide)),
            HudIcons.Star(Theme.PanelFill));
        star.RaycastTarget = true;
        IconBuilder.Build(scene, star.Transform, "Light", UiPlacement.Fill, HudIcons.Star(GameTheme.Sun));
        WithFeedback(star.GameObject.AddComponent<Button>(b => b.TargetGraphic = star));
        return star.GameObject.AddComponent<StarRate>();
    }

    private static PopupDebug Debug(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupDebug", "DEBUG", 820f);
        var field = PanelBuilder.Build(scene, frame.Content, "InputLevel", Theme, UiPlacement.At(Top, new Vector2(-150f, -260f), new Vector2(400f, 120f)),
            GameTheme.White, 24f);
        var text = FieldText(scene, field.Root.Transform, "Text", "", Theme.Ink);
        var placeholder = FieldText(scene, field.Root.Transform, "Placeholder", "Level", Stone);
        var input = field.Root.AddComponent<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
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
