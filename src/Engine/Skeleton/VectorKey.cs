namespace Strokewise.Engine.Skeleton;

/// <summary>
/// A bone translation key (units added to the setup position) or scale key (factors on the setup scale) at
/// <see cref="Time"/> seconds.
/// </summary>
public sealed record VectorKey
{
    public float Time { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>How the value moves from this key to the next.</summary>
    public KeyCurve Curve { get; init; }
}
