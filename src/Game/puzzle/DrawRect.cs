using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Game.Core;

namespace Strokewise.Game.Puzzle;

/// <summary>The puzzle's target rectangle: the rectangle of its object's rectangle transform, in world space.</summary>
public sealed class DrawRect : Component
{
    protected override void Start()
    {
        if (!ConfigDebug.IsShowDrawRectLine)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>The world corners in the order bottom-left, top-left, top-right, bottom-right of the rectangle's own frame.</summary>
    public Vector2[] ListPoints()
    {
        var rect = GameObject.RectTransform
            ?? throw new InvalidOperationException($"DrawRect on '{Name}' needs a rectangle transform");
        var corners = rect.GetWorldCorners();
        var points = new Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            points[i] = new Vector2(corners[i].X, corners[i].Y);
        }
        return points;
    }
}
