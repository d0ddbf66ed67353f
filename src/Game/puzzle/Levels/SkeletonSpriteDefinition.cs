using Strokewise.Engine.Skeleton;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>A skeleton sprite of a level picture: the sprite's settings, its skeleton and what each bone draws.</summary>
public sealed class SkeletonSpriteDefinition
{
    public bool IsFlip { get; init; }

    public bool ChangeOrderWhenSuccess { get; init; }

    public int NewOrder { get; init; }

    /// <summary>The animation the skeleton starts with; removing "_a" and "_b" from it gives the base name.</summary>
    public required string StartAnimation { get; init; }

    public required SkeletonData Data { get; init; }

    /// <summary>Per bone name, the drawings that hang below that bone.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<PictureNode>> Drawings { get; init; }

    /// <summary>The base name, derived as the sprite derives it at run time.</summary>
    public string BaseName => StartAnimation.Replace("_a", "", StringComparison.Ordinal).Replace("_b", "", StringComparison.Ordinal);
}
