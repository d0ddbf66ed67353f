using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>The hint path: the world positions of its object's direct children, in sibling order.</summary>
public sealed class HintPoints : Component
{
    protected override void Start()
    {
        if (!ConfigDebug.IsShowHintPointLine)
        {
            GameObject.SetActive(false);
        }
    }

    public Vector2[] ListPoints()
    {
        var children = Transform.Children;
        var points = new Vector2[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var p = children[i].Position;
            points[i] = new Vector2(p.X, p.Y);
        }
        return points;
    }
}
