namespace Strokewise.Game.Gesture;

/// <summary>Three distances between a stroke and a pattern; smaller is more alike. <see cref="score"/> folds them into [0, 1].</summary>
public struct Score
{
    public float positionDistance;
    public float curvatureDistance;
    public float angleDistance;

    public Score(float positionDistance, float curvatureDistance, float angleDistance)
    {
        this.positionDistance = positionDistance;
        this.curvatureDistance = curvatureDistance;
        this.angleDistance = angleDistance;
    }

    /// <summary>All three distances at the largest finite float: a score of 0.</summary>
    public static Score MaxDistance => new(float.MaxValue, float.MaxValue, float.MaxValue);

    /// <summary>Similarity in [0, 1]; position counts four times as much as curvature or angle.</summary>
    public readonly float score =>
        Clamp01((4f * Clamp01(1f - positionDistance / 50f) + Clamp01(1f - curvatureDistance / 50f) +
                 Clamp01(1f - angleDistance / 50f)) / 6f);

    public void InitMax()
    {
        positionDistance = float.MaxValue;
        curvatureDistance = float.MaxValue;
        angleDistance = float.MaxValue;
    }

    public static bool operator >(Score a, Score b) => a.score > b.score;

    // The language wants a pair; the game itself only ever asks ">".
    public static bool operator <(Score a, Score b) => b.score > a.score;

    public override readonly string ToString() =>
        $"{score:0.###} (position {positionDistance:0.###}, curvature {curvatureDistance:0.###}, angle {angleDistance:0.###})";

    private static float Clamp01(float v) => v < 0f ? 0f : MathF.Min(v, 1f);
}
