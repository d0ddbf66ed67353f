namespace Strokewise.Game.Puzzle.Levels;

/// <summary>What a node of a level picture draws.</summary>
public enum NodeKind
{
    /// <summary>Nothing of its own; holds children (also what a prop reference becomes).</summary>
    Group,

    Rect,

    RoundRect,

    Ellipse,

    Polygon,

    Polyline,

    /// <summary>A skeleton-animated sprite: a <c>SkeletonSprite</c> with its skeleton.</summary>
    Skeleton,

    /// <summary>An empty object whose position and scale a sprite takes on success.</summary>
    Marker,
}
