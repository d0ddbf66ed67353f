/*
 * Builds the house ad's screen once, hidden, and hands its parts to a HouseAdView. The view sits
 * on the canvas root while everything drawn hangs under "Overlay", a modal layer with its own
 * backdrop. Build creates the parts first, then stores references to them in the view, and last
 * registers the view as the network's presenter. The caller gets the view back in either case.
 */
using System.Numerics;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;
using Strokewise.Game.UI;
using Strokewise.Game.UI.Popups;
using Strokewise.Platform.Ads;

namespace Strokewise.Game.Services;

/// <summary>Builds the house ad's full-window view on a canvas above every other one, and attaches it to the network as its presenter.</summary>
public static class HouseAdViewBuilder
{
    /// <summary>Above the popups.</summary>
    public const int CanvasOrder = 1000;

    /// <summary>
    /// Anchors are fractions of the parent with y upwards, so offsets from Top are negative to go
    /// down and offsets from Bottom are positive to go up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static HouseAdView Build(Scene scene, HouseAdNetwork? network)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var theme = GameTheme.Default;
        var root = SceneBasics.CreateScreenCanvas(scene, "HouseAdView", sortingOrder: CanvasOrder);
        // Only the overlay starts inactive. The view is added to the root, outside it, so hiding
        // the ad does not switch off the component that has to show it again.
        var overlay = scene.CreateUIObject("Overlay", root.Transform, active: false);
        overlay.RectTransform!.Stretch();
        var backdrop = PanelBuilder.Backdrop(scene, overlay.Transform, "Backdrop", theme);
        overlay.AddComponent<Modal>(m =>
        {
            m.Backdrop = backdrop;
            m.DimColor = GameTheme.Ink;
        });

        LabelBuilder.Build(scene, overlay.Transform, "AdMark", UiPlacement.At(new Vector2(0f, 1f), new Vector2(120f, -90f), new Vector2(160f, 80f)),
            "AD", theme.LabelSize, GameTheme.Cream, bold: true);
        var close = IconBuilder.Button(scene, overlay.Transform, "BtnClose", theme,
            UiPlacement.At(new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(120f, 120f)), PopupIcons.Close(), GameTheme.White);

        var card = PanelBuilder.Build(scene, overlay.Transform, "Card", theme, UiPlacement.At(Centre, new Vector2(0f, 60f), new Vector2(880f, 1180f)), GameTheme.Cream);
        var content = card.Root.Transform;
        // Offsets here are measured from the card's top edge: the picture covers 80 to 520 units
        // down, the name 605 to 715 and the title 730 to 830. The picture gets no shapes and both
        // texts are empty, since their content belongs to the ad being shown.
        var picture = IconBuilder.Build(scene, content, "Picture", UiPlacement.At(Top, new Vector2(0f, -300f), new Vector2(440f, 440f)), []);
        var name = LabelBuilder.Build(scene, content, "GameName", UiPlacement.At(Top, new Vector2(0f, -660f), new Vector2(800f, 110f)),
            "", theme.TitleSize * 1.1f, theme.Ink, bold: true);
        var title = LabelBuilder.Build(scene, content, "Title", UiPlacement.At(Top, new Vector2(0f, -780f), new Vector2(800f, 100f)),
            "", theme.LabelSize, theme.Ink.WithAlpha(0.8f));
        var get = ButtonBuilder.Build(scene, content, "BtnGet", theme, UiPlacement.At(Bottom, new Vector2(0f, 150f), new Vector2(460f, 130f)),
            "PLAY FREE", theme.Accent);
        get.GameObject.AddComponent<UIButtonEffect>();
        close.GameObject.AddComponent<UIButtonEffect>();

        var bar = ProgressBarBuilder.Build(scene, overlay.Transform, "CountdownBar", theme, UiPlacement.At(Bottom, new Vector2(0f, 220f), new Vector2(760f, 44f)), GameTheme.Sun);
        var countdown = LabelBuilder.Build(scene, overlay.Transform, "Countdown", UiPlacement.At(Bottom, new Vector2(0f, 130f), new Vector2(900f, 90f)),
            "", theme.LabelSize, GameTheme.Cream, bold: true);

        var view = root.AddComponent<HouseAdView>(v =>
        {
            v.Overlay = overlay;
            v.Card = content;
            v.Picture = picture;
            v.GameNameText = name;
            v.TitleText = title;
            v.CountdownText = countdown;
            v.CountdownBar = bar;
            v.BtnClose = close.Button;
            v.BtnGet = get.Button;
        });
        // Without a network the view is still built and returned, but nothing is registered to
        // present ads through it.
        if (network is not null)
        {
            network.Presenter = view;
        }

        return view;
    }
}
