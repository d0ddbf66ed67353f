using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.World;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>One object of a level picture, as read from a level or prop file (props already expanded).</summary>
public sealed class PictureNode
{
    public PictureNode()
    {
    }

    [SetsRequiredMembers]
    internal PictureNode(NodeKind kind, NodePlacement placement, string where, IReadOnlyList<PictureNode> children)
    {
        Kind = kind;
        Name = placement.Name;
        Where = where;
        Position = placement.Position;
        Rotation = placement.Rotation;
        Scale = placement.Scale;
        Order = placement.Order;
        Active = placement.Active;
        Children = children;
    }

    public required NodeKind Kind { get; init; }

    public required string Name { get; init; }

    /// <summary>Where the node came from in its file ("before[2].children[0]"), for messages.</summary>
    public string Where { get; init; } = "";

    public Vector2 Position { get; init; }

    public float Rotation { get; init; }

    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>The sorting order of its own shape: the sum of the "order" values from the picture root down.</summary>
    public int Order { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>Rectangles: width and height.</summary>
    public Vector2 Size { get; init; } = Vector2.One;

    /// <summary>Ellipses: the radii along x and y.</summary>
    public Vector2 Radii { get; init; } = new(0.5f, 0.5f);

    public float CornerRadius { get; init; }

    /// <summary>Polygons and polylines, in local units (already smoothed or generated from an arc).</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>Polylines: whether the last point joins the first.</summary>
    public bool Closed { get; init; }

    /// <summary>Filled shapes: the fill. Polylines: the line's colour.</summary>
    public Color Fill { get; init; } = Color.White;

    /// <summary>Filled shapes: the outline colour, or null for no outline.</summary>
    public Color? Outline { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>Polylines: the line width.</summary>
    public float Thickness { get; init; }

    public StrokeCap Cap { get; init; } = StrokeCap.Round;

    public StrokeJoin Join { get; init; } = StrokeJoin.Round;

    /// <summary>Skeleton nodes: the sprite and its skeleton.</summary>
    public SkeletonSpriteDefinition? Skeleton { get; init; }

    public IReadOnlyList<PictureNode> Children { get; init; } = [];

    /// <summary>This node and all below it, depth first.</summary>
    public IEnumerable<PictureNode> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var d in child.DescendantsAndSelf())
            {
                yield return d;
            }
        }
    }
}
