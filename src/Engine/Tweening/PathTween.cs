using System.Numerics;

namespace Strokewise.Engine.Tweening;

/// <summary>Moves a position from where it is at start-up through the waypoints, at even speed along the path.</summary>
internal sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly bool _closed;
    private readonly int _resolution;
    private SplinePath? _path;

    public PathTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType type, bool closed, int resolution)
        : base(manager, duration)
    {
        _getter = NotNull(getter, nameof(getter));
        _setter = NotNull(setter, nameof(setter));
        NotNull(waypoints, nameof(waypoints));
        if (waypoints.Length == 0)
        {
            throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        }
        if (resolution < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "resolution must be at least 1");
        }
        // Copied, so that the caller may reuse its array.
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _closed = closed;
        _resolution = resolution;
    }

    /// <summary>The path as built at start-up (the start position first), or null before.</summary>
    internal SplinePath? Path => _path;

    private protected override void Startup()
    {
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = _getter();
        _waypoints.CopyTo(points, 1);
        _path = new SplinePath(points, _type, _closed, _resolution);
    }

    private protected override void ApplyTime(float time, bool backwards) => _setter(_path!.Evaluate(EasedFraction(time)));
}
