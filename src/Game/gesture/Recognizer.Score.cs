using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Strokewise.Game.Gesture;

/// <remarks>
/// Speed without changing a bit of the result:
/// <list type="bullet">
/// <item>Directions and turns of every line are computed once (<see cref="LineFeatures"/>): a stroke's once per
/// recognition, a pattern's once while it stays unchanged, a loop's chords once instead of once per rotation. They
/// are the same numbers either way.</item>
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
        data1.lines.Count != data2.lines.Count
            ? Score.MaxDistance
            : CalcScore(data1, new NormalizedPattern(data2), useLinesDirections, NoBar, null);

    private static Score CalcScore(GestureData data1, NormalizedPattern data2, bool useLinesDirections, float bar, StrokeFeatures? features)
    {
        var count = data1.lines.Count;
        if (count != 1)
        {
            bar = NoBar;
        }
        float position = 0f, curvature = 0f, angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = data1.lines[i].points;
            var stroke = features?.Of(p) ?? new LineFeatures(p);
            var closed = data2.Closed(i);
            var s = CalcListScore(stroke, data2.Forward(i), closed, bar);
            if (!useLinesDirections)
            {
                var s2 = CalcListScore(stroke, data2.Reversed(i), closed, bar);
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
        CalcListScore(new LineFeatures(p), new LineFeatures(q), closed, NoBar);

    private static Score CalcListScore(LineFeatures p, LineFeatures q, bool closed, float bar) =>
        closed ? CircularListScore(p, q, bar) : LinearListScore(p, q, bar);

    internal static Score CalcLinearListScore(List<Vector2> p, List<Vector2> q) =>
        LinearListScore(new LineFeatures(p), new LineFeatures(q), NoBar);

    internal static Score CalcCircularListScore(List<Vector2> p, List<Vector2> q) =>
        CircularListScore(new LineFeatures(p), new LineFeatures(q), NoBar);

    private static Score LinearListScore(LineFeatures p, LineFeatures q, float bar)
    {
        var n = p.Points.Count;
        var pp = CollectionsMarshal.AsSpan(p.Points);
        var qp = CollectionsMarshal.AsSpan(q.Points)[..n];
        var c = p.Curvature.AsSpan(0, n);
        var d = q.Curvature.AsSpan(0, n);
        var a = p.Angles.AsSpan(0, n);
        var b = q.Angles.AsSpan(0, n);
        // The three sums of CalcPositionDistance, CurvatureDistance and AngleDistance, term by term in their order,
        // with a look at the bar every 8 terms. Where vector lanes are at hand, 8 terms at a time are worked out in
        // lanes (the same operations on the same operands, so the same terms) and added one by one.
        var lanes = Vector256.IsHardwareAccelerated && p.AllFinite && q.AllFinite;
        Span<float> terms = stackalloc float[8];
        var blocks = lanes ? n / 8 * 8 : 0;
        var (px, py) = lanes ? p.LoopCoordinates() : default;
        var (qx, qy) = lanes ? q.LoopCoordinates() : default;

        var position = 0f;
        for (var i = 0; i < blocks; i += 8)
        {
            var dx = Vector256.Create(px!, i) - Vector256.Create(qx!, i);
            var dy = Vector256.Create(py!, i) - Vector256.Create(qy!, i);
            (Vector256.Sqrt(dx * dx + dy * dy) / Vector256.Create(1.4142135f)).CopyTo(terms);
            position = AddEight(position, terms);
            if (new Score(position, 0f, 0f).score <= bar)
            {
                return Score.MaxDistance;
            }
        }
        for (var i = blocks; i < n; i++)
        {
            position += GestureMath.Distance(pp[i], qp[i]) / 1.4142135f;
            if ((i & 7) == 7 && new Score(position, 0f, 0f).score <= bar)
            {
                return Score.MaxDistance;
            }
        }

        var curvature = 0f;
        for (var i = 0; i < blocks; i += 8)
        {
            (Vector256.Abs(Vector256.Create(p.Curvature, i) - Vector256.Create(q.Curvature, i)) / Vector256.Create(360f)).CopyTo(terms);
            curvature = AddEight(curvature, terms);
            if (new Score(position, curvature, 0f).score <= bar)
            {
                return Score.MaxDistance;
            }
        }
        for (var i = blocks; i < n; i++)
        {
            curvature += MathF.Abs(c[i] - d[i]) / 360f;
            if ((i & 7) == 7 && new Score(position, curvature, 0f).score <= bar)
            {
                return Score.MaxDistance;
            }
        }

        var angle = 0f;
        for (var i = 0; i < blocks; i += 8)
        {
            (Vector256.Abs(DeltaAngles(Vector256.Create(p.Angles, i), Vector256.Create(q.Angles, i))) / Vector256.Create(360f)).CopyTo(terms);
            angle = AddEight(angle, terms);
            if (new Score(position, curvature, angle).score <= bar)
            {
                return Score.MaxDistance;
            }
        }
        for (var i = blocks; i < n; i++)
        {
            angle += MathF.Abs(GestureMath.DeltaAngle(a[i], b[i])) / 360f;
            if ((i & 7) == 7 && new Score(position, curvature, angle).score <= bar)
            {
                return Score.MaxDistance;
            }
        }
        return new Score(position, curvature, angle);
    }

    private static float AddEight(float sum, ReadOnlySpan<float> terms)
    {
        for (var k = 0; k < 8; k++)
        {
            sum += terms[k];
        }
        return sum;
    }

    /// <summary><see cref="GestureMath.DeltaAngle"/> in each lane, for finite angles.</summary>
    private static Vector256<float> DeltaAngles(Vector256<float> from, Vector256<float> to)
    {
        var full = Vector256.Create(360f);
        var t = to - from;
        var d = Vector256.Min(Vector256.Max(t - Vector256.Floor(t / full) * full, Vector256<float>.Zero), full);
        return Vector256.ConditionalSelect(Vector256.GreaterThan(d, Vector256.Create(180f)), d - full, d);
    }

    /// <summary>
    /// The best of the linear scores of the stroke <paramref name="p"/> against every rotation R of the loop
    /// <paramref name="q"/> (R = q[shift], q[shift + 1], ..., q[shift + m], indices mod m), the earliest on a tie.
    /// R's directions and turns are those of q's chords, read from q's tables; every term has the same operands as
    /// in the linear score and is summed in the same order.
    /// </summary>
    private static Score CircularListScore(LineFeatures p, LineFeatures q, float bar)
    {
        var qPoints = q.Points;
        var m = qPoints.Count;
        if (m < 1)
        {
            return new Score(0f, 0f, 0f);
        }
        var pPoints = p.Points;
        var n = pPoints.Count;
        var rCount = m + 1;
        if (n > rCount)
        {
            throw new ArgumentOutOfRangeException(nameof(q), "The loop has fewer points than the stroke");
        }
        var (chords, turns, lastTurn) = RotationTables(q, n);

        // Lanes treat a value that is not a number as the scalar code does not (a minimum of it and 0 is 0), so such
        // lines keep to the scalar loop.
        if (Vector256.IsHardwareAccelerated && p.AllFinite && q.AllFinite)
        {
            return EightRotationsAtATime(p, q, bar, chords, turns, lastTurn);
        }
        var kept = Score.MaxDistance;
        var hasKept = false;
        for (var shift = 0; shift < m; shift++)
        {
            var toBeat = hasKept ? MathF.Max(kept.score, bar) : bar;
            if (RotationScore(p, q, shift, chords, turns, lastTurn, toBeat, out var s) && (!hasKept || s > kept))
            {
                kept = s;
                hasKept = true;
            }
        }
        return kept;
    }

    /// <summary>
    /// What a rotation of the loop <paramref name="q"/> reads besides its points, for an <paramref name="n"/>-point
    /// stroke: CalcAngles of R at i uses the chord from R[max(i - 10, 0)] over a span that depends on i alone, and
    /// CalcCurvature of R at i (10 &lt;= i &lt;= lastTurn) is the turn at loop index shift + i - 10.
    /// </summary>
    private static (float[][] Chords, float[]? Turns, int LastTurn) RotationTables(LineFeatures q, int n)
    {
        var lastTurn = q.Points.Count - AngleReach;
        return (q.ChordsAlong(n), lastTurn >= AngleReach ? q.LoopTurns() : null, lastTurn);
    }

    /// <summary>
    /// The linear score of the stroke <paramref name="p"/> against the rotation of <paramref name="q"/> that starts
    /// at <paramref name="shift"/>; false, with no score, once the partial sums cannot beat <paramref name="toBeat"/>.
    /// </summary>
    private static bool RotationScore(LineFeatures p, LineFeatures q, int shift, float[][] chords, float[]? turns, int lastTurn,
        float toBeat, out Score score)
    {
        const int reach = AngleReach;
        var pPoints = p.Points;
        var qPoints = q.Points;
        var anglesP = p.Angles;
        var curvatureP = p.Curvature;
        var m = qPoints.Count;
        var n = pPoints.Count;
        float position = 0f, curvature = 0f, angles = 0f;
        var qi = shift;
        var ti = shift;
        for (var i = 0; i < n; i++)
        {
            position += GestureMath.Distance(pPoints[i], qPoints[qi]) / 1.4142135f;
            if (++qi == m)
            {
                qi = 0;
            }

            var turn = turns is not null && i >= reach && i <= lastTurn ? turns[ti] : 0f;
            curvature += MathF.Abs(curvatureP[i] - turn) / 360f;

            var chord = chords[i][i < reach ? shift : ti];
            angles += MathF.Abs(GestureMath.DeltaAngle(anglesP[i], chord)) / 360f;
            if (i >= reach && ++ti == m)
            {
                ti = 0;
            }

            if ((i & 7) == 7 && new Score(position, curvature, angles).score <= toBeat)
            {
                score = Score.MaxDistance;
                return false;
            }
        }
        score = new Score(position, curvature, angles);
        return true;
    }

    /// <summary>
    /// <see cref="CircularListScore"/> for eight rotations side by side, one in each lane: every lane does the
    /// scalar loop's operations on the same operands in the same order (adds, products, square roots, divisions and
    /// floors are exact in every lane), so its three sums are those of the scalar loop to the bit. The rotations of
    /// a group are measured against the kept score from before the group, which stops no more than the scalar loop
    /// would with that bar; the bar is looked at every 4 points, in lanes too, folding the sums as
    /// <see cref="Score.score"/> does. The lanes that finish are then taken in rotation order, as the scalar loop
    /// takes them.
    /// </summary>
    private static Score EightRotationsAtATime(LineFeatures p, LineFeatures q, float bar, float[][] chords, float[]? turns, int lastTurn)
    {
        const int reach = AngleReach;
        var m = q.Points.Count;
        var n = p.Points.Count;
        var pPoints = CollectionsMarshal.AsSpan(p.Points);
        var anglesP = p.Angles;
        var curvatureP = p.Curvature;
        var (loopX, loopY) = q.LoopCoordinates();
        var diagonal = Vector256.Create(1.4142135f);
        var turnOf360 = Vector256.Create(360f);
        Span<float> position = stackalloc float[8];
        Span<float> curvature = stackalloc float[8];
        Span<float> angles = stackalloc float[8];

        var kept = Score.MaxDistance;
        var hasKept = false;
        for (var first = 0; first < m; first += 8)
        {
            var toBeat = hasKept ? MathF.Max(kept.score, bar) : bar;
            // Lanes past the last rotation count as stopped from the start.
            var stopped = m - first >= 8 ? 0 : 0xFF & ~((1 << (m - first)) - 1);
            var pos = Vector256<float>.Zero;
            var curv = Vector256<float>.Zero;
            var ang = Vector256<float>.Zero;
            for (var i = 0; i < n && stopped != 0xFF; i++)
            {
                var dx = Vector256.Create(pPoints[i].X) - Vector256.Create(loopX, first + i);
                var dy = Vector256.Create(pPoints[i].Y) - Vector256.Create(loopY, first + i);
                pos += Vector256.Sqrt(dx * dx + dy * dy) / diagonal;

                var turn = turns is not null && i >= reach && i <= lastTurn
                    ? Vector256.Create(turns, first + i - reach)
                    : Vector256<float>.Zero;
                curv += Vector256.Abs(Vector256.Create(curvatureP[i]) - turn) / turnOf360;

                var chord = Vector256.Create(chords[i], i < reach ? first : first + i - reach);
                ang += Vector256.Abs(DeltaAngles(Vector256.Create(anglesP[i]), chord)) / turnOf360;

                if ((i & 3) == 3)
                {
                    stopped |= ScoresAtMost(pos, curv, ang, toBeat);
                }
            }
            pos.CopyTo(position);
            curv.CopyTo(curvature);
            ang.CopyTo(angles);
            for (var k = 0; k < 8; k++)
            {
                if ((stopped & (1 << k)) != 0)
                {
                    continue;
                }
                var s = new Score(position[k], curvature[k], angles[k]);
                if (!hasKept || s > kept)
                {
                    kept = s;
                    hasKept = true;
                }
            }
        }
        return kept;
    }

    /// <summary>
    /// The lanes (one bit each) whose <see cref="Score.score"/> of the three sums is at most <paramref name="bar"/>:
    /// the same operations in each lane as the scalar fold, so the same decisions (a zero's sign aside, which no
    /// comparison sees).
    /// </summary>
    private static int ScoresAtMost(Vector256<float> position, Vector256<float> curvature, Vector256<float> angle, float bar)
    {
        var fifty = Vector256.Create(50f);
        var one = Vector256<float>.One;
        var folded = (Vector256.Create(4f) * Clamp01(one - position / fifty) + Clamp01(one - curvature / fifty) +
                      Clamp01(one - angle / fifty)) / Vector256.Create(6f);
        return (int)Vector256.LessThanOrEqual(Clamp01(folded), Vector256.Create(bar)).ExtractMostSignificantBits();
    }

    private static Vector256<float> Clamp01(Vector256<float> v) =>
        Vector256.ConditionalSelect(Vector256.LessThan(v, Vector256<float>.Zero), Vector256<float>.Zero, Vector256.Min(v, Vector256<float>.One));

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
        var result = new float[p.Count];
        FillAngles(p, result);
        return result;
    }

    private static void FillAngles(List<Vector2> p, float[] result)
    {
        var n = p.Count;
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
        var result = new float[Math.Max(p.Count, 2 * AngleReach)];
        FillCurvature(p, result);
        return result;
    }

    private static void FillCurvature(List<Vector2> p, float[] result)
    {
        var n = p.Count;
        for (var i = AngleReach; i <= n - AngleReach - 1; i++)
        {
            var back = p[i] - p[i - AngleReach];
            var ahead = p[i + AngleReach] - p[i];
            result[i] = GestureMath.DeltaAngle(
                GestureMath.DirectionAngle(back.X, back.Y),
                GestureMath.DirectionAngle(ahead.X, ahead.Y));
        }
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
}
