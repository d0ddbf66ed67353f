namespace Strokewise.Engine.Tweening;

/// <summary>The curve a path tween follows between its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,

    /// <summary>A Catmull-Rom spline through every waypoint.</summary>
    CatmullRom,
}
