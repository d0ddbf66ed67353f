namespace Strokewise.Game.Gesture;

/// <summary>How consecutive segments of a polyline meet.</summary>
public enum JoinType
{
    Bevel = 0,
    Miter = 1,

    /// <summary>A bevel whose outer side is filled with an arc, so the outline stays round at any turn.</summary>
    Round = 2,
}
