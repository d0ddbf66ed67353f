/*
 * Runs one puzzle in a loop: arm it, judge each recognised stroke, then show success or a miss.
 * LoadNextLevel finds the puzzle among the children and prepares the target polygon and its size,
 * which the position and size checks then read. OnRecognize takes the recogniser's result and
 * compares the detector's current stroke with that target. A success stops drawing until the
 * button calls LoadNextLevel again; a miss leaves the puzzle armed for another try.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;
using Strokewise.Game.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// A stand-alone stand-in for the play controller, to try a puzzle without the rest of the game: it judges strokes
/// with the global thresholds (or the level file's own, which belong to the puzzle; the remote table is never read)
/// and the puzzle's refused patterns, shows the success feedback and re-arms the same puzzle when "Next" is pressed.
/// </summary>
public sealed class GameTestController : Component
{
    public DrawDetector? DrawDetector;

    public GameObject? ResultSuccessCheck;

    public HintObject? HintObject;

    public TutorialHand? TutorialHand;

    public WinConfettiEffect? WinConfettiEffect;

    public PuzzleEnviroment? PuzzleEnviroment;

    public Button? BtnNext;

    public MissInk? MissInk;

    private PuzzleObject? _puzzleObject;

    private bool _isPlaying;

    /// <summary>
    /// Target outline and its size, both set by InitParamForPuzzle; strokes are measured against
    /// them, so they must be refreshed whenever the puzzle is armed.
    /// </summary>
    private Vector2[]? _normalizePolygonPoints;

    private float _sizePolygon;

    private LogSource _log = null!;

    public bool IsPlaying => _isPlaying;

    protected override void Awake() => _log = Engine.Log.Source("game");

    protected override void Start()
    {
        // Has to come before the threshold is read, because Thresholds looks at the puzzle object
        // that this call finds.
        LoadNextLevel();
        if (DrawDetector is not null)
        {
            DrawDetector.scoreToAccept = Thresholds().Score;
        }
        BtnNext?.onClick.AddListener(() =>
        {
            _log.Debug("Click button load next level");
            LoadNextLevel();
        });
    }

    public void LoadNextLevel()
    {
        if (DrawDetector is not null)
        {
            DrawDetector.IsCanDraw = true;
        }
        ResultSuccessCheck?.SetActive(false);
        WinConfettiEffect?.Hide();
        _puzzleObject = GetComponentInChildren<PuzzleObject>();
        // Without a puzzle the method stops here, so the target and the playing flag keep their
        // previous values.
        if (_puzzleObject is null)
        {
            _log.Error($"Level '{GameObject.Scene?.Name}' has no active PuzzleObject below its test controller");
            return;
        }
        _puzzleObject.Init();
        PuzzleEnviroment?.Reset();
        if (_puzzleObject.IsEnNight)
        {
            PuzzleEnviroment?.SetNight();
        }
        InitParamForPuzzle();
        // Hiding first matters for a puzzle without hint points: HintObject.ShowHint returns at
        // once on an empty array, so the hint stays hidden.
        HintObject?.Hide();
        _isPlaying = true;
        ShowHint();
    }

    public void ShowHint() => HintObject?.ShowHint(_puzzleObject?.HintPoints ?? []);

    public void InitParamForPuzzle() =>
        (_normalizePolygonPoints, _sizePolygon) = StrokeJudging.PrepareTarget(Engine.MainCamera, DrawDetector, _puzzleObject);

    public Vector2 RealToLine(Vector2 position) => StrokeJudging.RealToLine(Engine.MainCamera, DrawDetector, position);

    public void OnRecognize(RecognitionResult result)
    {
        StopAllRoutines();
        _log.Debug("Result recognizer: " + (result.gesture?.name ?? "") + " " + result.score.score);
        // The empty result is one shared instance, recognised by identity; it counts as a miss
        // before any measuring, as does a pattern the puzzle refuses.
        if (ReferenceEquals(result, RecognitionResult.Empty) || StrokeJudging.IsRefused(_puzzleObject, result))
        {
            RecognizeFail();
            return;
        }
        var percentPos = GetPercentPointInDrawRect();
        var name = result.gesture?.name ?? "";
        // A null axis means the gesture is not a straight line and is compared by polygon size.
        // Both true and false match the pattern, so a false axis still takes the line measure.
        var percentSize = StrokeJudging.StraightLineAxis(name) is { } vertical ? GetPercentSizeLine(vertical) : GetPercentSize();
        _log.Debug("Percent Pos: " + percentPos + "  & Size: " + percentSize);
        // The score is dropped here because Start has already handed it to the detector.
        var (_, scorePos, scoreSize) = Thresholds();
        if (StrokeJudging.Passes(percentPos, percentSize, scorePos, scoreSize, _puzzleObject))
        {
            ShowResultSuccess();
        }
        else
        {
            RecognizeFail();
        }
    }

    public float GetPercentPointInDrawRect()
    {
        var points = StrokePoints();
        var inside = StrokeJudging.CountInside(_normalizePolygonPoints ?? [], points);
        _log.Debug("Num Line Valid: " + inside + " / " + points.Length);
        // The cast keeps the fraction: 45 of 50 points inside give 0.9, where integer division
        // would give 0.
        return inside / (float)points.Length;
    }

    public float GetPercentSizeLine(bool isVertical)
    {
        var size = MyFunc.GetSizeLine(StrokePoints(), isVertical);
        // Compares stroke and target along one axis, so 1 means equal length.
        var ratio = size / MyFunc.GetSizeLine(_normalizePolygonPoints ?? [], isVertical);
        _log.Debug("Get Percent Size: " + size + " " + _sizePolygon + " " + ratio);
        return ratio;
    }

    public float GetPercentSize()
    {
        var size = MyFunc.GetSizePolygon(StrokePoints());
        // A stroke of size 3 against a target of size 4 gives 0.75.
        var ratio = size / _sizePolygon;
        _log.Debug("Get Percent Size: " + size + " " + _sizePolygon + " " + ratio);
        return ratio;
    }

    public void ShowResultSuccess()
    {
        Vibration.Vibrate(500);
        if (DrawDetector is not null)
        {
            // Blocks further strokes on the solved puzzle until LoadNextLevel allows drawing
            // again.
            DrawDetector.IsCanDraw = false;
        }
        WinFeedback.Show(WinConfettiEffect, HintObject, TutorialHand, ResultSuccessCheck, _puzzleObject, PuzzleEnviroment);
        _puzzleObject?.ShowResult();
        _isPlaying = false;
    }

    public void RecognizeFail()
    {
        Vibration.Vibrate(150);
        MissInk?.Show(StrokePoints());
    }

    /// <summary>
    /// Copies the detector's points into a new array, so callers hold a snapshot; without a
    /// detector it is empty.
    /// </summary>
    private Vector2[] StrokePoints() => DrawDetector is { } detector ? [.. detector.LinePoints] : [];

    /// <summary>
    /// The level's own difficulty replaces all three global values together, never just one of
    /// them.
    /// </summary>
    private (float Score, float Pos, float Size) Thresholds() =>
        StrokeJudging.LevelDifficult(_puzzleObject) is { } own
            ? StrokeJudging.Thresholds(own)
            : (ConfigGame.ScoreDetectorDraw, ConfigGame.PercentPosDraw, ConfigGame.PercentSizeDraw);
}
