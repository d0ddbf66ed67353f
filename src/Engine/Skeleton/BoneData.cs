namespace Strokewise.Engine.Skeleton;

/// <summary>A bone's setup pose, relative to its parent bone (or to the skeleton's object for a root bone).</summary>
public sealed record BoneData
{
    public string Name { get; init; } = "";

    /// <summary>The parent bone's name, or null for a root bone.</summary>
    public string? Parent { get; init; }

    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }

    public float ScaleX { get; init; } = 1f;

    public float ScaleY { get; init; } = 1f;
}
