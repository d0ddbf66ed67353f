using System.Numerics;

namespace Strokewise.Game.Gesture;

/// <remarks>
/// Speed without changing a bit of the result:
/// <list type="bullet">
/// <item>The stroke's directions and turns are computed once per recognition (<see cref="StrokeFeatures"/>), not once
/// per comparison; they are the same numbers either way.</item>
/// <item>A comparison that cannot beat <c>bar</c> stops early. Every distance is a sum of non-negative terms, so a
/// partial sum never exceeds the final one, and <see cref="Score.score"/> never rises when a distance grows (each
/// float step of it is monotonic): when the score of the partial sums is at most the bar, the full comparison would
/// be too, and it could not have been chosen, since only a strictly greater score replaces a kept one. A stopped
/// comparison answers <see cref="Score.MaxDistance"/>, which no choice prefers either. The bar is only set where one
/// comparison's score decides alone (a one-line stroke); otherwise it is -1 and nothing stops.</item>
/// </list>
/// </remarks>
public sealed partial class Recognizer
{
    private const float NoBar = -1f;

    internal static Score CalcScore(GestureData data1, GestureData data2, bool useLinesDirections) =>
        CalcScore(data1, data2, useLinesDirections, NoBar, null);

    private static Score CalcScore(GestureData data1, GestureData data2, bool useLinesDirections, float bar, StrokeFeatures? features)
    {
        var count = data1.lines.Count;
        if (count != data2.lines.Count)
        {
            return Score.MaxDistance;
        }
        if (count != 1)
        {
            bar = NoBar;
        }
        float position = 0f, curvature = 0f, angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = data1.lines[i].points;
            var q = data2.lines[i].points;
            var closed = data2.lines[i].closedLine;
            var s = CalcListScore(p, q, closed, bar, features);
            if (!useLinesDirections)
            {
                var reversed = new List<Vector2>(q);
                reversed.Reverse();
                var s2 = CalcListScore(p, reversed, closed, bar, features);
                if (!(s > s2))
                {
                    s = s2;
                }
            }
            position += s.positionDistance;
            curvature += s.curvatureDistance;
            angle += s.angleDistance;
        }
        return new Score(position / count, curvature / count, angle / count);
    }

    internal static Score CalcListScore(List<Vector2> p, List<Vector2> q, bool closed) =>
        CalcListScore(p, q, closed, NoBar, null);

    private static Score CalcListScore(List<Vector2> p, List<Vector2> q, bool closed, float bar, StrokeFeatures? features) =>
        closed ? CircularListScore(p, q, bar, features) : LinearListScore(p, q, bar, features);

    internal static Score CalcLinearListScore(List<Vector2> p, List<Vector2> q) => LinearListScore(p, q, NoBar, null);

    internal static Score CalcCircularListScore(List<Vector2> p, List<Vector2> q) => CircularListScore(p, q, NoBar, null);

    private static Score LinearListScore(List<Vector2> p, List<Vector2> q, float bar, StrokeFeatures? features)
    {
        var position = CalcPositionDistance(p, q);
        if (new Score(position, 0f, 0f).score <= bar)
        {
            return Score.MaxDistance;
        }
        var (anglesP, curvatureP) = features?.Of(p) ?? (CalcAngles(p), CalcCurvature(p));
        var curvature = CurvatureDistance(curvatureP, CalcCurvature(q), p.Count);
        if (new Score(position, curvature, 0f).score <= bar)
        {
            return Score.MaxDistance;
        }
        return new Score(position, curvature, AngleDistance(anglesP, CalcAngles(q), p.Count));
    }

    /// <summary>
    /// The best of the linear scores of <paramref name="p"/> against every rotation R of the loop
    /// <paramref name="q"/> (R = q[shift], q[shift + 1], ..., q[shift + m], indices mod m), the earliest on a tie.
    /// R's directions and turns are those of q's chords, so they come from tables of q made once instead of once
    /// per rotation; every term has the same operands as in the linear score and is summed in the same order.
    /// </summary>
    private static Score CircularListScore(List<Vector2> p, List<Vector2> q, float bar, StrokeFeatures? features)
    {
        var m = q.Count;
        if (m < 1)
        {
            return new Score(0f, 0f, 0f);
        }
        var n = p.Count;
        var rCount = m + 1;
        if (n > rCount)
        {
            throw new ArgumentOutOfRangeException(nameof(q), "The loop has fewer points than the stroke");
        }
        var (anglesP, curvatureP) = features?.Of(p) ?? (CalcAngles(p), CalcCurvature(p));
        const int reach = AngleReach;

        // CalcAngles of R at i uses the chord from R[max(i - 10, 0)] over a span that depends on i alone.
        var spanRow = new int[2 * reach + 1];
        Array.Fill(spanRow, -1);
        var chordRow = new int[n];
        var rows = 0;
        for (var i = 0; i < n; i++)
        {
            var span = Math.Min(i + reach, rCount - 1) - Math.Max(i - reach, 0);
            if (spanRow[span] < 0)
            {
                spanRow[span] = rows++;
            }
            chordRow[i] = spanRow[span] * m;
        }
        var chordAngles = new float[rows * m];
        for (var span = 0; span < spanRow.Length; span++)
        {
            if (spanRow[span] < 0)
            {
                continue;
            }
            var row = spanRow[span] * m;
            for (var k = 0; k < m; k++)
            {
                var a = q[k];
                var b = q[(k + span) % m];
                var angle = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
                if (angle < 0f)
                {
                    angle += 360f;
                }
                chordAngles[row + k] = angle;
            }
        }

        // CalcCurvature of R at i (10 <= i <= m - 10) is the turn at loop index k = shift + i - 10.
        var lastTurn = rCount - reach - 1;
        var turns = new float[m];
        if (lastTurn >= reach)
        {
            var directions = new float[m];
            for (var k = 0; k < m; k++)
            {
                var a = q[k];
                var b = q[(k + reach) % m];
                directions[k] = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
            }
            for (var k = 0; k < m; k++)
            {
                turns[k] = GestureMath.DeltaAngle(directions[k], directions[(k + reach) % m]);
            }
        }

        var kept = Score.MaxDistance;
        var hasKept = false;
        for (var shift = 0; shift < m; shift++)
        {
            var toBeat = hasKept ? MathF.Max(kept.score, bar) : bar;
            float position = 0f, curvature = 0f, angles = 0f;
            var qi = shift;
            var ti = shift;
            var stopped = false;
            for (var i = 0; i < n; i++)
            {
                position += GestureMath.Distance(p[i], q[qi]) / 1.4142135f;
                if (++qi == m)
                {
                    qi = 0;
                }

                var turn = i >= reach && i <= lastTurn ? turns[ti] : 0f;
                curvature += MathF.Abs(curvatureP[i] - turn) / 360f;

                var chord = chordAngles[chordRow[i] + (i < reach ? shift : ti)];
                angles += MathF.Abs(GestureMath.DeltaAngle(anglesP[i], chord)) / 360f;
                if (i >= reach && ++ti == m)
                {
                    ti = 0;
                }

                if ((i & 15) == 15 && new Score(position, curvature, angles).score <= toBeat)
                {
                    stopped = true;
                    break;
                }
            }
            if (stopped)
            {
                continue;
            }
            var s = new Score(position, curvature, angles);
            if (!hasKept || s > kept)
            {
                kept = s;
                hasKept = true;
            }
        }
        return kept;
    }

    /// <summary>Sum of point distances over the unit square's diagonal: 0 to 1 per point.</summary>
    internal static float CalcPositionDistance(List<Vector2> p, List<Vector2> q)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            sum += GestureMath.Distance(p[i], q[i]) / 1.4142135f;
        }
        return sum;
    }

    /// <summary>Direction at each point, from 10 points back to 10 points ahead, in [0, 360).</summary>
    internal static float[] CalcAngles(List<Vector2> p)
    {
        var n = p.Count;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = p[Math.Max(i - AngleReach, 0)];
            var b = p[Math.Min(i + AngleReach, n - 1)];
            var angle = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
            if (angle < 0f)
            {
                angle += 360f;
            }
            result[i] = angle;
        }
        return result;
    }

    internal static float CalcAngleDistance(List<Vector2> p, List<Vector2> q) =>
        AngleDistance(CalcAngles(p), CalcAngles(q), p.Count);

    private static float AngleDistance(float[] a, float[] b, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += MathF.Abs(GestureMath.DeltaAngle(a[i], b[i])) / 360f;
        }
        return sum;
    }

    /// <summary>Turn at each point between the 10-point chords before and after it; 0 near the ends.</summary>
    internal static float[] CalcCurvature(List<Vector2> p)
    {
        var n = p.Count;
        var result = new float[Math.Max(n, 2 * AngleReach)];
        for (var i = AngleReach; i <= n - AngleReach - 1; i++)
        {
            var back = p[i] - p[i - AngleReach];
            var ahead = p[i + AngleReach] - p[i];
            result[i] = GestureMath.DeltaAngle(
                GestureMath.DirectionAngle(back.X, back.Y),
                GestureMath.DirectionAngle(ahead.X, ahead.Y));
        }
        return result;
    }

    internal static float CalcCurvatureDistance(List<Vector2> p, List<Vector2> q) =>
        CurvatureDistance(CalcCurvature(p), CalcCurvature(q), p.Count);

    private static float CurvatureDistance(float[] c, float[] d, int count)
    {
        var sum = 0f;
        for (var i = 0; i < count; i++)
        {
            sum += MathF.Abs(c[i] - d[i]) / 360f;
        }
        return sum;
    }

    /// <summary>Directions and turns of the stroke's lines, computed on first use within one recognition.</summary>
    private sealed class StrokeFeatures
    {
        private readonly List<(List<Vector2> Points, float[] Angles, float[] Curvature)> _lines = new(1);

        public (float[] Angles, float[] Curvature) Of(List<Vector2> points)
        {
            foreach (var line in _lines)
            {
                if (ReferenceEquals(line.Points, points))
                {
                    return (line.Angles, line.Curvature);
                }
            }
            var features = (points, CalcAngles(points), CalcCurvature(points));
            _lines.Add(features);
            return (features.Item2, features.Item3);
        }
    }
}
