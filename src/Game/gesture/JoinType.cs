namespace Strokewise.Game.Gesture;

/// <summary>How consecutive segments of a polyline meet.</summary>
public enum JoinType
{
    Bevel = 0,
    Miter = 1,
}
