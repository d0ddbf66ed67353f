/*
 * Creates the popup canvas and holds the helpers that all the popup methods share. Build makes the
 * root and calls one method per popup, storing each result in the PopupController. Such a method
 * calls NewFrame for an inactive root with backdrop, panel, title and close button, adds its
 * content under the frame's Content, and calls Finish once to attach the popup component. The
 * update, no-internet and alert popups get their content from Message and only do the last step
 * themselves. The class keeps no state between calls; its fields are read-only layout values.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;

namespace Strokewise.Game.UI.Popups;

/// <summary>
/// Builds the popups' object tree: a canvas above the HUD and the level holding the <see cref="PopupController"/>,
/// with every popup as an inactive child that fills the screen. Each popup is a modal: a backdrop dimming to ink,
/// a cream panel (its <see cref="PopupBase.MainObj"/>) with a title in capitals, a round close button on its corner
/// and its own content.
/// </summary>
public static partial class PopupsBuilder
{
    /// <summary>Above the level's canvases and the HUD.</summary>
    public const int CanvasOrder = 200;

    private const float PanelWidth = 880f;
    /// <summary>
    /// Leaves a margin of 60 on each side of the standard 880 panel. A narrower panel, such as the
    /// loading popup's, needs its own widths.
    /// </summary>
    private const float ContentWidth = 760f;
    private const float ButtonHeight = 130f;

    /// <summary>
    /// Anchors as shares of the parent, with y running upwards: offsets from Top are negative to go
    /// down into the panel, those from Bottom positive.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static UiTheme Theme => GameTheme.Default;

    public static PopupController Build(Scene scene)
    {
        // Fails before anything is created, so a null scene leaves no half-built canvas.
        ArgumentNullException.ThrowIfNull(scene);
        var root = SceneBasics.CreateScreenCanvas(scene, "PopupController", sortingOrder: CanvasOrder);
        return root.AddComponent<PopupController>(c =>
        {
            // The popups are created as children of the controller's own object, inside its
            // configure callback, so each field is filled as soon as its popup exists.
            var parent = root.Transform;
            c.PopupAddGem = AddGem(scene, parent);
            c.PopupSetting = Setting(scene, parent);
            c.PopupRate = Rate(scene, parent);
            c.PopupGDPR = Gdpr(scene, parent);
            c.PopupUpdateNewVersion = UpdateNewVersion(scene, parent);
            c.PopupNoInternet = NoInternet(scene, parent);
            c.PopupLoading = Loading(scene, parent);
            c.PopupAlert = Alert(scene, parent);
            c.PopupDebug = Debug(scene, parent);
        });
    }

    /// <summary>The parts every popup shares; content goes under <see cref="Panel"/>.</summary>
    private sealed record Frame(GameObject Root, UiPanel Panel, Button Close)
    {
        public Transform Content => Panel.Root.Transform;

        /// <summary>
        /// Adds the popup component to the root, after its controls have been built. The shared
        /// fields are set before configure runs, so the callback only needs to fill what the popup
        /// type adds. Call it once per frame, as each call adds another component.
        /// </summary>
        public T Finish<T>(Action<T> configure) where T : PopupBase, new() => Root.AddComponent<T>(p =>
        {
            p.BtnClose = Close;
            p.MainObj = Panel.Root;
            configure(p);
        });
    }

    private static Frame NewFrame(Scene scene, Transform parent, string name, string title, float height, float panelWidth = PanelWidth)
    {
        // Inactive from the start, so building the tree puts nothing on screen; the popup appears
        // only when it is shown.
        var root = scene.CreateUIObject(name, parent, active: false);
        root.RectTransform!.Stretch();
        // Made before the panel, so that it lies behind it; the Modal below gets it together with
        // the dimming colour.
        var backdrop = PanelBuilder.Backdrop(scene, root.Transform, "Backdrop", Theme);
        root.AddComponent<Modal>(m =>
        {
            m.Backdrop = backdrop;
            m.DimColor = Theme.Dim;
        });
        // Sits 40 above the screen's centre. Setting repeats this number to place the icon list
        // under its panel.
        var panel = PanelBuilder.Build(scene, root.Transform, "Panel", Theme, UiPlacement.At(Centre, new Vector2(0f, 40f), new Vector2(panelWidth, height)));
        // The title stops 120 short of each panel edge. The close button's centre is 30 in from
        // the corner and its half side is 55, so it reaches 85 inwards and a long title stays 35
        // clear of it.
        LabelBuilder.Build(scene, panel.Root.Transform, "Title", UiPlacement.At(Top, new Vector2(0f, -95f), new Vector2(panelWidth - 240f, 100f)),
            title, Theme.TitleSize, Theme.Ink);
        var close = IconBuilder.Button(scene, panel.Root.Transform, "BtnClose", Theme, UiPlacement.At(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(110f, 110f)),
            PopupIcons.Close(), GameTheme.White);
        return new Frame(root, panel, WithFeedback(close.Button));
    }

    /// <summary>
    /// A text block as wide as the content area, with y as the offset from the panel's top.
    /// </summary>
    private static Text Body(Scene scene, Frame frame, string name, float y, string text, float height = 140f) =>
        LabelBuilder.Build(scene, frame.Content, name, UiPlacement.At(Top, new Vector2(0f, y), new Vector2(ContentWidth, height)), text, Theme.LabelSize, Theme.Ink);

    private static VectorIcon Icon(Scene scene, Frame frame, float y, float side, IReadOnlyList<IconShape> shapes) =>
        IconBuilder.Build(scene, frame.Content, "Icon", UiPlacement.At(Top, new Vector2(0f, y), new Vector2(side, side)), shapes);

    /// <summary>A one-word button along the panel's bottom edge, <paramref name="x"/> from its centre.</summary>
    private static Button BottomButton(Scene scene, Frame frame, string name, string label, Color fill, float x = 0f, float width = 420f, Color? textColor = null) =>
        WithFeedback(ButtonBuilder.Build(scene, frame.Content, name, Theme, UiPlacement.At(Bottom, new Vector2(x, 110f), new Vector2(width, ButtonHeight)), label, fill, textColor).Button);

    /// <summary>The game's press feedback (a click, a shrink while held) on a built control.</summary>
    private static T WithFeedback<T>(T control) where T : Selectable
    {
        // Adds a new effect on each call, so a control must pass through here only once. Returning
        // the control lets the call wrap a builder expression.
        control.GameObject.AddComponent<UIButtonEffect>();
        return control;
    }

    private static PopupAddGem AddGem(Scene scene, Transform parent)
    {
        // Measured from the top of the 860 panel, the icon ends at 365, the number covers 375 to
        // 485, the text 490 to 630, and the button starts at 860 - 175 = 685. Changing one height
        // means checking its neighbours.
        var frame = NewFrame(scene, parent, "PopupAddGem", "MORE GEMS", 860f);
        Icon(scene, frame, -270f, 190f, HudIcons.Gem());
        var gems = LabelBuilder.Build(scene, frame.Content, "GemText", UiPlacement.At(Top, new Vector2(0f, -430f), new Vector2(ContentWidth, 110f)),
            "+0", Theme.TitleSize * Theme.NumberScale, Theme.Ink);
        var desc = Body(scene, frame, "DescText", -560f, "Watch a short video to get free gems.");
        var watch = BottomButton(scene, frame, "BtnWatchAd", "WATCH", Theme.Accent);
        return frame.Finish<PopupAddGem>(p =>
        {
            p.GemText = gems;
            p.DescText = desc;
            p.BtnWatchAd = watch;
        });
    }

    private static PopupGDPR Gdpr(Scene scene, Transform parent)
    {
        var frame = NewFrame(scene, parent, "PopupGDPR", "YOUR PRIVACY", 900f);
        Icon(scene, frame, -270f, 180f, PopupIcons.Shield());
        // The longer sentence gets 240 instead of the usual 140: it covers 370 to 610, between the
        // icon's end at 360 and the buttons' start at 725.
        var desc = Body(scene, frame, "Desc", -490f,
            "We keep your progress on this device and count how the game is played, to make it better.", 240f);
        var privacy = BottomButton(scene, frame, "BtnPrivacyPolicy", "PRIVACY", GameTheme.White, -200f, 340f, Theme.Ink);
        var accept = BottomButton(scene, frame, "BtnAccpet", "ACCEPT", Theme.Positive, 200f, 340f);
        return frame.Finish<PopupGDPR>(p =>
        {
            p.Desc = desc;
            p.BtnPrivacyPolicy = privacy;
            p.BtnAccpet = accept;
        });
    }

    /// <summary>An icon, one sentence and one button: the frame of the update, no-internet and alert popups.</summary>
    private static (Frame Frame, Text Desc, Button Button) Message(Scene scene, Transform parent, string name, string title,
        IReadOnlyList<IconShape> icon, string descName, string text, string buttonName, string buttonLabel)
    {
        var frame = NewFrame(scene, parent, name, title, 800f);
        Icon(scene, frame, -270f, 180f, icon);
        var desc = Body(scene, frame, descName, -480f, text);
        // The frame is returned unfinished, so that each caller can attach its own popup type with
        // Finish. The names are parameters because the callers name their objects differently.
        return (frame, desc, BottomButton(scene, frame, buttonName, buttonLabel, Theme.Accent));
    }

    private static PopupUpdateNewVersion UpdateNewVersion(Scene scene, Transform parent)
    {
        // The sentence is fixed, so its label is dropped and only the button goes to the popup,
        // which adds the click listener in its Start.
        var (frame, _, update) = Message(scene, parent, "PopupUpdateNewVersion", "NEW VERSION", PopupIcons.Arrow(), "Desc",
            "A new version of the game is ready.", "BtnUpdate", "UPDATE");
        return frame.Finish<PopupUpdateNewVersion>(p => p.BtnUpdate = update);
    }

    private static PopupNoInternet NoInternet(Scene scene, Transform parent)
    {
        var (frame, _, ok) = Message(scene, parent, "PopupNoInternet", "NO INTERNET", PopupIcons.NoSignal(), "Desc",
            "Check your connection and try again.", "BtnOk", "OK");
        return frame.Finish<PopupNoInternet>(p => p.BtnOk = ok);
    }

    private static PopupAlert Alert(Scene scene, Transform parent)
    {
        // Unlike the other two message popups, this one keeps the text label and passes it on, as
        // PopupAlert has a field for it.
        var (frame, desc, ok) = Message(scene, parent, "PopupAlert", "OOPS", PopupIcons.Alert(), "DescText", "", "BtnOk", "OK");
        return frame.Finish<PopupAlert>(p =>
        {
            p.DescText = desc;
            p.BtnOk = ok;
        });
    }

    private static PopupLoading Loading(Scene scene, Transform parent)
    {
        // A panel of 520 instead of 880; the label below is therefore built directly with a width
        // of 440, since Body's 760 would stick out on both sides.
        var frame = NewFrame(scene, parent, "PopupLoading", "", 480f, 520f);
        var spinner = Icon(scene, frame, -200f, 190f, PopupIcons.Spinner());
        // On the icon's object alone, so the spinner turns while the label stays still.
        spinner.GameObject.AddComponent<RotateLoop>();
        LabelBuilder.Build(scene, frame.Content, "Label", UiPlacement.At(Top, new Vector2(0f, -370f), new Vector2(440f, 90f)),
            "LOADING", Theme.LabelSize, Theme.Ink);
        // Nothing to configure: PopupLoading adds no public fields to the shared ones, and hides
        // itself by its own timer.
        return frame.Finish<PopupLoading>(_ => { });
    }

    /// <summary>
    /// Used for both the typed text and the placeholder, so the two share one place, size and
    /// alignment. At 300 wide in the field of 400, it leaves 50 free on each side.
    /// </summary>
    private static Text FieldText(Scene scene, Transform parent, string name, string text, Color color) =>
        LabelBuilder.Build(scene, parent, name, UiPlacement.At(Centre, Vector2.Zero, new Vector2(300f, 90f)), text, Theme.LabelSize * 1.15f, color,
            TextAlignment.MiddleLeft);
}
