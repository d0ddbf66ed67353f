using System.Collections;
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Routines;
using Strokewise.Engine.UI;
using Strokewise.Engine.World;

namespace Strokewise.Game.Gesture;

/// <summary>
/// Turns one drag over the drawing area into a one-line gesture: shows it through <see cref="line"/> in the area's
/// unit square, sprinkles <see cref="drawEffect"/> along it, has <see cref="recognizer"/> judge it at the end of the
/// drag and announces the result, or <see cref="RecognitionResult.Empty"/>, through <see cref="OnRecognize"/>.
/// </summary>
public class DrawDetector : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler, IPointerCancelHandler
{
    private GestureLine dataLine = new();
    // The stroke as shown: each position converted once, with the area's placement it was converted in.
    private List<Vector2> _linePoints = new();
    private Matrix4x4 _convertedWith;
    private Rect _convertedIn;
    private float _currentTime;
    private float _lastEffectTime;
    private RectTransform? rectTransform;
    private Camera? _mainCamera;
    private bool _isCanDraw;
    private bool _isProcessingResult;
    private bool _ready;

    public Recognizer? recognizer { get; set; }

    public UILineRenderer? line { get; set; }

    /// <summary>Lowest score of the best match that counts as recognized (inclusive).</summary>
    public float scoreToAccept { get; set; } = 0.8f;

    /// <summary>
    /// False: the recognizer gets the raw screen positions and normalizes their scale. True: it gets the stroke in
    /// the drawing area's unit square, compared as it is with patterns authored in that square.
    /// </summary>
    public bool fixedArea { get; set; }

    public ResultEvent OnRecognize { get; private set; } = new();

    /// <summary>An object template copied along the stroke; null spawns nothing.</summary>
    public GameObject? drawEffect { get; set; }

    /// <summary>Least drag time, in seconds, between two copies of the effect (exclusive).</summary>
    public float effectDelay { get; set; } = 1f;

    public bool IsCanDraw
    {
        get => _isCanDraw;
        set => _isCanDraw = value;
    }

    /// <summary>True from the end of a drag until its result has been announced.</summary>
    internal bool IsProcessingResult => _isProcessingResult;

    /// <summary>What the recognizer answered for the last stroke, before the threshold; for tools that show it.</summary>
    internal RecognitionResult? LastRecognition { get; private set; }

    /// <summary>The raw screen positions of the stroke being drawn.</summary>
    internal IReadOnlyList<Vector2> StrokePoints => dataLine.points;

    /// <summary>The stroke being drawn in the drawing area's unit square, pinned to it: what the line shows.</summary>
    public IReadOnlyList<Vector2> LinePoints => _linePoints;

    /// <summary>Shows a stroke given in the unit square, as if it had been drawn, for judging tests.</summary>
    internal void ShowStroke(IEnumerable<Vector2> unitSquarePoints)
    {
        _linePoints.Clear();
        _linePoints.AddRange(unitSquarePoints);
        ShowOnLine();
    }

    protected override void Start() => Prepare();

    // Pointer events are handled before the frame's starts, so a drag on the very first frame prepares it too.
    private void Prepare()
    {
        if (_ready)
        {
            return;
        }
        _ready = true;
        if (line is not null)
        {
            line.relativeSize = true;
            line.LineList = false;
        }
        rectTransform = GameObject.RectTransform;
        _mainCamera = Engine.MainCamera;
        UpdateLines();
    }

    public void UpdateLines()
    {
        _linePoints.Clear();
        if (rectTransform is not null)
        {
            _convertedWith = rectTransform.WorldToLocalMatrix;
            _convertedIn = rectTransform.Rect;
            foreach (var p in dataLine.points)
            {
                _linePoints.Add(Pinned(ToUnitSquare(p, _convertedWith, _convertedIn)));
            }
        }
        ShowOnLine();
        line?.SetAllDirty();
    }

    private void ShowOnLine()
    {
        if (line is null)
        {
            return;
        }
        line.ClearPoints();
        foreach (var p in _linePoints)
        {
            line.AppendPoint(p);
        }
    }

    /// <summary>Shows the stroke's newest position: one conversion and one more point for the line.</summary>
    private void AppendLastPoint()
    {
        if (rectTransform is null || rectTransform.WorldToLocalMatrix != _convertedWith || rectTransform.Rect != _convertedIn)
        {
            // The area moved or changed size since: every position is converted again.
            UpdateLines();
            return;
        }
        var p = Pinned(ToUnitSquare(dataLine.points[^1], _convertedWith, _convertedIn));
        _linePoints.Add(p);
        line?.AppendPoint(p);
    }

    public void ClearLines()
    {
        dataLine.points.Clear();
        UpdateLines();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isCanDraw || _isProcessingResult)
        {
            return;
        }
        Prepare();
        dataLine.points.Add(eventData.position);
        AppendLastPoint();
        if (drawEffect is not null)
        {
            SpawnEffect(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isCanDraw || _isProcessingResult)
        {
            return;
        }
        Prepare();
        if (drawEffect is not null)
        {
            _currentTime += Engine.Time.DeltaTime;
            if (_currentTime - _lastEffectTime > effectDelay)
            {
                SpawnEffect(eventData.position);
                _lastEffectTime = _currentTime;
            }
        }
        dataLine.points.Add(eventData.position);
        AppendLastPoint();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isCanDraw || _isProcessingResult)
        {
            return;
        }
        Prepare();
        _currentTime = 0f;
        _lastEffectTime = 0f;
        _isProcessingResult = true;
        StartRoutine(EndDragRoutine(eventData.position));
    }

    /// <summary>Taps are accepted so that they do not fall through to what lies behind; they draw nothing.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    /// <summary>A popup opened over a stroke in progress: the stroke is dropped unjudged.</summary>
    public void OnPointerCancel(PointerEventData eventData)
    {
        if (_isProcessingResult)
        {
            return;
        }
        _currentTime = 0f;
        _lastEffectTime = 0f;
        ClearLines();
    }

    private IEnumerator EndDragRoutine(Vector2 endPosition)
    {
        dataLine.points.Add(FixedPosition(endPosition));
        AppendLastPoint();
        var data = new GestureData(dataLine);
        if (fixedArea && rectTransform is not null)
        {
            var rect = rectTransform.Rect;
            var toLocal = rectTransform.WorldToLocalMatrix;
            var normalized = new GestureLine();
            foreach (var p in dataLine.points)
            {
                // A position that is not a number stays so, and the recognizer judges the stroke a miss.
                normalized.points.Add(GestureMath.IsFinite(p) ? ToUnitSquare(p, toLocal, rect) : p);
            }
            data = new GestureData(normalized);
        }
        RecognitionResult? result;
        if (recognizer is null)
        {
            Engine.Log.Source("gesture").Warning($"'{GameObject.Name}' has no recognizer; the stroke is a miss");
            result = new RecognitionResult(null, Score.MaxDistance);
        }
        else
        {
            result = recognizer.Recognize(data, normalizeScale: !fixedArea);
        }
        yield return new WaitUntil(() => result is not null);
        LastRecognition = result;

        try
        {
            if (result.gesture is not null && result.score.score >= scoreToAccept)
            {
                try
                {
                    OnRecognize.Invoke(result);
                }
                finally
                {
                    _isProcessingResult = false;
                }
            }
            else
            {
                _isProcessingResult = false;
                OnRecognize.Invoke(RecognitionResult.Empty);
            }
        }
        finally
        {
            // A failing listener must not leave the detector refusing every later stroke.
            ClearLines();
        }
        yield return null;
    }

    private static Vector2 FixedPosition(Vector2 position) => position;

    private void SpawnEffect(Vector2 position)
    {
        _mainCamera ??= Engine.MainCamera;
        if (drawEffect is null || _mainCamera is null || !GestureMath.IsFinite(position))
        {
            return;
        }
        var world = _mainCamera.ScreenToWorldPoint(new Vector3(position.X, position.Y, 0f));
        var copy = Engine.Instantiate(drawEffect);
        copy.Transform.Position = new Vector3(world.X, world.Y, 0f);
        copy.Transform.Rotation = 0f;
    }

    /// <summary>A screen position (world units of a screen-space canvas) in the area's unit square, clamped to it.</summary>
    private static Vector2 ToUnitSquare(Vector2 position, in Matrix4x4 toLocal, Rect rect)
    {
        var local = Vector3.Transform(new Vector3(position.X, position.Y, 0f), toLocal);
        return new Vector2(Fraction(local.X, rect.XMin, rect.Width), Fraction(local.Y, rect.YMin, rect.Height));
    }

    private static float Fraction(float v, float min, float extent) =>
        extent == 0f ? 0f : GestureMath.Clamp01((v - min) / extent);

    /// <summary>What the renderer shows stays on the area even for a position that is not a number.</summary>
    private static Vector2 Pinned(Vector2 p) => new(float.IsNaN(p.X) ? 0f : p.X, float.IsNaN(p.Y) ? 0f : p.Y);

    protected override void OnCloned(CloneContext context)
    {
        dataLine = new GestureLine();
        _linePoints = new List<Vector2>();
        OnRecognize = OnRecognize.Clone();
        line = context.Map(line);
        recognizer = context.Map(recognizer);
        drawEffect = context.Map(drawEffect);
        _ready = false;
        _isProcessingResult = false;
        _currentTime = 0f;
        _lastEffectTime = 0f;
    }
}
