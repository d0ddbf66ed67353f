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
/// pattern and variant below, each showing its own score for the last stroke. Up and Down change
/// <see cref="DrawDetector.scoreToAccept"/> by 0.05; F switches the detector between comparing by shape and
/// comparing in the area's unit square.
/// </summary>
public static class DrawSandboxScene
{
    public const string Name = "SandboxDraw";

    /// <summary>Thickness of the player's stroke in reference pixels.</summary>
    public const float StrokeThickness = 28f;

    /// <summary>The fewest preview columns; more are used when the library would not fit the screen otherwise.</summary>
    public const int MinPreviewColumns = 8;

    public const float PreviewTop = 1080f;

    public const float PreviewBottom = 1900f;

    public const float PreviewWidth = 1056f;

    public const float AreaSide = 700f;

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
        PlaceTop(area, 220f, new Vector2(AreaSide, AreaSide));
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
            l.LineJoins = JoinType.Round;
        });

        var recognizer = scene.CreateObject("Recognizer").AddComponent<Recognizer>(r => r.patterns = library);
        var detector = area.AddComponent<DrawDetector>(d =>
        {
            d.line = line;
            d.recognizer = recognizer;
        });

        var result = Label(scene, root, "Result", 935f, 60f, "Draw in the square", 44f);
        var detail = Label(scene, root, "Detail", 995f, 36f, errors.Count == 0 ? string.Empty : errors[0], 24f);
        var ranking = Label(scene, root, "Ranking", 1033f, 34f, string.Empty, 22f);

        var backgrounds = new Dictionary<GesturePattern, Image>(ReferenceEqualityComparer.Instance);
        var scores = new Dictionary<GesturePattern, Text>(ReferenceEqualityComparer.Instance);
        var columns = PreviewColumns(library.Count);
        for (var i = 0; i < library.Count; i++)
        {
            (backgrounds[library[i]], scores[library[i]]) = Preview(scene, root, library[i], i, columns);
        }

        scene.CreateObject("Sandbox").AddComponent<DrawSandboxController>(c =>
        {
            c.Detector = detector;
            c.ThresholdText = threshold;
            c.ModeText = mode;
            c.ResultText = result;
            c.DetailText = detail;
            c.RankingText = ranking;
            c.PreviewBackgrounds = backgrounds;
            c.PreviewScores = scores;
        });
    }

    /// <summary>
    /// A pattern's name made short enough for its tile: without "Pattern", the ways round and the compass points
    /// of the spiral variants abbreviated ("PatternSpiralCounterClockwiseToTopRight" is "Spiral ccw>TR").
    /// </summary>
    public static string ShortName(string name)
    {
        var s = name.StartsWith("Pattern", StringComparison.Ordinal) ? name["Pattern".Length..] : name;
        s = s.Replace("Two", "2", StringComparison.Ordinal).Replace("Three", "3", StringComparison.Ordinal);
        s = s.Replace("CounterClockwise", " ccw", StringComparison.Ordinal).Replace("Clockwise", " cw", StringComparison.Ordinal);
        var to = s.IndexOf("To", StringComparison.Ordinal);
        if (to > 0)
        {
            var end = s[(to + 2)..];
            s = s[..to] + ">" + string.Concat(end.Where(char.IsUpper));
        }
        return s;
    }

    /// <summary>
    /// Cell <paramref name="index"/> of the grid: a white tile with the pattern drawn on it, its short name and its
    /// score for the last stroke below.
    /// </summary>
    private static (Image Background, Text Score) Preview(Scene scene, Transform root, GesturePattern pattern, int index, int columns)
    {
        var cell = PreviewWidth / columns;
        var tile = TileSide(columns);
        var font = MathF.Min(18f, cell / 6.5f);
        var column = index % columns;
        var row = index / columns;
        var x = (column - (columns - 1) / 2f) * cell;
        var top = PreviewTop + row * RowHeight(columns);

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
            d.LineThickness = 5f;
            d.LineCaps = true;
            d.endingSize = 5f;
            d.pattern = pattern;
        });
        var label = scene.CreateUIObject("Label", root);
        PlaceTop(label, top + tile + 4f, new Vector2(cell, 24f), x);
        label.AddComponent<Text>(t =>
        {
            t.text = ShortName(pattern.name);
            t.FontSize = font;
            t.color = Ink;
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = false;
        });
        var score = scene.CreateUIObject("Score", root);
        PlaceTop(score, top + tile + 28f, new Vector2(cell, 22f), x);
        var scoreText = score.AddComponent<Text>(t =>
        {
            t.text = string.Empty;
            t.FontSize = font;
            t.color = Ink;
            t.Alignment = TextAlignment.MiddleCenter;
            t.WordWrap = false;
        });
        return (background, scoreText);
    }

    /// <summary>The fewest columns, from <see cref="MinPreviewColumns"/> up, whose rows of tiles fit above the bottom.</summary>
    public static int PreviewColumns(int patterns)
    {
        var columns = MinPreviewColumns;
        while ((patterns + columns - 1) / columns * RowHeight(columns) > PreviewBottom - PreviewTop && columns < 24)
        {
            columns++;
        }
        return columns;
    }

    private static float TileSide(int columns) => PreviewWidth / columns * 0.7f;

    /// <summary>A tile with its name and score lines below it.</summary>
    private static float RowHeight(int columns) => TileSide(columns) + 52f;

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
