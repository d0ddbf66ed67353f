using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.UI;

namespace Strokewise.Game.Gesture;

public partial class UILineRenderer
{
    // The polyline's mesh is built as a stream of quads, each joined to the next. Everything before the last body
    // quad is final; that quad (_open, already joined to its predecessor) and the end cap are emitted again after
    // the final part whenever points are appended, so a new point costs the same however long the line is.
    private bool _fullBuildNeeded = true;
    private int _fedPoints;

    // Indices of the last point drawn to and of the one before it: a point too close to the last drawn one has no
    // direction to give a quad or a cap, so it is passed over (a drag's first move repeats its press position).
    private int _lastDrawn;
    private int _beforeLastDrawn;
    private bool _hasOpen;
    private UIVertex[] _open = new UIVertex[4];
    private UIVertex[] _incoming = new UIVertex[4];
    private UIVertex[] _tail = new UIVertex[4];
    private UIVertex[] _cap = new UIVertex[4];
    private int _finalVertices;
    private int _finalIndices;
    private Color _builtColor;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        OnPopulateCallback?.Invoke();
        _fullBuildNeeded = false;
        _builtColor = color;
        _fedPoints = 0;
        _lastDrawn = -1;
        _beforeLastDrawn = -1;
        _hasOpen = false;
        _finalVertices = 0;
        _finalIndices = 0;
        if (!_ownsPoints && _points is null)
        {
            return;
        }
        vh.Clear();
        Extend(vh);
    }

    protected override bool UpdateMesh(VertexHelper vh)
    {
        if (_fullBuildNeeded || _lineList || !_ownsPoints || color != _builtColor || _appendedCount < _fedPoints)
        {
            return false;
        }
        OnPopulateCallback?.Invoke();
        vh.Truncate(_finalVertices, _finalIndices);
        Extend(vh);
        return true;
    }

    /// <summary>Adds the quads of the points not yet fed, then the line's open end.</summary>
    private void Extend(VertexHelper vh)
    {
        var points = CurrentPoints;
        var r = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        var sizeX = _relativeSize ? r.Width : 1f;
        var sizeY = _relativeSize ? r.Height : 1f;
        var offsetX = -pivot.X * r.Width;
        var offsetY = -pivot.Y * r.Height;
        if (_useMargins)
        {
            sizeX -= _margin.X;
            sizeY -= _margin.Y;
            offsetX += _margin.X / 2f;
            offsetY += _margin.Y / 2f;
        }
        Vector2 Map(Vector2 p) => new(p.X * sizeX + offsetX, p.Y * sizeY + offsetY);

        if (_lineList)
        {
            for (var i = 1; i < points.Length; i += 2)
            {
                var start = Map(points[i - 1]);
                var end = Map(points[i]);
                if (IsDot(start, end))
                {
                    if (_lineCaps)
                    {
                        WriteDot(end, _incoming);
                        vh.AddUIVertexQuad(_incoming);
                    }
                    continue;
                }
                if (_lineCaps)
                {
                    WriteLineCap(start, end, SegmentType.Start, _incoming);
                    vh.AddUIVertexQuad(_incoming);
                }
                WriteLineSegment(start, end, SegmentType.Middle, _incoming);
                vh.AddUIVertexQuad(_incoming);
                if (_lineCaps)
                {
                    WriteLineCap(start, end, SegmentType.End, _incoming);
                    vh.AddUIVertexQuad(_incoming);
                }
            }
            return;
        }

        for (var i = _fedPoints; i < points.Length; i++)
        {
            if (_lastDrawn < 0)
            {
                _lastDrawn = i;
                continue;
            }
            var start = Map(points[_lastDrawn]);
            var end = Map(points[i]);
            if (IsDot(start, end))
            {
                continue;
            }
            if (_lineCaps && _beforeLastDrawn < 0)
            {
                WriteLineCap(start, end, SegmentType.Start, _incoming);
                Feed(vh);
            }
            WriteLineSegment(start, end, SegmentType.Middle, _incoming);
            Feed(vh);
            _beforeLastDrawn = _lastDrawn;
            _lastDrawn = i;
        }
        _fedPoints = points.Length;
        _finalVertices = vh.currentVertCount;
        _finalIndices = vh.currentIndexCount;
        if (!_hasOpen)
        {
            // Every point so far at one place (a tap): a round dot there, replaced once the line leaves it.
            if (_lineCaps && _lastDrawn >= 0)
            {
                WriteDot(Map(points[_lastDrawn]), _cap);
                vh.AddUIVertexQuad(_cap);
            }
            return;
        }
        _open.CopyTo(_tail, 0);
        if (_lineCaps)
        {
            WriteLineCap(Map(points[_beforeLastDrawn]), Map(points[_lastDrawn]), SegmentType.End, _cap);
            EmitJoined(vh, _tail, _cap);
            vh.AddUIVertexQuad(_cap);
        }
        else
        {
            vh.AddUIVertexQuad(_tail);
        }
    }

    /// <summary>Joins the open quad to the one just written into _incoming, emits it, and keeps the new one open.</summary>
    private void Feed(VertexHelper vh)
    {
        if (_hasOpen)
        {
            EmitJoined(vh, _open, _incoming);
        }
        (_open, _incoming) = (_incoming, _open);
        _hasOpen = true;
    }

    private void EmitJoined(VertexHelper vh, UIVertex[] current, UIVertex[] next)
    {
        var joint = (Position(current[2]) + Position(current[3])) / 2f;
        if (Join(current, next, out var turnsRight, out var innerMoved))
        {
            if (_lineJoins == JoinType.Round)
            {
                // The outer side is the left one on a right turn. With the inner corners moved to the miter point
                // the fan starts there, so it fills the bevel's place too; otherwise the quads' inner sides overlap
                // and the joint is the hub. Either way no part of the wedge is drawn twice.
                var hub = turnsRight ? current[3] : current[2];
                if (!innerMoved)
                {
                    Move(ref hub, joint);
                    hub.uv0 = new Vector4(0.5f, 0.5f, 0f, 0f);
                }
                EmitArc(vh, hub, joint, turnsRight ? current[2] : current[3], turnsRight ? next[1] : next[0], turnsRight);
            }
            else
            {
                Span<UIVertex> join = stackalloc UIVertex[4];
                join[0] = current[2];
                join[1] = current[3];
                join[2] = next[0];
                join[3] = next[1];
                vh.AddUIVertexQuad(join);
            }
        }
        vh.AddUIVertexQuad(current);
    }

    /// <summary>
    /// Fills the wedge between two quads' outer corners with a fan from <paramref name="hub"/> to an arc around the
    /// joint, clockwise on a right turn, so a reversal gets its round end ahead of the joint.
    /// </summary>
    private static void EmitArc(VertexHelper vh, in UIVertex hub, Vector2 joint, in UIVertex from, in UIVertex to, bool turnsRight)
    {
        var radius = Position(from) - joint;
        var turn = Angle(radius, Position(to) - joint);
        if (turn < MIN_ROUND_TURN)
        {
            return;
        }
        var steps = (int)MathF.Ceiling(turn / MAX_ARC_STEP);
        var step = (turnsRight ? -turn : turn) / steps;
        Span<UIVertex> fan = stackalloc UIVertex[4];
        fan[0] = hub;
        for (var k = 0; k < steps; k += 2)
        {
            fan[1] = RimVertex(from, joint, radius, step * k);
            fan[2] = RimVertex(from, joint, radius, step * (k + 1));
            fan[3] = RimVertex(from, joint, radius, step * Math.Min(k + 2, steps));
            vh.AddUIVertexQuad(fan);
        }
    }

    private static UIVertex RimVertex(in UIVertex from, Vector2 joint, Vector2 radius, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var v = from;
        Move(ref v, joint + new Vector2(radius.X * cos - radius.Y * sin, radius.X * sin + radius.Y * cos));
        return v;
    }

    /// <summary>Moves the corners where two quads meet; true when a join quad is to be drawn between them.</summary>
    private bool Join(UIVertex[] current, UIVertex[] next, out bool turnsRight, out bool innerMoved)
    {
        turnsRight = false;
        innerMoved = false;
        if (_lineJoins is not (JoinType.Bevel or JoinType.Miter or JoinType.Round))
        {
            return false;
        }
        var dPrev = Position(current[1]) - Position(current[2]);
        var dNext = Position(next[2]) - Position(next[1]);
        var angle = Angle(dPrev, dNext);
        var prevDirection = Normalized(dPrev);
        var nextDirection = Normalized(dNext);
        var sign = prevDirection.X * nextDirection.Y - prevDirection.Y * nextDirection.X >= 0f ? 1f : -1f;
        turnsRight = sign > 0f;
        var miter = _lineThickness / (2f * MathF.Tan(angle / 2f));
        var a = Position(current[2]) - prevDirection * miter * sign;
        var b = Position(current[3]) + prevDirection * miter * sign;
        var fits = miter < dPrev.Length() / 2f && miter < dNext.Length() / 2f;

        if (_lineJoins == JoinType.Miter && fits && angle > MIN_MITER_JOIN)
        {
            Move(ref current[2], a);
            Move(ref next[1], a);
            Move(ref current[3], b);
            Move(ref next[0], b);
            return false;
        }
        if (fits && angle > MIN_BEVEL_NICE_JOIN)
        {
            innerMoved = true;
            if (sign < 0f)
            {
                Move(ref current[2], a);
                Move(ref next[1], a);
            }
            else
            {
                Move(ref current[3], b);
                Move(ref next[0], b);
            }
        }
        return true;
    }
}
