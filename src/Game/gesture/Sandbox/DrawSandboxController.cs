using System.Globalization;
using Strokewise.Engine.Core;
using Strokewise.Engine.Input;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture.Sandbox;

/// <summary>
/// Runs the draw sandbox: keeps drawing on, shows the threshold and mode and lets the keyboard change them, and
/// shows each stroke's outcome, lighting up the matched pattern's preview.
/// </summary>
public sealed class DrawSandboxController : Component
{
    public const float ThresholdStep = 0.05f;

    private GesturePattern? _lit;

    public DrawDetector? Detector { get; set; }

    public Text? ThresholdText { get; set; }

    public Text? ModeText { get; set; }

    public Text? ResultText { get; set; }

    public Text? DetailText { get; set; }

    public IReadOnlyDictionary<GesturePattern, Image> PreviewBackgrounds { get; set; } = new Dictionary<GesturePattern, Image>();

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

    private void Light(GesturePattern? pattern)
    {
        if (_lit is not null && PreviewBackgrounds.TryGetValue(_lit, out var previous))
        {
            previous.color = Color.White;
        }
        _lit = pattern;
        if (pattern is not null && PreviewBackgrounds.TryGetValue(pattern, out var image))
        {
            image.color = DrawSandboxScene.Sun;
        }
    }
}
