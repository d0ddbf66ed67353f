using Strokewise.Engine.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>One sprite of the puzzle and the marker whose world position and local scale it takes on success.</summary>
public struct SkeletonSpriteTransform
{
    public SkeletonSprite? sources;

    public Transform? transform;

    public SkeletonSpriteTransform(SkeletonSprite? sources, Transform? transform)
    {
        this.sources = sources;
        this.transform = transform;
    }
}
