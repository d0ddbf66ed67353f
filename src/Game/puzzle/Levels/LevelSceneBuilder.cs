/*
 * Assembles the object tree of a level in one pass, branching on the mode. Build makes the camera,
 * then the puzzle; for a picture it adds the night and stops there. Otherwise it goes on to the
 * confetti, hint visuals, tutorial hand, success mark and drawing area, and only then adds the
 * controller component, because that component is handed all of them. The detector's OnRecognize
 * event is then wired back to the controller, which is how a drawn stroke reaches it. The class
 * keeps no state between calls; its helpers hand objects on through return values and an out
 * parameter.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;
using Strokewise.Game.Gesture;
using Strokewise.Game.UI;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// Builds a level scene from its definition: the camera, the play controller with the puzzle below it, the drawing
/// area, the hint and tutorial visuals on a world-space canvas above the night overlay, the confetti, and the fade
/// panel. Overlay canvases of the level use sorting orders <see cref="DrawCanvasOrder"/> and
/// <see cref="PanelCanvasOrder"/>, leaving the orders between them to the HUD.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>The world rectangle where puzzles are drawn; the HUD owns the strips above and below it.</summary>
    public static readonly Rect PlayField = new(-2.6f, -3.6f, 5.2f, 7f);

    /// <summary>
    /// Given whole to ViewportHandler and halved for the camera, so 10 here becomes an
    /// OrthographicSize of 5. PlayField and SuccessCheckPosition are fixed in the same world units,
    /// so changing this moves them relative to the edges of the view.
    /// </summary>
    public const float CameraUnits = 10f;

    public const int DrawCanvasOrder = 0;

    /// <summary>
    /// Above the drawing canvas, so that the Next button shows over strokes, and below the fade
    /// panel, which veils the button too.
    /// </summary>
    public const int TestCanvasOrder = 80;

    public const int PanelCanvasOrder = 90;

    /// <summary>The player's stroke: ink, 28 reference pixels thick.</summary>
    public const float StrokeThickness = 28f;

    /// <summary>
    /// Shared by the target outline and the hint path, with the hint points one higher at 901. All
    /// of them stay under the draw sparkle (999) and the confetti (1000).
    /// </summary>
    public const int DebugOrder = 900;

    /// <summary>
    /// Baked into the night texture by BuildEnvironment, so 0.75 is the strength of the night when
    /// the image's tint is at full alpha.
    /// </summary>
    public static readonly Color NightOverlay = Color.FromHex("#1B2440").WithAlpha(0.75f);

    /// <summary>Where the success mark shows: the top right of the play field.</summary>
    public static readonly Vector2 SuccessCheckPosition = new(1.95f, 2.85f);

    /// <param name="patterns">The gesture pattern of a name (the level's patterns are known to exist).</param>
    public static void Build(Scene scene, LevelDefinition level, Func<string, GesturePattern> patterns, LevelSceneMode mode)
    {
        BuildCamera(scene);
        // A picture has no controller to hang the puzzle on, so a plain object takes that place,
        // and the early return skips everything interactive.
        if (mode == LevelSceneMode.Picture)
        {
            BuildPuzzle(scene, level, patterns, scene.CreateObject("LevelPicture").Transform);
            BuildEnvironment(scene, WorldCanvas(scene).Transform);
            return;
        }
        // Only the bare object is made here, since the puzzle and confetti need it as their
        // parent; its controller component follows once the parts it refers to exist.
        var controllerObject = scene.CreateObject(mode == LevelSceneMode.Test ? "GameTestController" : "GameController");
        BuildPuzzle(scene, level, patterns, controllerObject.Transform);
        var confettiRoot = scene.CreateObject("WinConfettiEffect", controllerObject.Transform);
        var confetti = confettiRoot.AddComponent<WinConfettiEffect>(c =>
        {
            // Both sets are built up front and start inactive; this method only hands them over
            // and leaves the choice between them to WinConfettiEffect.
            c.ConfettiObjects = LevelVisuals.Confetti(scene, confettiRoot.Transform, PlayField);
            c.CalmConfettiObjects = LevelVisuals.Confetti(scene, confettiRoot.Transform, PlayField, calm: true);
        });

        var canvas = WorldCanvas(scene);
        // The night comes first on the canvas so that the hints, hand and success mark created
        // after it draw over it. Moving this call down would put the night on top of them.
        var environment = BuildEnvironment(scene, canvas.Transform);
        var dot = LevelVisuals.HintDot(scene, canvas.Transform);
        var start = LevelVisuals.HintStart(scene, canvas.Transform);
        var hintRoot = scene.CreateUIObject("HintObject", canvas.Transform, active: false);
        // A point-sized rectangle, so that the guide line's local units start at the hint object's origin.
        hintRoot.RectTransform!.SizeDelta = Vector2.Zero;
        var guide = LevelVisuals.HintGuide(hintRoot);
        // Needs hintRoot to exist already: the halo takes its parent and sibling index from it, to
        // slip in just beneath the guide.
        var halo = LevelVisuals.HintGuideHalo(scene, hintRoot);
        var dotContrast = LevelVisuals.HintDot(scene, canvas.Transform, contrast: true);
        var startContrast = LevelVisuals.HintStart(scene, canvas.Transform, contrast: true);
        var hintObject = hintRoot.AddComponent<HintObject>(h =>
        {
            h._pointObj = dot;
            h._startObj = start;
            h._guide = guide;
            h._pointObjContrast = dotContrast;
            h._startObjContrast = startContrast;
            h._guideHalo = halo;
            h.GuideStyle = LevelVisuals.GuideStyle;
            h.GuideContrastStyle = LevelVisuals.GuideContrastStyle;
        });
        var handRoot = scene.CreateUIObject("TutorialHand", canvas.Transform, active: false);
        var hand = LevelVisuals.Hand(scene, handRoot.Transform);
        var tutorialHand = handRoot.AddComponent<TutorialHand>(t => t.Hand = hand);
        // The position is in world units and is divided by the canvas unit inside, so (1.95, 2.85)
        // becomes (195, 285) on the canvas.
        var check = LevelVisuals.SuccessCheck(scene, canvas.Transform, SuccessCheckPosition);

        var detector = BuildDrawArea(scene, out var missInk);

        if (mode == LevelSceneMode.Test)
        {
            var next = BuildNextButton(scene);
            var test = controllerObject.AddComponent<GameTestController>(c =>
            {
                c.DrawDetector = detector;
                c.ResultSuccessCheck = check;
                c.HintObject = hintObject;
                c.TutorialHand = tutorialHand;
                c.WinConfettiEffect = confetti;
                c.PuzzleEnviroment = environment;
                c.BtnNext = next;
                c.MissInk = missInk;
            });
            // Added after the controller, because the two refer to each other: the controller
            // holds the detector, and the detector's event calls the controller.
            detector.OnRecognize.AddListener(test.OnRecognize);
        }
        else
        {
            var play = controllerObject.AddComponent<GameController>(c =>
            {
                c.DrawDetector = detector;
                c.ResultSuccessCheck = check;
                c.HintObject = hintObject;
                c.TutorialHand = tutorialHand;
                c.WinConfettiEffect = confetti;
                c.PuzzleEnviroment = environment;
                c.MissInk = missInk;
            });
            detector.OnRecognize.AddListener(play.OnRecognize);
        }
        BuildFadePanel(scene);
    }

    private static GameObject WorldCanvas(Scene scene)
    {
        var canvas = scene.CreateUIObject("WorldCanvas");
        // At 0.01 world units per local unit, 6000 makes the canvas 60 world units a side, six
        // times CameraUnits, so that the night stretched over it reaches well past the edges of
        // the view.
        canvas.RectTransform!.SizeDelta = new Vector2(6000f, 6000f);
        canvas.Transform.LocalScale = new Vector3(LevelVisuals.CanvasUnit, LevelVisuals.CanvasUnit, 1f);
        canvas.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        return canvas;
    }

    private static void BuildCamera(Scene scene)
    {
        var camera = SceneBasics.CreateMainCamera(scene, c =>
        {
            c.OrthographicSize = CameraUnits / 2f;
            c.BackgroundColor = Palette.Cream;
        });
        camera.GameObject.AddComponent<ViewportHandler>(v => v._unitsSize = CameraUnits);
    }

    /// <summary>
    /// Builds the puzzle in both its states, with the target, hint path and recognizer beside them.
    /// The three BuildAll calls share one dictionary from node to object, and the result links are
    /// looked up in it, so they must be made after all three.
    /// </summary>
    private static void BuildPuzzle(Scene scene, LevelDefinition level, Func<string, GesturePattern> patterns, Transform parent)
    {
        var go = scene.CreateObject("PuzzleObject", parent);
        var built = new Dictionary<PictureNode, GameObject>();
        // The common nodes hang beside the main and result groups, not in either, so switching one
        // of those groups on or off leaves them as they are.
        PictureBuilder.BuildAll(scene, level.Common, scene.CreateObject("Common", go.Transform).Transform, built);
        var main = scene.CreateObject("GroupPuzzleMain", go.Transform);
        main.AddComponent<GroupPuzzleMain>();
        PictureBuilder.BuildAll(scene, level.Before, main.Transform, built);
        // Kept inactive until the result shows, as the picture after the solution is authored.
        var result = scene.CreateObject("GroupPuzzleResult", go.Transform, active: false);
        result.AddComponent<GroupPuzzleResult>();
        PictureBuilder.BuildAll(scene, level.After, result.Transform, built);
        BuildDrawRect(scene, level.Target, go.Transform);
        BuildHintPoints(scene, level.Hint, go.Transform);
        // Refused patterns come after the accepted ones, so that a tie goes to the answer.
        var compared = level.Patterns.Concat(level.Judging.RefusedPatterns).Select(patterns).ToList();
        // The recognizer gets one flat list that does not say which patterns are refused; that is
        // told apart by the names given to PuzzleJudging below. ToList looks the patterns up once,
        // here, and not again at each recognition.
        scene.CreateObject("Recognizer", go.Transform).AddComponent<Recognizer>(r => r.patterns = compared);
        // A name that matches no node gives a null in its half of the link instead of an exception
        // here.
        var links = level.ResultTransforms.Select(link => new SkeletonSpriteTransform(
            Find(built, link.Sprite, sprite: true)?.GetComponent<SkeletonSprite>(),
            Find(built, link.Marker, sprite: false)?.Transform)).ToList();
        go.AddComponent<PuzzleObject>(p =>
        {
            p.IsChangePos = level.IsChangePos;
            p.IsChangeScale = level.IsChangeScale;
            p.resultTransforms = links;
            p.IsEnNight = level.IsEnNight;
            p.IsEnResultBright = level.IsEnResultBright;
            p.MultiScoreSize = level.MultiScoreSize;
        });
        go.AddComponent<PuzzleJudging>(j =>
        {
            j.LevelDifficult = level.Judging.Difficulty;
            // A copy, so that changes to the component's list do not reach the level definition.
            j.RefusedPatterns = level.Judging.RefusedPatterns.ToList();
        });
    }

    /// <summary>
    /// The kind is compared as well as the name, so a sprite and a marker may both be called "cat"
    /// and still be told apart. With sprite false, any node that is not a skeleton matches, not
    /// just markers. When nothing matches, FirstOrDefault yields an empty pair whose Value is null,
    /// hence the nullable result.
    /// </summary>
    private static GameObject? Find(Dictionary<PictureNode, GameObject> built, string name, bool sprite) =>
        built.FirstOrDefault(kv => kv.Key.Name == name && (kv.Key.Kind == NodeKind.Skeleton) == sprite).Value;

    private static void BuildDrawRect(Scene scene, TargetArea target, Transform parent)
    {
        var go = scene.CreateUIObject("DrawRect", parent);
        var rect = go.RectTransform!;
        rect.SizeDelta = target.Size;
        rect.LocalPosition = new Vector3(target.Center, 0f);
        rect.LocalRotation = target.Rotation;
        go.AddComponent<DrawRect>();
        // Seen only with the debug switch on: the rectangle's outline.
        var h = target.Size / 2f;
        go.AddComponent<PolylineShape>(s =>
        {
            // The corners are in the object's own space, so the outline follows the position and
            // rotation set above. A target of size (2, 1) gives corners at ±1 and ±0.5. They run
            // around the edge in order, and Closed joins the last to the first.
            s.SetPoints([new(-h.X, -h.Y), new(-h.X, h.Y), new(h.X, h.Y), new(h.X, -h.Y)]);
            s.Closed = true;
            s.Thickness = 0.03f;
            s.Color = Palette.Coral;
            s.SortingOrder = DebugOrder;
        });
    }

    /// <summary>
    /// The same coordinates serve the line and the child objects, so the points sit exactly on the
    /// path. The children are named by index, Point0 onwards, in path order; an empty hint gives no
    /// children.
    /// </summary>
    private static void BuildHintPoints(Scene scene, IReadOnlyList<Vector2> hint, Transform parent)
    {
        var go = scene.CreateObject("HintPoints", parent);
        go.AddComponent<HintPoints>();
        // Palette has no property for plum, so it is read by name. The result is not checked
        // because the name is in the table; removing it there would leave the default colour here.
        Palette.TryParse("plum", out var plum);
        go.AddComponent<PolylineShape>(s =>
        {
            s.SetPoints(hint);
            s.Thickness = 0.02f;
            s.Color = plum;
            s.SortingOrder = DebugOrder;
        });
        for (var i = 0; i < hint.Count; i++)
        {
            var point = scene.CreateObject($"Point{i}", go.Transform);
            point.Transform.LocalPosition = new Vector3(hint[i], 0f);
            point.AddComponent<EllipseShape>(e =>
            {
                e.Radii = new Vector2(0.04f, 0.04f);
                e.Color = plum;
                e.SortingOrder = DebugOrder + 1;
            });
        }
    }

    private static PuzzleEnviroment BuildEnvironment(Scene scene, Transform canvas)
    {
        var go = scene.CreateUIObject("PuzzleEnviroment", canvas);
        // The night stretches to this object, so this object must itself stretch to the canvas for
        // the night to cover it.
        go.RectTransform!.Stretch();
        var night = scene.CreateUIObject("ImageNight", go.Transform, active: false);
        night.RectTransform!.Stretch();
        // The tint stays white so that a fade of the colour's alpha fades the night; the night is in the image.
        var image = night.AddComponent<Image>(i =>
        {
            i.color = Color.White;
            i.Texture = ProceduralTextures.Solid(NightOverlay);
            i.RaycastTarget = false;
        });
        return go.AddComponent<PuzzleEnviroment>(e => e.ImageNight = image);
    }

    private static DrawDetector BuildDrawArea(Scene scene, out MissInk missInk)
    {
        var canvas = SceneBasics.CreateScreenCanvas(scene, "DrawCanvas", sortingOrder: DrawCanvasOrder);
        var area = scene.CreateUIObject("DrawDetector", canvas.Transform);
        // Draws nothing, but gives the area a graphic for pointer input to hit. The lines inside
        // switch RaycastTarget off so that they do not get in its way.
        area.AddComponent<Image>(i => i.color = Color.Clear);
        area.AddComponent<PlayFieldArea>(a => a.WorldRect = PlayField);
        // The missed stroke's coral copy lies under the live ink, so that a new stroke drawn at once reads on top.
        var missLine = StrokeLine(scene, area.Transform, "MissLine", Palette.Coral);
        // A child of the missed line, so the cross moves and hides together with it.
        var cross = LevelVisuals.MissCross(scene, missLine.Transform);
        missInk = missLine.GameObject.AddComponent<MissInk>(m =>
        {
            m.Line = missLine;
            m.Cross = cross;
        });
        var line = StrokeLine(scene, area.Transform, "Line", Palette.Ink);
        var sparkle = LevelVisuals.DrawSparkle(scene);
        return area.AddComponent<DrawDetector>(d =>
        {
            d.line = line;
            d.drawEffect = sparkle.GameObject;
            d.effectDelay = 0.08f;
        });
    }

    /// <summary>
    /// Sets up the live and the missed line identically apart from name and colour. Both stretch
    /// over the same area with relativeSize on, so the same points give the same shape in either.
    /// </summary>
    private static UILineRenderer StrokeLine(Scene scene, Transform area, string name, Color color)
    {
        var lineObject = scene.CreateUIObject(name, area);
        lineObject.RectTransform!.Stretch();
        var line = lineObject.AddComponent<UILineRenderer>(l =>
        {
            l.color = color;
            l.LineThickness = StrokeThickness;
            l.LineCaps = true;
            l.LineJoins = JoinType.Round;
            l.texture = StrokeBrush.Round;
            l.RaycastTarget = false;
            l.relativeSize = true;
        });
        // Takes the same constant as LineThickness above; the two need to stay equal for the line
        // to start at its base thickness.
        lineObject.AddComponent<InkThickness>(i => i.BaseThickness = StrokeThickness);
        return line;
    }

    /// <summary>
    /// Attaches no click handler; the button is only returned, to be given to GameTestController as
    /// BtnNext.
    /// </summary>
    private static Button BuildNextButton(Scene scene)
    {
        var canvas = SceneBasics.CreateScreenCanvas(scene, "TestCanvas", sortingOrder: TestCanvasOrder);
        var go = scene.CreateUIObject("BtnNext", canvas.Transform);
        var rect = go.RectTransform!;
        // Anchor and pivot are both at the bottom centre, so the offset of 70 is the gap under the
        // button, which spans heights 70 to 200.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(360f, 130f);
        rect.AnchoredPosition = new Vector2(0f, 70f);
        var background = go.AddComponent<Image>(i =>
        {
            i.color = Palette.Coral;
            // Half the height of 130, which rounds the ends into full half circles.
            i.CornerRadius = 65f;
        });
        var label = scene.CreateUIObject("Text", go.Transform);
        label.RectTransform!.Stretch();
        label.AddComponent<Text>(t =>
        {
            t.text = "Next";
            t.FontSize = 56f;
            t.Alignment = TextAlignment.MiddleCenter;
            t.color = Palette.White;
            t.RaycastTarget = false;
        });
        return go.AddComponent<Button>(b => b.TargetGraphic = background);
    }

    /// <summary>
    /// The canvas is parented to the LevelBase object, and the component goes on last because it
    /// needs the finished image.
    /// </summary>
    private static void BuildFadePanel(Scene scene)
    {
        var go = scene.CreateObject("LevelBase");
        var canvas = SceneBasics.CreateScreenCanvas(scene, "PanelCanvas", go.Transform, PanelCanvasOrder);
        var panel = scene.CreateUIObject("PanelLoader", canvas.Transform);
        panel.RectTransform!.Stretch();
        // The panel only veils the level as it appears; it lets the first stroke through.
        var image = panel.AddComponent<Image>(i =>
        {
            i.color = LevelBase.PanelColor;
            i.RaycastTarget = false;
        });
        go.AddComponent<LevelBase>(l => l.PanelLoader = image);
    }
}
