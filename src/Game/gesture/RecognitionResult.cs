namespace Strokewise.Game.Gesture;

/// <summary>
/// What a recognition found: the best pattern (null when nothing matched) and its score. A rejected stroke is
/// announced as <see cref="Empty"/>, which callers recognise by identity, not by its score.
/// </summary>
public sealed class RecognitionResult
{
    public RecognitionResult(GesturePattern? gesture, Score score)
    {
        this.gesture = gesture;
        this.score = score;
    }

    /// <summary>The shared no-result instance; it is never modified.</summary>
    public static RecognitionResult Empty { get; } = new(null, new Score(0f, 0f, 0f));

    public GesturePattern? gesture { get; }

    public Score score { get; }

    /// <summary>Wall-clock seconds the recognition took.</summary>
    public float recognitionTime { get; internal set; }
}
