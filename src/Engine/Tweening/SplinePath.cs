/*
 * Turns waypoints into a curve that can be sampled by distance travelled. The constructor cleans
 * the points, then walks the curve through Sample and records the running length; Evaluate
 * searches that table to turn a fraction of the length into a segment and a position within it,
 * and calls Sample again. The fields are not changed after construction.
 */
using System.Numerics;

namespace Strokewise.Engine.Tweening;

/// <summary>
/// A path through waypoints, straight or Catmull-Rom, sampled by arc length so that a linear fraction moves at
/// an even speed. Repeated consecutive points are merged; the ends are reflected to give the spline its tangents.
/// </summary>
internal sealed class SplinePath
{
    private readonly Vector3[] _points;
    private readonly bool _catmullRom;
    private readonly int _resolution;
    /// <summary>
    /// Running length at each sample, starting at 0 and never falling; entry k lies at k /
    /// _resolution segments. Four points at resolution 10 give 31 entries.
    /// </summary>
    private readonly float[] _lengths;

    public SplinePath(ReadOnlySpan<Vector3> waypoints, PathType type, bool closed, int resolution)
    {
        if (waypoints.Length == 0)
        {
            throw new ArgumentException("a path needs at least one point", nameof(waypoints));
        }
        var points = new List<Vector3>(waypoints.Length + 1);
        foreach (var p in waypoints)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                throw new ArgumentException($"path point {p} is not finite", nameof(waypoints));
            }
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-12f)
            {
                points.Add(p);
            }
        }
        if (closed && points.Count > 1 && Vector3.DistanceSquared(points[^1], points[0]) > 1e-12f)
        {
            points.Add(points[0]);
        }
        _points = points.ToArray();
        _catmullRom = type == PathType.CatmullRom;
        // Tested after the closing point is added: A, B closed is stored as A, B, A and counts,
        // while a path merged into one point does not.
        Closed = closed && _points.Length > 2;
        _resolution = _catmullRom ? resolution : 1;
        var segments = _points.Length - 1;
        _lengths = new float[segments * _resolution + 1];
        var previous = _points[0];
        for (var k = 1; k < _lengths.Length; k++)
        {
            // At resolution 10, k = 25 is segment 2 at 0.5. The last k names a segment past the
            // end, so k is passed for Sample to return the final point instead.
            var p = Sample(k / _resolution, (k % _resolution) / (float)_resolution, k);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public bool Closed { get; }

    public float Length => _lengths[^1];

    public ReadOnlySpan<Vector3> Points => _points;

    /// <summary>The point at <paramref name="fraction"/> of the path's length (0 the first point, 1 the last).</summary>
    public Vector3 Evaluate(float fraction)
    {
        // The negated test also sends NaN to the first point.
        if (_points.Length == 1 || !(fraction > 0f) || Length <= 0f)
        {
            return _points[0];
        }
        if (fraction >= 1f)
        {
            return _points[^1];
        }
        var distance = fraction * Length;
        // Last sample at or below the distance.
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = _lengths[hi] - _lengths[lo];
        var local = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        // At resolution 10, lo = 23 and local = 0.5 give 2.35, which is segment 2 at 0.35.
        var parameter = (lo + local) / _resolution;
        // Rounding may lift the parameter to the segment count; the cap then gives the last
        // segment at 1.
        var segment = Math.Min((int)parameter, _points.Length - 2);
        return Sample(segment, parameter - segment, -1);
    }

    private Vector3 Sample(int segment, float u, int sampleIndex)
    {
        if (sampleIndex == _lengths.Length - 1)
        {
            return _points[^1];
        }
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (!_catmullRom)
        {
            return Vector3.Lerp(p1, p2, u);
        }
        // A closed path stores its first point again at the end, so the neighbour before it is the
        // second to last.
        var p0 = segment > 0 ? _points[segment - 1] : (Closed ? _points[^2] : 2f * p1 - p2);
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : (Closed ? _points[1] : 2f * p2 - p1);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
