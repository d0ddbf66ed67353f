namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// Bounds on what a hand-written content file may ask for, checked before anything is built from it, so that a typo
/// (a spacing of 1e-9, an arc of 1e10 degrees, a coordinate of 3e38) is a format error instead of a hang or a
/// machine's worth of memory. Each is far beyond what any drawing of the game needs.
/// </summary>
internal static class ContentLimits
{
    /// <summary>Largest magnitude of any number: positions, sizes, angles, times, factors.</summary>
    public const float MaxMagnitude = 100_000f;

    /// <summary>Most points a path may have, as written or after smoothing, arcs and resampling.</summary>
    public const int MaxPathPoints = 4096;

    /// <summary>Most picture nodes one level may expand to, props included.</summary>
    public const int MaxNodes = 5000;

    /// <summary>Deepest chain of props inside props.</summary>
    public const int MaxPropDepth = 16;

    /// <summary>Widest arc, in degrees: ten turns.</summary>
    public const float MaxArcDegrees = 3600f;

    public static void CheckPathPoints(int count, string where)
    {
        if (count > MaxPathPoints)
        {
            throw new LevelFault(where, $"the path would have {count} points, more than {MaxPathPoints}");
        }
    }

    /// <summary>How many points resampling a path of <paramref name="length"/> at <paramref name="spacing"/> makes, checked.</summary>
    public static void CheckResample(float length, float spacing, string where)
    {
        if (spacing > 0f && length / spacing > MaxPathPoints)
        {
            throw new LevelFault(where, $"a spacing of {spacing} along a path {length} long makes more than {MaxPathPoints} points");
        }
    }
}
