using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.UI.Builders;

namespace Strokewise.Game.UI;

/// <summary>
/// Builds the level map in the game scene: a screen canvas above the level and the HUD, below the popups, whose
/// screen (hidden until opened) holds a header like the HUD's top strip (back button, "LEVELS", how many are
/// solved) and the scrolling grid; and the maker of its cells.
/// </summary>
public static class LevelMapBuilder
{
    /// <summary>Above the level's fade panel and the HUD, under the popups.</summary>
    public const int CanvasOrder = 150;

    public const string Title = "LEVELS";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LevelMapController Build(Scene scene) => Build(scene, GameTheme.Default);

    public static LevelMapController Build(Scene scene, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(theme);
        var root = SceneBasics.CreateScreenCanvas(scene, "LevelMap", sortingOrder: CanvasOrder);
        root.SetActive(false);
        var screen = scene.CreateUIObject("Screen", root.Transform);
        screen.RectTransform!.Stretch();
        // Opaque, and it takes every press: nothing of the level or the HUD is reached through the map.
        screen.AddComponent<Image>(i => i.color = GameTheme.Cream);
        var safe = scene.CreateUIObject(CanvasHelper.SafeAreaName, screen.Transform);
        safe.RectTransform!.Stretch();
        root.AddComponent<CanvasHelper>();

        var header = scene.CreateUIObject("Header", safe.Transform);
        var headerRect = header.RectTransform!;
        headerRect.AnchorMin = new Vector2(0f, 1f);
        headerRect.AnchorMax = new Vector2(1f, 1f);
        headerRect.Pivot = Top;
        headerRect.SizeDelta = new Vector2(0f, HudBuilder.TopStripHeight);
        var row = -HudBuilder.TopStripHeight / 2f;
        var back = HudBuilder.Pressable(IconBuilder.Button(scene, header.Transform, "BtnBack", theme,
            UiPlacement.At(new Vector2(0f, 1f), new Vector2(115f, row), new Vector2(150f)), HudIcons.Back(), theme.PanelFill));
        LabelBuilder.Build(scene, header.Transform, "Title", UiPlacement.At(Top, new Vector2(0f, -96f), new Vector2(520f, 110f)),
            Title, theme.TitleSize * 1.2f, theme.Ink, bold: true);
        var summary = LabelBuilder.Build(scene, header.Transform, "Summary", UiPlacement.At(Top, new Vector2(0f, -196f), new Vector2(620f, 70f)),
            "", theme.LabelSize, theme.Ink);

        var viewObject = scene.CreateUIObject("View", safe.Transform);
        var viewRect = viewObject.RectTransform!;
        viewRect.AnchorMin = Vector2.Zero;
        viewRect.AnchorMax = Vector2.One;
        viewRect.SizeDelta = new Vector2(0f, -HudBuilder.TopStripHeight);
        viewRect.AnchoredPosition = new Vector2(0f, -HudBuilder.TopStripHeight / 2f);
        // Clear, yet a target: a drag that starts between cells still scrolls.
        viewObject.AddComponent<Image>(i => i.color = GameTheme.Cream.WithAlpha(0f));
        var content = scene.CreateUIObject("Content", viewObject.Transform);
        var view = viewObject.AddComponent<ScrollView>(v => v.Content = content.RectTransform);

        var map = root.AddComponent<LevelMapController>(m =>
        {
            m.Screen = screen;
            m.View = view;
            m.Content = content.RectTransform;
            m.Summary = summary;
            m.BtnBack = back;
            m.CellFactory = parent => Cell(parent, theme);
        });
        root.SetActive(true);
        return map;
    }

    /// <summary>One cell: a panel with the picture inset, the number on a pill at the bottom, and the marks of its states.</summary>
    public static LevelMapCell Cell(Transform parent, UiTheme theme)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(theme);
        var scene = parent.GameObject.Scene ?? throw new InvalidOperationException("the level map's content is in no scene");
        var size = new Vector2(LevelMapController.CellWidth, LevelMapController.CellHeight);
        var panel = PanelBuilder.Build(scene, parent, "Cell", theme, UiPlacement.At(Centre, default, size), cornerRadius: 30f);
        var root = panel.Root.Transform;
        // Drawn first, so it shows only where it reaches past the cell.
        var ringObject = scene.CreateUIObject("FocusRing", root);
        ringObject.Transform.SetAsFirstSibling();
        ringObject.RectTransform!.Stretch();
        ringObject.RectTransform.SizeDelta = new Vector2(28f, 28f);
        var ring = ringObject.AddComponent<Image>(i =>
        {
            i.color = GameTheme.Sea;
            i.CornerRadius = 44f;
            i.RaycastTarget = false;
        });
        ringObject.SetActive(false);
        var pictureObject = scene.CreateUIObject("Picture", root);
        pictureObject.RectTransform!.Stretch();
        pictureObject.RectTransform.SizeDelta = new Vector2(-28f, -28f);
        var picture = pictureObject.AddComponent<Image>(i =>
        {
            i.CornerRadius = 20f;
            i.RaycastTarget = false;
        });
        var icons = new VectorIcon[3];
        foreach (var (i, shapes) in new[] { HudIcons.Lock(), HudIcons.Check(), HudIcons.Missing() }.Index())
        {
            icons[i] = IconBuilder.Build(scene, root, "Mark" + i, UiPlacement.At(Centre, new Vector2(0f, 70f), new Vector2(140f)), shapes);
            icons[i].RaycastTarget = false;
        }
        // "PLAY" on the current level's picture, "missing" on a cell without a level file.
        var notePill = PanelBuilder.Build(scene, root, "NotePill", theme,
            UiPlacement.At(Centre, new Vector2(0f, -40f), new Vector2(220f, 84f)), theme.Accent, 42f);
        notePill.Outline.RaycastTarget = false;
        var note = LabelBuilder.Build(scene, notePill.Root.Transform, "Note", UiPlacement.Fill, "", theme.LabelSize, theme.TextOnColor, bold: true);
        note.RaycastTarget = false;
        var pill = PanelBuilder.Build(scene, root, "NumberPill", theme,
            UiPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(150f, 80f)), cornerRadius: 40f);
        pill.Outline.RaycastTarget = false;
        var number = LabelBuilder.Build(scene, pill.Root.Transform, "Number", UiPlacement.Fill, "1", theme.LabelSize * 1.1f, theme.Ink, bold: true);
        number.RaycastTarget = false;
        var button = panel.Root.AddComponent<Button>(b =>
        {
            b.TargetGraphic = panel.Fill;
            // A locked cell keeps its own colours; the default fade of a disabled button would let the outline through.
            b.DisabledTint = Strokewise.Engine.Mathematics.Color.White;
        });
        panel.Root.AddComponent<UIButtonEffect>();
        return panel.Root.AddComponent<LevelMapCell>(c =>
        {
            c.Button = button;
            c.Outline = panel.Outline;
            c.Fill = panel.Fill;
            c.Picture = picture;
            c.Number = number;
            c.Note = note;
            c.NoteFill = notePill.Fill;
            c.LockIcon = icons[0];
            c.CheckIcon = icons[1];
            c.MissingIcon = icons[2];
            c.FocusRing = ring;
        });
    }
}
