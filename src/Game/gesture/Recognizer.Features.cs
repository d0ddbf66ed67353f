using System.Numerics;

namespace Strokewise.Game.Gesture;

public sealed partial class Recognizer
{
    /// <summary>
    /// What the scoring reads of one normalized line besides its points: the direction and the turn at each point
    /// and, for a loop, the directions of its chords. They depend on the line alone, so a pattern's are made once
    /// and kept, and a stroke's once per recognition, into buffers that are reused.
    /// </summary>
    private sealed class LineFeatures
    {
        private float[] _angles = [];
        private float[] _curvature = [];
        private float[]?[] _chordRows = new float[]?[2 * AngleReach + 1];
        private float[]? _turns;
        private float[][]? _chordsAlong;
        private float[]? _loopX;
        private float[]? _loopY;
        private bool _coordinatesStale = true;

        public LineFeatures(List<Vector2> points)
        {
            Points = points;
            Measure();
        }

        public List<Vector2> Points { get; private set; }

        public float[] Angles => _angles;

        public float[] Curvature => _curvature;

        /// <summary>Whether every coordinate, direction and turn is a finite number (a stroke spanning more than a float can hold is not).</summary>
        public bool AllFinite { get; private set; }

        /// <summary>Takes another line, reusing the buffers when it has as many points.</summary>
        public void Reset(List<Vector2> points)
        {
            Points = points;
            Array.Clear(_chordRows);
            _turns = null;
            _chordsAlong = null;
            _coordinatesStale = true;
            Measure();
        }

        /// <summary>
        /// The direction, in [0, 360), of the chord from loop point k to loop point k + span (mod m), for every k, and
        /// again for k up to 2m + 8 (the same values, indices mod m), so that eight rotations read side by side.
        /// </summary>
        public float[] ChordAngles(int span)
        {
            if (_chordRows[span] is { } row)
            {
                return row;
            }
            var q = Points;
            var m = q.Count;
            row = new float[Wrapped(m)];
            for (var k = 0; k < m; k++)
            {
                var a = q[k];
                var b = q[(k + span) % m];
                var angle = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
                if (angle < 0f)
                {
                    angle += 360f;
                }
                row[k] = angle;
            }
            Wrap(row, m);
            return _chordRows[span] = row;
        }

        /// <summary>
        /// For each index i of an n-point stroke, the chord directions that a rotation of this loop has at i: the
        /// chord spans from max(i - 10, 0) to min(i + 10, m), so it depends on i alone.
        /// </summary>
        public float[][] ChordsAlong(int n)
        {
            if (_chordsAlong is { } known && known.Length == n)
            {
                return known;
            }
            var last = Points.Count;
            var chords = new float[n][];
            for (var i = 0; i < n; i++)
            {
                chords[i] = ChordAngles(Math.Min(i + AngleReach, last) - Math.Max(i - AngleReach, 0));
            }
            return _chordsAlong = chords;
        }

        /// <summary>The loop's coordinates, point k at k, and again up to 2m + 8 (indices mod m).</summary>
        public (float[] X, float[] Y) LoopCoordinates()
        {
            var q = Points;
            var m = q.Count;
            if (!_coordinatesStale && _loopX is not null && _loopY is not null)
            {
                return (_loopX, _loopY);
            }
            // A stroke's line is measured anew each recognition: its buffers are kept when the length stays.
            var x = _loopX?.Length == Wrapped(m) ? _loopX : new float[Wrapped(m)];
            var y = _loopY?.Length == Wrapped(m) ? _loopY : new float[Wrapped(m)];
            _coordinatesStale = false;
            for (var k = 0; k < m; k++)
            {
                x[k] = q[k].X;
                y[k] = q[k].Y;
            }
            Wrap(x, m);
            Wrap(y, m);
            (_loopX, _loopY) = (x, y);
            return (x, y);
        }

        private static int Wrapped(int m) => 2 * m + 8;

        private static void Wrap(float[] values, int m)
        {
            for (var k = m; k < values.Length; k++)
            {
                values[k] = values[k % m];
            }
        }

        /// <summary>The turn at loop point k between the 10-point chords into and out of it, for every k (and wrapped as the chords).</summary>
        public float[] LoopTurns()
        {
            if (_turns is not null)
            {
                return _turns;
            }
            var q = Points;
            var m = q.Count;
            var directions = new float[m];
            for (var k = 0; k < m; k++)
            {
                var a = q[k];
                var b = q[(k + AngleReach) % m];
                directions[k] = GestureMath.DirectionAngle(b.X - a.X, b.Y - a.Y);
            }
            var turns = new float[Wrapped(m)];
            for (var k = 0; k < m; k++)
            {
                turns[k] = GestureMath.DeltaAngle(directions[k], directions[(k + AngleReach) % m]);
            }
            Wrap(turns, m);
            return _turns = turns;
        }

        private void Measure()
        {
            var n = Points.Count;
            if (_angles.Length != n)
            {
                _angles = new float[n];
            }
            if (_curvature.Length != Math.Max(n, 2 * AngleReach))
            {
                _curvature = new float[Math.Max(n, 2 * AngleReach)];
            }
            FillAngles(Points, _angles);
            FillCurvature(Points, _curvature);
            AllFinite = true;
            foreach (var v in Points)
            {
                AllFinite &= GestureMath.IsFinite(v);
            }
            foreach (var v in _angles)
            {
                AllFinite &= float.IsFinite(v);
            }
            foreach (var v in _curvature)
            {
                AllFinite &= float.IsFinite(v);
            }
        }
    }

    /// <summary>The features of the stroke's lines, made on first use within one recognition.</summary>
    private sealed class StrokeFeatures
    {
        private readonly List<LineFeatures> _lines = new(1);
        private int _used;

        /// <summary>Forgets the last recognition's lines, keeping their buffers.</summary>
        public void Reset() => _used = 0;

        public LineFeatures Of(List<Vector2> points)
        {
            for (var i = 0; i < _used; i++)
            {
                if (ReferenceEquals(_lines[i].Points, points))
                {
                    return _lines[i];
                }
            }
            if (_used < _lines.Count)
            {
                _lines[_used].Reset(points);
            }
            else
            {
                _lines.Add(new LineFeatures(points));
            }
            return _lines[_used++];
        }
    }
}
