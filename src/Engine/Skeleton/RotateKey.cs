namespace Strokewise.Engine.Skeleton;

/// <summary>A bone rotation key: degrees added to the bone's setup rotation at <see cref="Time"/> seconds.</summary>
public sealed record RotateKey
{
    public float Time { get; init; }

    public float Angle { get; init; }

    /// <summary>How the value moves from this key to the next.</summary>
    public KeyCurve Curve { get; init; }
}
