using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Game.Gesture.Sandbox;

/// <summary>
/// A scene for trying gesture patterns: a drawing area whose stroke goes through a <see cref="DrawDetector"/>
/// to a recognizer holding the whole pattern library, the outcome under it, and a labelled preview of every
/// pattern below. Up and Down change <see cref="DrawDetector.scoreToAccept"/> by 0.05; F switches the detector
/// between comparing by shape and comparing in the area's unit square.
/// </summary>
public static class DrawSandboxScene
{
    public const string Name = "SandboxDraw";

    /// <summary>Thickness of the player's stroke in reference pixels.</summary>
    public const float StrokeThickness = 28f;

    /// <summary>Preview columns: five for a small library, more (and smaller cells) once the strip would run off the screen.</summary>
    public static int PreviewColumns(int count)
    {
        var columns = 5;
        while ((count + columns - 1) / columns * (1000f / columns) * 1.075f > 660f)
        {
            columns++;
        }
        return columns;
    }

    public static readonly Color Ink = Color.FromHex("#2E2A33");
    public static readonly Color Paper = Color.FromHex("#F7F1E5");
    public static readonly Color Sun = Color.FromHex("#FFC94A");
    public static readonly Color Coral = Color.FromHex("#F26B5B");

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the sandbox over <paramref name="patterns"/>, or over the content folder's library when null.</summary>
    public static void Build(Scene scene, IReadOnlyList<GesturePattern>? patterns)
    {
        var errors = new List<string>();
        var library = patterns is null
            ? GesturePatternLibrary.LoadAll(scene.Engine.Content, scene.Engine.Log.Source("gesture"), errors)
            : new List<GesturePattern>(patterns);

        SceneBasics.CreateMainCamera(scene, c => c.BackgroundColor = Paper);

        var root = SceneBasics.CreateScreenCanvas(scene, "Canvas").Transform;

        Label(scene, root, "Title", 70f, 60f, "Draw sandbox", 52f);
        var threshold = Label(scene, root, "Threshold", 140f, 40f, string.Empty, 30f);
        var mode = Label(scene, root, "Mode", 182f, 40f, string.Empty, 26f);

        var area = scene.CreateUIObject("DrawArea", root);
        PlaceTop(area, 220f, new Vector2(880f, 880f));
        area.AddComponent<Image>(i =>
        {
            i.color = Color.White;
            i.CornerRadius = 28f;
        });
        var lineObject = scene.CreateUIObject("Line", area.Transform);
        lineObject.RectTransform!.Stretch();
        var line = lineObject.AddComponent<UILineRenderer>(l =>
        {
            l.RaycastTarget = false;
            l.color = Ink;
            l.texture = StrokeBrush.Round;
            l.LineThickness = StrokeThickness;
            l.LineCaps = true;
            l.LineJoins = JoinType.Bevel;
        });
        var dot = scene.CreateUIObject("LineStart", lineObject.Transform);
        dot.AddComponent<Image>(i =>
        {
            i.RaycastTarget = false;
            i.Enabled = false;
        });
        dot.AddComponent<LineStartDot>(d => d.line = line);

        var recognizer = scene.CreateObject("Recognizer").AddComponent<Recognizer>(r => r.patterns = library);
        var detector = area.AddComponent<DrawDetector>(d =>
        {
            d.line = line;
            d.recognizer = recognizer;
        });

        var result = Label(scene, root, "Result", 1140f, 64f, "Draw in the square", 46f);
        var detail = Label(scene, root, "Detail", 1196f, 40f, errors.Count == 0 ? string.Empty : errors[0], 26f);

        var backgrounds = new Dictionary<GesturePattern, Image>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < library.Count; i++)
        {
            backgrounds[library[i]] = Preview(scene, root, library[i], i, PreviewColumns(library.Count));
        }

        scene.CreateObject("Sandbox").AddComponent<DrawSandboxController>(c =>
        {
            c.Detector = detector;
            c.ThresholdText = threshold;
            c.ModeText = mode;
            c.ResultText = result;
            c.DetailText = detail;
            c.PreviewBackgrounds = backgrounds;
        });
    }

    /// <summary>Cell <paramref name="index"/> of the strip: a white tile with the pattern drawn on it, its name below.</summary>
    private static Image Preview(Scene scene, Transform root, GesturePattern pattern, int index, int columns)
    {
        var cell = 1000f / columns;
        var tile = cell * 0.75f;
        var column = index % columns;
        var row = index / columns;
        var x = (column - (columns - 1) / 2f) * cell;
        var top = 1250f + row * cell * 1.075f;

        var tileObject = scene.CreateUIObject(pattern.name, root);
        PlaceTop(tileObject, top, new Vector2(tile, tile), x);
        var background = tileObject.AddComponent<Image>(i =>
        {
            i.color = Color.White;
            i.CornerRadius = 16f;
            i.RaycastTarget = false;
        });
        var drawing = scene.CreateUIObject("Drawing", tileObject.Transform);
        drawing.RectTransform!.Stretch();
        drawing.AddComponent<GesturePatternDraw>(d =>
        {
            d.RaycastTarget = false;
            d.color = Ink;
            d.texture = StrokeBrush.Round;
            d.LineThickness = tile * 0.045f;
            d.LineCaps = true;
            d.endingSize = tile * 0.045f;
            d.pattern = pattern;
        });
        var label = scene.CreateUIObject("Label", root);
        PlaceTop(label, top + tile + 4f, new Vector2(cell, cell * 0.17f), x);
        label.AddComponent<Text>(t =>
        {
            t.text = pattern.name;
            t.FontSize = columns > 5 ? cell * 0.1f : 20f;
            t.color = Ink;
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = false;
        });
        return background;
    }

    private static Text Label(Scene scene, Transform root, string name, float top, float height, string text, float fontSize)
    {
        var go = scene.CreateUIObject(name, root);
        PlaceTop(go, top, new Vector2(1000f, height));
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.FontSize = fontSize;
            t.color = Ink;
            t.Alignment = TextAlignment.MiddleCenter;
        });
    }

    /// <summary>Places a rectangle by its top edge, <paramref name="top"/> reference pixels below the canvas top.</summary>
    private static void PlaceTop(GameObject go, float top, Vector2 size, float x = 0f)
    {
        var rect = go.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(x, -top);
    }
}
