using System.Globalization;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture.Sandbox;

/// <summary>
/// Runs the draw sandbox: keeps drawing on, shows the threshold and mode and lets the keyboard change them, and
/// shows each stroke's outcome: the matched pattern's preview lit, every pattern's own score under its preview
/// (those that would accept the stroke on their own lit faintly) and the best few named in a ranking line.
/// </summary>
public sealed class DrawSandboxController : Component
{
    public const float ThresholdStep = 0.05f;

    /// <summary>How many of the best-scoring patterns the ranking line names.</summary>
    public const int RankingLength = 4;

    public static readonly Color Passing = DrawSandboxScene.Sun.WithAlpha(0.4f);

    private readonly List<Image> _lit = new();

    private Recognizer? _single;

    public DrawDetector? Detector { get; set; }

    public Text? ThresholdText { get; set; }

    public Text? ModeText { get; set; }

    public Text? ResultText { get; set; }

    public Text? DetailText { get; set; }

    public Text? RankingText { get; set; }

    public IReadOnlyDictionary<GesturePattern, Image> PreviewBackgrounds { get; set; } = new Dictionary<GesturePattern, Image>();

    public IReadOnlyDictionary<GesturePattern, Text> PreviewScores { get; set; } = new Dictionary<GesturePattern, Text>();

    /// <summary>Every pattern's own score for the last stroke, best first.</summary>
    public IReadOnlyList<(GesturePattern Pattern, float Score)> LastScores { get; private set; } = [];

    protected override void Start()
    {
        if (Detector is null)
        {
            return;
        }
        Detector.IsCanDraw = true;
        Detector.OnRecognize.AddListener(Show);
        ShowSettings();
    }

    protected override void OnDestroy() => Detector?.OnRecognize.RemoveListener(Show);

    protected override void Update()
    {
        if (Detector is null)
        {
            return;
        }
        var input = Engine.Input;
        var step = input.IsKeyPressed(Key.Up) ? 1 : input.IsKeyPressed(Key.Down) ? -1 : 0;
        if (step != 0)
        {
            // Kept on the 0.05 grid so that repeated steps do not drift.
            var steps = MathF.Round(Detector.scoreToAccept / ThresholdStep) + step;
            Detector.scoreToAccept = Math.Clamp(steps * ThresholdStep, 0f, 1f);
            ShowSettings();
        }
        if (input.IsKeyPressed(Key.F))
        {
            Detector.fixedArea = !Detector.fixedArea;
            ShowSettings();
        }
    }

    private void ShowSettings()
    {
        if (Detector is null)
        {
            return;
        }
        if (ThresholdText is not null)
        {
            ThresholdText.text = string.Create(CultureInfo.InvariantCulture,
                $"scoreToAccept {Detector.scoreToAccept:0.00}   (Up / Down: {ThresholdStep:0.00})");
        }
        if (ModeText is not null)
        {
            ModeText.text = Detector.fixedArea
                ? "Fixed area: compared in the square as drawn   (F: by shape)"
                : "By shape: size and place do not matter   (F: fixed area)";
        }
    }

    private void Show(RecognitionResult result)
    {
        ScoreEach();
        var answer = Detector?.LastRecognition;
        var accepted = !ReferenceEquals(result, RecognitionResult.Empty);
        var shown = accepted ? result : answer;
        if (ResultText is not null)
        {
            ResultText.text = accepted && result.gesture is { } pattern
                ? string.Create(CultureInfo.InvariantCulture, $"{pattern.name}   {result.score.score:0.00}")
                : "no match";
        }
        if (DetailText is not null)
        {
            DetailText.text = shown?.gesture is { } best
                ? string.Create(CultureInfo.InvariantCulture,
                    $"{(accepted ? "accepted" : "best")} {best.name} {shown.score.score:0.000} (needs {Detector?.scoreToAccept:0.00}) in {shown.recognitionTime * 1000f:0.00} ms")
                : "no pattern has a score above 0";
        }
        Light(accepted ? result.gesture : null);
    }

    /// <summary>
    /// Scores the stroke, as the detector's line still shows it, against each pattern on its own. The line holds
    /// the stroke in the area's unit square; the area is square, so by shape that compares as the screen positions
    /// do, and in fixed-area mode it is what the recognizer was given.
    /// </summary>
    private void ScoreEach()
    {
        var points = Detector?.line?.Points;
        var recognizer = Detector?.recognizer;
        if (points is not { Length: > 0 } || recognizer is null)
        {
            LastScores = [];
            return;
        }
        _single ??= GameObject.AddComponent<Recognizer>();
        var stroke = new GestureData(new GestureLine(points));
        var scores = new List<(GesturePattern Pattern, float Score)>();
        foreach (var pattern in recognizer.patterns)
        {
            _single.patterns = [pattern];
            scores.Add((pattern, _single.Recognize(stroke, normalizeScale: !Detector!.fixedArea).score.score));
        }
        LastScores = scores.OrderByDescending(s => s.Score).ToList();
        foreach (var (pattern, score) in scores)
        {
            if (PreviewScores.TryGetValue(pattern, out var text))
            {
                text.text = score.ToString("0.00", CultureInfo.InvariantCulture);
            }
        }
        if (RankingText is not null)
        {
            RankingText.text = string.Join("   ", LastScores.Take(RankingLength).Select(s =>
                string.Create(CultureInfo.InvariantCulture, $"{DrawSandboxScene.ShortName(s.Pattern.name)} {s.Score:0.00}")));
        }
    }

    private void Light(GesturePattern? pattern)
    {
        foreach (var shown in _lit)
        {
            shown.color = Color.White;
        }
        _lit.Clear();
        var threshold = Detector?.scoreToAccept ?? 1f;
        foreach (var (other, score) in LastScores)
        {
            if (score >= threshold && PreviewBackgrounds.TryGetValue(other, out var passing))
            {
                passing.color = Passing;
                _lit.Add(passing);
            }
        }
        if (pattern is not null && PreviewBackgrounds.TryGetValue(pattern, out var image))
        {
            image.color = DrawSandboxScene.Sun;
            _lit.Add(image);
        }
    }
}
