/*
 * Builds the whole in-game HUD under one inactive canvas root and fills the fields of a
 * UIGameController with the parts. Build lays out the safe area and its two strips, then BuildTop
 * and BuildBottom add the widgets and store them in the controller as they go. The video panel and
 * the gem template follow, and only then is the root activated. Parts for a particular moment,
 * such as the win box, "Next" and the hint buttons, are switched off individually, so they stay
 * hidden when the root wakes.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.Services;

namespace Strokewise.Game.UI;

/// <summary>
/// Builds the HUD's objects in the game scene: a screen canvas whose "SafeArea" holds a top strip (settings, level map, level
/// title, tutorial instruction, gem counter, win gem box) and a bottom strip (hint buttons, the win panel's "Next"
/// and claim buttons, the pointing hand), both outside the play field; and the gem icon template "Prefabs/IconGem".
/// </summary>
public static class HudBuilder
{
    /// <summary>Between the level's drawing canvas and its fade panel.</summary>
    public const int HudCanvasOrder = 50;

    /// <summary>Canvas units per world unit on the 1080 x 1920 reference screen.</summary>
    public const float UnitsPerWorld = 1920f / LevelSceneBuilder.CameraUnits;

    /// <summary>The top strip: 1.4 world units above the play field.</summary>
    public const float TopStripHeight = 1.4f * UnitsPerWorld;

    /// <summary>The bottom strip: 1.2 world units below the play field.</summary>
    public const float BottomStripHeight = 1.2f * UnitsPerWorld;

    public const string TutorialText = "Draw the missing part in one stroke";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Offsets to the middle line of each strip: negative for the top strip, measured down from its
    /// upper edge, and positive for the bottom strip, measured up from its lower edge.
    /// </summary>
    private const float TopRow = -TopStripHeight / 2f;
    private const float BottomRow = BottomStripHeight / 2f;

    public static UIGameController Build(Scene scene) => Build(scene, GameTheme.Default);

    public static UIGameController Build(Scene scene, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        // Built inactive: the controller reads its parts when it wakes, so they must all exist by then.
        var root = SceneBasics.CreateScreenCanvas(scene, "UIGameController", sortingOrder: HudCanvasOrder);
        root.SetActive(false);
        // CanvasHelper finds this object by name among the root's direct children and fits its
        // anchors to the screen's safe area. Renaming it or nesting it deeper would leave the HUD
        // unadjusted.
        var safe = scene.CreateUIObject(CanvasHelper.SafeAreaName, root.Transform);
        safe.RectTransform!.Stretch();
        root.AddComponent<CanvasHelper>();
        var top = Strip(scene, safe.Transform, "TopStrip", Top, TopStripHeight);
        var bottom = Strip(scene, safe.Transform, "BottomStrip", Bottom, BottomStripHeight);
        Guides(scene, top, bottom);

        // The controller is added while its fields are still empty, which works only because the
        // root is inactive at this point.
        var hud = root.AddComponent<UIGameController>();
        BuildTop(scene, theme, top, hud);
        BuildBottom(scene, theme, bottom, hud);
        if (!ConfigDebug.DisableAllDebugForBuild)
        {
            BuildFps(scene, theme, top);
        }
        // The win panel's video, over the lower left of the play field.
        hud.CrossVideoAd = CrossAdBuilder.VideoPanel(scene, safe.Transform, UiPlacement.At(Vector2.Zero, new Vector2(190f, BottomStripHeight + 320f), new Vector2(300f, 590f)),
            CrossVideoProducts.Load(scene.Engine.Content, scene.Engine.Log));
        // The template hangs under the canvas root rather than the safe area, and is registered
        // under the path the controller defines for it.
        scene.Engine.Prefabs.Register(UIGameController.IconGemPath, IconGem(scene, root.Transform));
        // This has to stay after every assignment to the controller, because it is what lets the
        // controller wake.
        root.SetActive(true);
        return hud;
    }

    private static void BuildTop(Scene scene, UiTheme theme, Transform top, UIGameController hud)
    {
        // Settings covers 40 to 190 units from the left edge and the level map button 200 to 336,
        // so making either wider soon uses up the 10 units between them.
        hud.BtnSetting = Pressable(IconBuilder.Button(scene, top, "BtnSetting", theme,
            UiPlacement.At(new Vector2(0f, 1f), new Vector2(115f, TopRow), new Vector2(150f)), HudIcons.Gear(), theme.PanelFill));
        hud.BtnLevels = Pressable(IconBuilder.Button(scene, top, "BtnLevels", theme,
            UiPlacement.At(new Vector2(0f, 1f), new Vector2(268f, TopRow), new Vector2(136f)), HudIcons.Levels(), theme.PanelFill));
        // The title sits on a pill of its own, so that it reads on a night level as well as on a bright one.
        var titleBox = PanelBuilder.Build(scene, top, "TitleBox", theme, UiPlacement.At(Top, new Vector2(0f, -88f), new Vector2(400f, 104f)), cornerRadius: 52f);
        // The outline is kept out of hit testing because the pill is only decoration.
        titleBox.Outline.RaycastTarget = false;
        hud.LevelTitle = LabelBuilder.Build(scene, titleBox.Root.Transform, "LevelTitle", UiPlacement.Fill,
            "LEVEL 1", theme.TitleSize, theme.Ink, bold: true);
        // Shares its place under the title with the win gem box, 2 units apart in height. Both
        // start hidden, and showing them together would overlap them.
        hud.DescText = LabelBuilder.Build(scene, top, "DescText", UiPlacement.At(Top, new Vector2(0f, -198f), new Vector2(660f, 70f)),
            TutorialText, theme.LabelSize * 0.9f, theme.Ink);
        // This text has no pill behind it, so a halo in the panel colour sets the ink letters off
        // from the background.
        hud.DescText.HaloColor = theme.PanelFill;
        hud.DescText.GameObject.SetActive(false);

        var counter = CounterBuilder.Build(scene, top, "BtnGemBox", theme,
            UiPlacement.At(new Vector2(1f, 1f), new Vector2(-180f, TopRow), new Vector2(290f, 110f)), HudIcons.Gem(), "0");
        // The returned button is ignored because the counter already holds it; the call is made
        // for the press effect.
        Pressable(counter.Button);
        hud.BtnGemBox = counter.Button;
        hud.GemText = counter.Value;
        hud.IconGemInBoxGetGem = counter.Icon;

        var box = scene.CreateUIObject("BoxGemWin", top);
        // The box spans 150 to 242 units below the top and the title pill ends at 140, which
        // leaves a gap of 10.
        UiPlacement.At(Top, new Vector2(0f, -196f), new Vector2(250f, 92f)).ApplyTo(box);
        var sparkles = scene.CreateUIObject("Sparkles", box.Transform);
        sparkles.RectTransform!.Stretch();
        // Two stars on the ellipse's long axis, one each side of the box, clear of the title above it.
        sparkles.AddComponent<EllipseLayout>(l =>
        {
            l.width = 400f;
            l.height = 80f;
            l.StartAngle = 0f;
        });
        // With two children EllipseLayout steps by 180 degrees from 0, so the stars land at x =
        // 200 and x = -200. The box reaches only 125 to each side, so a star 46 wide stays 52
        // units clear of it. More stars would spread over the ellipse and could come up against
        // the title.
        foreach (var (i, fill) in new[] { GameTheme.Sun, GameTheme.Pink }.Index())
        {
            IconBuilder.Build(scene, sparkles.Transform, $"Star{i}", UiPlacement.At(Centre, default, new Vector2(46f)), HudIcons.Star(fill));
        }
        var boxPanel = PanelBuilder.Build(scene, box.Transform, "Panel", theme, UiPlacement.Fill, cornerRadius: 46f);
        boxPanel.Outline.RaycastTarget = false;
        var winIcon = IconBuilder.Build(scene, box.Transform, "IconGem", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(76f)), HudIcons.Gem());
        hud.IconGemInBoxWin = winIcon.Transform;
        // Anchored and pivoted at the middle left, so the text starts at x = 96 and longer amounts
        // grow to the right. The icon before it ends at 94.
        hud.BoxGemWinText = LabelBuilder.Build(scene, box.Transform, "Text",
            new UiPlacement(new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(140f, 92f), new Vector2(0f, 0.5f)),
            " +0", theme.LabelSize * theme.NumberScale, theme.Ink, TextAlignment.MiddleLeft, bold: true);
        hud.BoxGemWin = box;
        box.SetActive(false);
    }

    private static void BuildBottom(Scene scene, UiTheme theme, Transform bottom, UIGameController hud)
    {
        // Both hint buttons use this one place and are built hidden, so at most one of them should
        // be shown at a time.
        var hintPlace = UiPlacement.At(Bottom, new Vector2(0f, BottomRow), new Vector2(170f));
        hud.BtnHint = GemHintButton(scene, theme, bottom, hintPlace, hud);
        hud.BtnHintAds = HintButtonAds.Build(scene, theme, bottom, hintPlace);

        // Covers 65 to 385 units right of the centre, and the claim button 25 to 385 left of it.
        // The hint buttons reach 85 to each side and so overlap both, which means they have to be
        // hidden while the win buttons show.
        var next = ButtonBuilder.Build(scene, bottom, "BtnNext", theme,
            UiPlacement.At(Bottom, new Vector2(225f, BottomRow), new Vector2(320f, 140f)), "Next", theme.Positive);
        hud.BtnNext = Pressable(next);
        hud.BtnNext.GameObject.SetActive(false);
        hud.BtnClaimMore = ClaimButton(scene, theme, bottom, hud);

        // Replay and debug each cover 35 to 155 units from their side. On a strip 1080 units wide
        // the win buttons also end 155 from the sides, so the four just touch and none can be
        // widened without an overlap.
        hud.BtnReplay = Pressable(IconBuilder.Button(scene, bottom, "BtnReplay", theme,
            UiPlacement.At(Vector2.Zero, new Vector2(95f, BottomRow), new Vector2(120f)), HudIcons.Replay(), theme.PanelFill));
        hud.BtnDebug = Pressable(IconBuilder.Button(scene, bottom, "BtnDebug", theme,
            UiPlacement.At(new Vector2(1f, 0f), new Vector2(-95f, BottomRow), new Vector2(120f)), HudIcons.Bug(), theme.PanelFill));

        // The hand points right, at the hint button's left edge, and bobs downwards.
        var holder = scene.CreateUIObject("HandPointHint", bottom);
        // The holder carries the position because HandPointHint.Show resets its first child to
        // zero and bobs it from there. An offset set on the hand itself would be lost.
        UiPlacement.At(Bottom, new Vector2(-92f, BottomRow + 10f), new Vector2(10f)).ApplyTo(holder);
        var hand = LevelVisuals.Hand(scene, holder.Transform);
        // The turn is on the hand and not on the holder: the bob is given in the holder's units,
        // so turning the holder would send it sideways.
        hand.Transform.LocalRotation = -90f;
        hand.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        hud.HandPointHint = holder.AddComponent<HandPointHint>();
        holder.SetActive(false);
    }

    /// <summary>
    /// Builds the hint button that is paid for in gems: a bulb with a price tag at its lower right.
    /// It stores the price text in the controller, and the caller stores the button.
    /// </summary>
    private static Button GemHintButton(Scene scene, UiTheme theme, Transform parent, UiPlacement place, UIGameController hud)
    {
        var built = IconBuilder.Button(scene, parent, "BtnHint", theme, place, HudIcons.Bulb(), theme.PanelFill);
        var price = PanelBuilder.Build(scene, built.GameObject.Transform, "Price", theme,
            UiPlacement.At(Centre, new Vector2(62f, -62f), new Vector2(130f, 58f)), theme.Accent, 29f);
        price.Outline.RaycastTarget = false;
        IconBuilder.Build(scene, price.Root.Transform, "IconGem", UiPlacement.At(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(44f)), HudIcons.Gem());
        // Starts at x = 50, exactly where the gem icon ends, and may run to 124 within the 130
        // units of the tag.
        hud.HintGemText = LabelBuilder.Build(scene, price.Root.Transform, "HintGemText",
            new UiPlacement(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(74f, 58f), new Vector2(0f, 0.5f)),
            "0", theme.LabelSize * 0.8f, theme.TextOnColor, bold: true);
        built.GameObject.SetActive(false);
        return Pressable(built);
    }

    /// <summary>
    /// Builds the win panel's claim button, framed by small lights, with a film icon, the amount
    /// and a gem in a row and a bonus badge on its corner. Both texts go into the controller; the
    /// button is returned hidden.
    /// </summary>
    private static Button ClaimButton(Scene scene, UiTheme theme, Transform parent, UIGameController hud)
    {
        var built = ButtonBuilder.Build(scene, parent, "BtnClaimMore", theme,
            UiPlacement.At(Bottom, new Vector2(-205f, BottomRow), new Vector2(360f, 140f)), "", theme.Accent);
        var root = built.GameObject.Transform;
        var lights = scene.CreateUIObject("Lights", root);
        lights.RectTransform!.Stretch();
        lights.AddComponent<RectangleLayout>(l =>
        {
            l.width = 300f;
            l.height = 118f;
            l.numberPointsY = 3;
        });
        // The lights are all created at the centre, since RectangleLayout on their parent sets
        // where they go.
        for (var i = 0; i < 12; i++)
        {
            IconBuilder.Build(scene, lights.Transform, $"Light{i}", UiPlacement.At(Centre, default, new Vector2(14f)), HudIcons.Dot(GameTheme.Sun));
        }
        // The row is tightly packed: film icon from -149 to -71, amount from -60 to 80, gem from
        // 80 to 144. Widening the amount would push it under the gem.
        IconBuilder.Build(scene, root, "IconAd", UiPlacement.At(Centre, new Vector2(-110f, 0f), new Vector2(78f)), HudIcons.Film());
        hud.GemClaimMoreText = LabelBuilder.Build(scene, root, "GemClaimMoreText",
            UiPlacement.At(Centre, new Vector2(10f, 0f), new Vector2(140f, 100f)), "0", theme.ButtonTextSize * theme.NumberScale, theme.TextOnColor, bold: true);
        IconBuilder.Build(scene, root, "IconGem", UiPlacement.At(Centre, new Vector2(112f, 0f), new Vector2(64f)), HudIcons.Gem());
        // Hangs over the button's upper right corner, 20 units past its side and 21 above its top.
        var badge = PanelBuilder.Build(scene, root, "Bonus", theme, UiPlacement.At(Centre, new Vector2(150f, 64f), new Vector2(100f, 54f)), GameTheme.Sun, 27f);
        badge.Outline.RaycastTarget = false;
        hud.BonusGemText = LabelBuilder.Build(scene, badge.Root.Transform, "BonusGemText", UiPlacement.Fill, "X1", theme.LabelSize * 0.8f, theme.Ink, bold: true);
        built.GameObject.SetActive(false);
        return Pressable(built);
    }

    /// <summary>
    /// Puts the frame-rate meter at the lower left of the top strip, with the resume count starting
    /// where the meter's box ends.
    /// </summary>
    private static void BuildFps(Scene scene, UiTheme theme, Transform top)
    {
        var go = scene.CreateUIObject("FPS", top);
        UiPlacement.At(Vector2.Zero, new Vector2(110f, 24f), new Vector2(200f, 40f)).ApplyTo(go);
        var meter = LabelBuilder.Build(scene, go.Transform, "FpsMeter", UiPlacement.Fill, "", 28f, theme.Ink, TextAlignment.MiddleLeft);
        var status = LabelBuilder.Build(scene, go.Transform, "StatusText",
            new UiPlacement(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 40f), new Vector2(0f, 0.5f)), "", 28f, theme.Ink, TextAlignment.MiddleLeft);
        // The component sits on the parent of both texts, so it keeps updating if the meter object
        // is hidden, and shows it again on the next frame.
        go.AddComponent<FPS>(f =>
        {
            f.FpsMeter = meter;
            f.StatusText = status;
        });
    }

    /// <summary>The gem icon that flies to the counter, kept inactive as the template copies are made from.</summary>
    private static GameObject IconGem(Scene scene, Transform parent)
    {
        var icon = IconBuilder.Build(scene, parent, "IconGem", UiPlacement.At(Centre, default, new Vector2(72f)), HudIcons.Gem());
        return icon.GameObject;
    }

    /// <summary>
    /// Makes a full-width band on one edge of the parent. The anchors run from x = 0 to 1 at the
    /// edge's height, so a width of 0 in SizeDelta means exactly as wide as the parent. The pivot
    /// lies on the same edge: with Top, y = 1, the band hangs down by its height, and with Bottom,
    /// y = 0, it rises.
    /// </summary>
    private static Transform Strip(Scene scene, Transform parent, string name, Vector2 edge, float height)
    {
        var go = scene.CreateUIObject(name, parent);
        var rect = go.RectTransform!;
        rect.AnchorMin = new Vector2(0f, edge.Y);
        rect.AnchorMax = new Vector2(1f, edge.Y);
        rect.Pivot = edge;
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return go.Transform;
    }

    /// <summary>Tinted strips that show, while the HUD is laid out, where it may draw; gone once the game runs.</summary>
    private static void Guides(Scene scene, Transform top, Transform bottom)
    {
        foreach (var strip in new[] { top, bottom })
        {
            var go = scene.CreateUIObject("StripGuide", strip);
            go.RectTransform!.Stretch();
            go.AddComponent<Image>(i =>
            {
                i.color = GameTheme.Coral.WithAlpha(0.15f);
                i.RaycastTarget = false;
            });
            // IsDestroy removes the guide for good; without it AutoDisableOnPlay would only
            // deactivate it.
            go.AddComponent<AutoDisableOnPlay>(a => a.IsDestroy = true);
        }
    }

    /// <summary>
    /// Adds the press effect and unwraps the Button for the controller's fields. HintButtonAds ends
    /// with it too. Each call adds a component, so call it once per button.
    /// </summary>
    internal static Button Pressable(UiButton built)
    {
        built.GameObject.AddComponent<UIButtonEffect>();
        return built.Button;
    }

    /// <summary>
    /// The same for a part that already comes as a plain Button, such as the gem counter's.
    /// </summary>
    private static Button Pressable(Button button)
    {
        button.GameObject.AddComponent<UIButtonEffect>();
        return button;
    }
}
