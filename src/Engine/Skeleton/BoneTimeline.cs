namespace Strokewise.Engine.Skeleton;

/// <summary>The keys of one bone in one animation; an empty list leaves that property to lower tracks.</summary>
public sealed record BoneTimeline
{
    public string Bone { get; init; } = "";

    public IReadOnlyList<RotateKey> Rotate { get; init; } = [];

    public IReadOnlyList<VectorKey> Translate { get; init; } = [];

    public IReadOnlyList<VectorKey> Scale { get; init; } = [];
}
