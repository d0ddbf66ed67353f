using System.Collections;
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Logging;
using Strokewise.Engine.Routines;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;
using Strokewise.Game.UI;

namespace Strokewise.Game.Puzzle;

/// <summary>
/// Runs one level: prepares the puzzle at the start, sets the level's thresholds and judges every finished stroke
/// by the recognizer's verdict, the share of its points inside the target and its size. A win shows the result and
/// hands over to the level flow; a miss plays the failure feedback and, after a few, points at the hint button.
/// </summary>
public sealed class GameController : BaseController
{
    public DrawDetector? DrawDetector;

    public GameObject? ResultSuccessCheck;

    public HintObject? HintObject;

    public TutorialHand? TutorialHand;

    public WinConfettiEffect? WinConfettiEffect;

    public PuzzleEnviroment? PuzzleEnviroment;

    public new MainController? MainController;

    /// <summary>Shows a missed stroke in coral for a moment (the detector clears its own ink at once).</summary>
    public MissInk? MissInk;

    public float ScoreDetector;

    public float ScoreSize;

    public float ScorePos;

    private PuzzleObject? _puzzleObject;

    private bool _isHasMainController;

    private bool _isPlaying;

    private long _drawTimes;

    private bool _isShowHint;

    private Vector2[]? _normalizePolygonPoints;

    private float _sizePolygon;

    private LogSource _log = null!;

    private readonly LevelSound _missSound = new();

    public bool IsPlaying => _isPlaying;

    /// <summary>Strokes judged in this level, accepted or not.</summary>
    public long DrawTimes => _drawTimes;

    public bool IsShowHint => _isShowHint;

    /// <summary>The last judged stroke's share of points inside the target and its size share; NaN when it was not measured.</summary>
    internal float LastPercentPos { get; private set; } = float.NaN;

    internal float LastPercentSize { get; private set; } = float.NaN;

    protected override void Awake()
    {
        base.Awake();
        _log = Engine.Log.Source("game");
        MainController = BaseController.MainController;
        _isHasMainController = MainController is not null;
        _log.Debug("Is Has Main Controller: " + (_isHasMainController ? "True" : "False"));
    }

    protected override void Start()
    {
        base.Start();
        InitLevel();
    }

    public void InitLevel()
    {
        _isShowHint = false;
        _drawTimes = 0;
        if (DrawDetector is not null)
        {
            DrawDetector.IsCanDraw = true;
        }
        if (_isHasMainController && CurrentLevel() >= GetNumLevel() - 1 && DrawDetector is not null)
        {
            DrawDetector.IsCanDraw = false;
        }
        ResultSuccessCheck?.SetActive(false);
        WinConfettiEffect?.Hide();
        _puzzleObject = GetComponentInChildren<PuzzleObject>();
        if (_puzzleObject is null)
        {
            _log.Error($"Level '{GameObject.Scene?.Name}' has no active PuzzleObject below its play controller");
            return;
        }
        _puzzleObject.Init();
        SetConfigDifficultLevel();
        PuzzleEnviroment?.Reset();
        if (_puzzleObject.IsEnNight)
        {
            PuzzleEnviroment?.SetNight();
        }
        InitParamForPuzzle();
        HintObject?.Hide();
        _isPlaying = true;
        if (_isHasMainController)
        {
            if (CurrentLevel() < ConfigGame.LevelForTutorial)
            {
                StartRoutine(DelayShowTutorial());
                MainController?.UIGame?.SetUIOnTutorial();
            }
            return;
        }
        ShowHint();
    }

    public void SetConfigDifficultLevel()
    {
        ScoreDetector = ConfigGame.ScoreDetectorDraw;
        ScorePos = ConfigGame.PercentPosDraw;
        ScoreSize = ConfigGame.PercentSizeDraw;
        var levelId = GameInfo.CurrentLevelId;
        var fromRemote = false;
        if (ConfigGame.LevelDifficultDic.Count > 0 && !string.IsNullOrEmpty(levelId))
        {
            if (ConfigGame.LevelDifficultDic.TryGetValue(levelId, out var a))
            {
                // The remote table is meant to hold three percentages; a shorter entry cannot be read and is skipped.
                if (a is { Length: >= 3 })
                {
                    (ScoreDetector, ScorePos, ScoreSize) = StrokeJudging.Thresholds(a);
                    fromRemote = true;
                }
                else
                {
                    _log.Warning($"Difficulty entry of {levelId} has {a?.Length ?? 0} values, three are needed; the defaults stay");
                }
            }
            _log.Debug("Set Config Difficult Level " + levelId + " " + ScoreDetector + " " + ScoreSize + " " + ScorePos);
        }
        // The level file's own thresholds stand in for a remote entry the configuration does not give.
        if (!fromRemote && StrokeJudging.LevelDifficult(_puzzleObject) is { } own)
        {
            (ScoreDetector, ScorePos, ScoreSize) = StrokeJudging.Thresholds(own);
        }
        if (DrawDetector is not null)
        {
            DrawDetector.scoreToAccept = ScoreDetector;
        }
    }

    public void InitParamForPuzzle() =>
        (_normalizePolygonPoints, _sizePolygon) = StrokeJudging.PrepareTarget(Engine.MainCamera, DrawDetector, _puzzleObject);

    public Vector2 RealToLine(Vector2 position) => StrokeJudging.RealToLine(Engine.MainCamera, DrawDetector, position);

    public void OnRecognize(RecognitionResult result)
    {
        StopAllRoutines();
        _drawTimes += 1;
        _log.Debug("Result recognizer: " + (result.gesture?.name ?? "") + " " + result.score.score);
        (LastPercentPos, LastPercentSize) = (float.NaN, float.NaN);
        if (ReferenceEquals(result, RecognitionResult.Empty) || StrokeJudging.IsRefused(_puzzleObject, result))
        {
            RecognizeFail();
            return;
        }
        var percentPos = GetPercentPointInDrawRect();
        var name = result.gesture?.name ?? "";
        var percentSize = StrokeJudging.StraightLineAxis(name) is { } vertical ? GetPercentSizeLine(vertical) : GetPercentSize();
        (LastPercentPos, LastPercentSize) = (percentPos, percentSize);
        _log.Debug("Percent Pos: " + percentPos + " : " + ScorePos + "   & Size: " + percentSize + " : " + ScoreSize);
        if (StrokeJudging.Passes(percentPos, percentSize, ScorePos, ScoreSize, _puzzleObject))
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
        var polygon = _normalizePolygonPoints ?? [];
        return StrokeJudging.CountInside(polygon, points) / (float)points.Length;
    }

    public float GetPercentSizeLine(bool isVertical) =>
        MyFunc.GetSizeLine(StrokePoints(), isVertical) / MyFunc.GetSizeLine(_normalizePolygonPoints ?? [], isVertical);

    public float GetPercentSize() => MyFunc.GetSizePolygon(StrokePoints()) / _sizePolygon;

    public void ShowResultSuccess()
    {
        if (DrawDetector is not null)
        {
            DrawDetector.IsCanDraw = false;
            DrawDetector.recognizer = null;
        }
        _normalizePolygonPoints = null;
        Vibration.Vibrate(500);
        if (_isHasMainController)
        {
            MainController?.Audio?.PlayOneShot(AudioController.TrueAnswerPath, 1.0f);
        }
        WinFeedback.Show(WinConfettiEffect, HintObject, TutorialHand, ResultSuccessCheck, _puzzleObject, PuzzleEnviroment);
        _isPlaying = false;
        _puzzleObject?.ShowResult();
        if (_isHasMainController && MainController is { LevelSceneManager.IsReplaying: true } replaying)
        {
            // A replayed level was won before: it books no win, pays nothing and leaves the progress where it is.
            replaying.UIGame?.SetUIOnReplayWin();
        }
        else if (_isHasMainController && MainController is { } main)
        {
            main.UIGame?.SetUIOnWin();
            main.LevelSceneManager?.WinLevel();
            main.AnalyticController?.LogLevelEnd(DataManager.Instance.UserData.CurrentLevel, _drawTimes);
        }
    }

    public void RecognizeFail()
    {
        Vibration.Vibrate(150);
        MissInk?.Show(StrokePoints());
        if (_isHasMainController)
        {
            MainController?.Audio?.PlayOneShot(AudioController.FalseAnswerPath, 1.0f);
        }
        else
        {
            // A level run on its own has no audio controller, yet a miss must still be heard.
            _missSound.Play(this, AudioController.FalseAnswerPath);
        }
        if (_drawTimes > ConfigGame.NumDrawForSuggestHint && !_isShowHint && _isHasMainController)
        {
            MainController?.UIGame?.HandPointHint?.Show();
        }
    }

    public void ShowHint()
    {
        HintObject?.ShowHint(_puzzleObject?.HintPoints ?? []);
        if (_isHasMainController)
        {
            MainController?.UIGame?.SetUIOnHint();
        }
        _isShowHint = true;
    }

    public IEnumerator DelayShowTutorial()
    {
        yield return new WaitSeconds(0.5f);
        ShowHint();
        MainController?.UIGame?.SetUIOnTutorial();
        TutorialHand?.ShowTutorial(_puzzleObject?.HintPoints ?? []);
    }

    public void HideAll()
    {
        ResultSuccessCheck?.SetActive(false);
        WinConfettiEffect?.Hide();
        HintObject?.Hide();
        PuzzleEnviroment?.Reset();
    }

    private Vector2[] StrokePoints() => DrawDetector is { } detector ? [.. detector.LinePoints] : [];

    // The level manager's index of the level being played is the one it keeps in the player's record, and its count
    // of levels is the length of the level order.
    // During a replay the level on screen is the replayed one.
    private int CurrentLevel() =>
        MainController?.LevelSceneManager is { IsReplaying: true } levels ? levels.PlayingLevel
        : DataManager.HasPreferences ? DataManager.Instance.UserData.CurrentLevel : 0;

    private static int GetNumLevel() => ConfigGame.LevelOrderList.Count;
}
