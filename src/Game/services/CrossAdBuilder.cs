/*
 * Assembles three cross-promotion widgets as object trees under a given parent or slot: a card
 * carousel, a row of icons and a video panel. Each public method creates the visible parts first
 * and adds the controller component last, handing it references to the parts just made, so a
 * controller never has to search the tree for them. Carousel and IconList leave the content node
 * empty and prepare a hidden item template, which the controller later copies once per promoted
 * game. VideoPanel has no template, since it shows one product at a time. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using Strokewise.Engine.Video;
using Strokewise.Game.UI;

namespace Strokewise.Game.Services;

/// <summary>Builds the cross-promotion widgets with their item templates, for the screens that place them.</summary>
public static class CrossAdBuilder
{
    /// <summary>
    /// Distance between neighbouring cards, handed to the snap view as its page step. Cards are 540
    /// wide, so 600 leaves a gap of 60; change it together with the card width in Carousel.
    /// </summary>
    public const float CardPitch = 600f;
    /// <summary>
    /// Side of the square icon, shared by the carousel's cards and the icon row, so a change here
    /// resizes both.
    /// </summary>
    public const float IconSide = 180f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Plate = Color.FromHex("#E4E5EA");

    /// <summary>The carousel (cards of 540 x 440) with this game's icon in its place for an empty list.</summary>
    public static CrossSnapAdController Carousel(Scene scene, Transform parent, UiPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var theme = GameTheme.Default;
        var root = Node(scene, parent, "CrossSnapAd", placement);
        var snap = Node(scene, root.Transform, "SnapAd", UiPlacement.Fill);
        // Zero alpha keeps this full-size image from covering what lies behind the cards.
        snap.AddComponent<Image>(i => i.color = Color.White.WithAlpha(0f));
        var content = Node(scene, snap.Transform, "Content", UiPlacement.Fill);
        snap.AddComponent<ScrollSnapView>(v =>
        {
            // The view moves the same node that the controller fills with cards, so both must be
            // given this one object.
            v.Content = content.RectTransform;
            v.Pitch = CardPitch;
        });

        // The template hangs under the root and not under the content: the controller's Clear
        // destroys every child of the content, and the template has to survive that to be copied
        // again.
        var template = PanelBuilder.Build(scene, root.Transform, "ItemSnapAd", theme, UiPlacement.At(Centre, Vector2.Zero, new Vector2(540f, 440f)), GameTheme.White).Root;
        var icon = IconSlot(scene, template.Transform, UiPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(IconSide)));
        // Name and title start empty because the template stands for no game; each copy gets its
        // texts from its entry. Their offsets, -20 and -80, lie 60 apart, which is half of the
        // heights 70 and 50 together, so changing one height means checking both offsets.
        var name = LabelBuilder.Build(scene, template.Transform, "GameName", UiPlacement.At(Centre, new Vector2(0f, -20f), new Vector2(500f, 70f)), "", theme.LabelSize, theme.Ink, bold: true);
        var title = LabelBuilder.Build(scene, template.Transform, "Title", UiPlacement.At(Centre, new Vector2(0f, -80f), new Vector2(500f, 50f)), "", theme.LabelSize * 0.8f, theme.Ink);
        var play = ButtonBuilder.Build(scene, template.Transform, "BtnPlay", theme, UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(280f, 100f)), "PLAY", theme.Positive);
        // InitItem looks for ItemSnapAd on the copied object itself, so it belongs on the
        // template's root and not on a child.
        template.AddComponent<ItemSnapAd>(i =>
        {
            i.IconImg = icon;
            i.GameNameText = name;
            i.TitleText = title;
            i.BtnPlay = play.Button;
        });
        template.SetActive(false);

        // Sits in the same place as the carousel; the controller's Show turns one of the two on
        // and the other off.
        var own = IconBuilder.Button(scene, root.Transform, "MyIconGame", theme, UiPlacement.At(Centre, Vector2.Zero, new Vector2(220f)), HudIcons.Star(GameTheme.Sun), theme.PanelFill);
        return root.AddComponent<CrossSnapAdController>(c =>
        {
            c.ContentObj = content;
            c.ItemTemplate = template;
            c.SnapAdObj = snap;
            c.MyIconGame = own.Button;
            // The controller declares this callback without a value, so it is created here for
            // listeners to attach to.
            c.ClickCallback = new UIEvent<string>();
        });
    }

    /// <summary>The icon list: a row of icons across <paramref name="slot"/>, centred, with its template kept beside it.</summary>
    public static CrossScrollAdController IconList(Scene scene, GameObject slot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(slot);
        var content = Node(scene, slot.Transform, "Content", UiPlacement.Fill);
        content.AddComponent<HorizontalLayoutGroup>(h =>
        {
            // With icons 180 wide, three of them take 3 x 180 + 2 x 40 = 620 across the slot.
            h.Spacing = 40f;
            h.ChildAlignment = TextAlignment.MiddleCenter;
            // Without forced expansion the icons stay together as a centred group, however few
            // there are, instead of being spread over the whole width.
            h.ChildForceExpandWidth = false;
            h.ChildForceExpandHeight = false;
        });
        // A sibling of the content, so neither the row's layout nor the controller's Clear touches
        // it.
        var template = Node(scene, slot.Transform, "ItemScroll", UiPlacement.At(Centre, Vector2.Zero, new Vector2(IconSide)));
        // The plate and icon placed inside have RaycastTarget off, which leaves this image, on the
        // button's own object, to receive the press.
        template.AddComponent<Image>(i =>
        {
            i.color = Plate;
            i.CornerRadius = 36f;
        });
        var icon = IconSlot(scene, template.Transform, UiPlacement.Fill);
        template.AddComponent<Button>(b => b.TargetGraphic = icon);
        // ItemScroll and Button share the template's root because InitItemScroll fetches both from
        // the copy itself.
        template.AddComponent<ItemScroll>(i => i.IconImage = icon);
        template.SetActive(false);
        // The controller goes on the caller's slot, not on a new root, so one slot should be
        // filled once.
        return slot.AddComponent<CrossScrollAdController>(c =>
        {
            c.ContentObj = content;
            c.ItemTemplate = template;
        });
    }

    /// <summary>
    /// The win panel's video: a panel (a button) around the picture with a play button under it. The player sits on
    /// the root, which stays active, so the clip keeps preparing while the panel is hidden.
    /// </summary>
    public static CrossVideoAdController VideoPanel(Scene scene, Transform parent, UiPlacement placement, List<ProductVideoAd> products)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var theme = GameTheme.Default;
        var root = Node(scene, parent, "CrossVideoAd", placement);
        var panel = PanelBuilder.Build(scene, root.Transform, "Panel", theme, UiPlacement.Fill, GameTheme.White, 28f);
        // The controller's Awake fetches this button from the panel root, so it has to be there
        // before the controller is added.
        var panelButton = panel.Root.AddComponent<Button>(b => b.TargetGraphic = panel.Fill);
        var inset = 14f;
        var video = Node(scene, panel.Root.Transform, "VideoTexture", UiPlacement.At(new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero));
        var rect = video.RectTransform!;
        // The anchors stretch the picture with the panel, replacing the placement given at
        // creation; the size below is therefore a difference from the panel's size.
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = Centre;
        // Width loses 14 on each side. Height loses 28 + 110 = 138, and the shift up by 55, half
        // of 110, puts all the extra room below: 14 stay free above the picture and 124 beneath
        // it, where the play button goes.
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset - 110f);
        rect.AnchoredPosition = new Vector2(0f, 55f);
        var image = video.AddComponent<Image>(i =>
        {
            i.CornerRadius = 18f;
            i.RaycastTarget = false;
        });
        var play = ButtonBuilder.Build(scene, panel.Root.Transform, "BtnPlay", theme, UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(220f, 86f)), "PLAY", theme.Positive);
        var player = root.AddComponent<VideoPlayer>(p => p.TargetImage = image);
        return root.AddComponent<CrossVideoAdController>(c =>
        {
            // Show and Hide toggle the panel, not the root that carries the player and this
            // controller.
            c.MainObj = panel.Root;
            c.VideoAdPlayer = player;
            c.VideoTexture = image;
            c.BtnPlay = play.Button;
            c.IsLoop = true;
            // The caller's own list, not a copy: products added to it later take part in the next
            // choice.
            c.ListProductVideoAds = products;
        });
    }

    private static GameObject Node(Scene scene, Transform parent, string name, UiPlacement placement)
    {
        var go = scene.CreateUIObject(name, parent);
        placement.ApplyTo(go);
        return go;
    }

    // A grey plate with a transparent image on it that the icon fades into.
    private static Image IconSlot(Scene scene, Transform parent, UiPlacement placement)
    {
        var plate = Node(scene, parent, "IconPlate", placement);
        plate.AddComponent<Image>(i =>
        {
            i.color = Plate;
            i.CornerRadius = 36f;
            i.RaycastTarget = false;
        });
        var icon = Node(scene, plate.Transform, "Icon", UiPlacement.Fill);
        return icon.AddComponent<Image>(i =>
        {
            // White at zero alpha: nothing shows but the plate until an icon arrives, and the
            // white tint then leaves the icon's colours unchanged.
            i.color = Color.White.WithAlpha(0f);
            i.CornerRadius = 36f;
            i.RaycastTarget = false;
        });
    }
}
