/*
 * Turns a tree of picture nodes into scene objects. Build makes one object per node, sets its
 * local transform, adds the shape component that fits the node's kind and then calls itself for
 * the children, so the object tree mirrors the node tree. A skeleton node goes through
 * BuildSkeleton, which calls back into Build to hang drawings below the bones. The optional map
 * handed down the recursion links nodes to their objects, and sorting orders are taken from the
 * nodes as they stand.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Scenes;
using Strokewise.Engine.Skeleton;
using Strokewise.Engine.World;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Creates the objects of picture nodes: vector shapes, groups, markers and skeleton sprites.</summary>
public static class PictureBuilder
{
    /// <param name="built">When given, receives the object made for every node.</param>
    public static void BuildAll(Scene scene, IEnumerable<PictureNode> nodes, Transform parent, Dictionary<PictureNode, GameObject>? built = null)
    {
        foreach (var node in nodes)
        {
            Build(scene, node, parent, built);
        }
    }

    /// <summary>Builds one node and its children below <paramref name="parent"/>.</summary>
    public static GameObject Build(Scene scene, PictureNode node, Transform parent, Dictionary<PictureNode, GameObject>? built = null)
    {
        var go = scene.CreateObject(node.Name, parent, node.Active);
        go.Transform.LocalPosition = new Vector3(node.Position, 0f);
        go.Transform.LocalRotation = node.Rotation;
        go.Transform.LocalScale = new Vector3(node.Scale, 1f);
        // Add throws on a key that is already present, and nodes compare by reference, so one map
        // cannot take the same node instance twice.
        built?.Add(node, go);
        var order = node.Order;
        // Groups and markers have no case here: they stay bare objects whose transform still
        // places their children.
        switch (node.Kind)
        {
            case NodeKind.Rect:
                Outline(go.AddComponent<RectangleShape>(s => s.Size = node.Size), node, order);
                break;
            case NodeKind.RoundRect:
                Outline(go.AddComponent<RoundedRectangleShape>(s =>
                {
                    s.Size = node.Size;
                    s.CornerRadius = node.CornerRadius;
                }), node, order);
                break;
            case NodeKind.Ellipse:
                Outline(go.AddComponent<EllipseShape>(s => s.Radii = node.Radii), node, order);
                break;
            case NodeKind.Polygon:
                Outline(go.AddComponent<PolygonShape>(s => s.SetPoints(node.Points)), node, order);
                break;
            case NodeKind.Polyline:
                go.AddComponent<PolylineShape>(s =>
                {
                    s.SetPoints(node.Points);
                    s.Closed = node.Closed;
                    s.Thickness = node.Thickness;
                    s.Cap = node.Cap;
                    s.Join = node.Join;
                    s.Color = node.Fill;
                    s.SortingOrder = order;
                });
                break;
            case NodeKind.Skeleton:
                BuildSkeleton(scene, go, node.Skeleton!, order);
                break;
        }
        foreach (var child in node.Children)
        {
            Build(scene, child, go.Transform, built);
        }
        return go;
    }

    /// <summary>
    /// Copies fill, order and outline to a filled shape. A null outline colour and a width of 0
    /// both end as width 0, with OutlineColor left as it was.
    /// </summary>
    private static void Outline(FilledShape shape, PictureNode node, int order)
    {
        shape.Color = node.Fill;
        shape.SortingOrder = order;
        if (node.Outline is { } ink && node.OutlineWidth > 0f)
        {
            shape.OutlineColor = ink;
            shape.OutlineWidth = node.OutlineWidth;
        }
        else
        {
            shape.OutlineWidth = 0f;
        }
    }

    private static void BuildSkeleton(Scene scene, GameObject go, SkeletonSpriteDefinition definition, int order)
    {
        go.AddComponent<SkeletonSprite>(s =>
        {
            s.IsFlip = definition.IsFlip;
            s.changeOrderWhenSuccess = definition.ChangeOrderWhenSuccess;
            s.newOrder = definition.NewOrder;
        });
        // The skeleton has to exist before the drawings are built, because their parents are the
        // bone transforms looked up in it.
        var animation = SkeletonBuilder.AddTo(go, definition.Data, a =>
        {
            a.AnimationName = definition.StartAnimation;
            a.Loop = true;
            a.SortingOrder = order;
        });
        foreach (var (bone, drawings) in definition.Drawings)
        {
            var boneTransform = animation.Skeleton.GetBone(bone).Transform;
            foreach (var d in drawings)
            {
                // No map is passed on, so drawings below bones get no entry in the caller's map.
                Build(scene, d, boneTransform);
            }
        }
    }
}
