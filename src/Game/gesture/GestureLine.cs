using System.Numerics;

namespace Strokewise.Game.Gesture;

/// <summary>One line of a gesture: points in drawing order; a closed line loops back to its first point.</summary>
public sealed class GestureLine
{
    public List<Vector2> points = new();

    public bool closedLine;

    public GestureLine()
    {
    }

    public GestureLine(IEnumerable<Vector2> points, bool closedLine = false)
    {
        this.points = new List<Vector2>(points);
        this.closedLine = closedLine;
    }
}
