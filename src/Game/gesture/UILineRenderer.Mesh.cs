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

        for (var i = Math.Max(_fedPoints, 1); i < points.Length; i++)
        {
            var start = Map(points[i - 1]);
            var end = Map(points[i]);
            if (_lineCaps && i == 1)
            {
                WriteLineCap(start, end, SegmentType.Start, _incoming);
                Feed(vh);
            }
            WriteLineSegment(start, end, SegmentType.Middle, _incoming);
            Feed(vh);
        }
        _fedPoints = points.Length;
        _finalVertices = vh.currentVertCount;
        _finalIndices = vh.currentIndexCount;
        if (!_hasOpen)
        {
            return;
        }
        _open.CopyTo(_tail, 0);
        if (_lineCaps)
        {
            WriteLineCap(Map(points[^2]), Map(points[^1]), SegmentType.End, _cap);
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
        if (Join(current, next))
        {
            Span<UIVertex> join = stackalloc UIVertex[4];
            join[0] = current[2];
            join[1] = current[3];
            join[2] = next[0];
            join[3] = next[1];
            vh.AddUIVertexQuad(join);
        }
        vh.AddUIVertexQuad(current);
    }

    /// <summary>Moves the corners where two quads meet; true when a join quad is to be drawn between them.</summary>
    private bool Join(UIVertex[] current, UIVertex[] next)
    {
        if (_lineJoins is not (JoinType.Bevel or JoinType.Miter))
        {
            return false;
        }
        var dPrev = Position(current[1]) - Position(current[2]);
        var dNext = Position(next[2]) - Position(next[1]);
        var angle = Angle(dPrev, dNext);
        var prevDirection = Normalized(dPrev);
        var nextDirection = Normalized(dNext);
        var sign = prevDirection.X * nextDirection.Y - prevDirection.Y * nextDirection.X >= 0f ? 1f : -1f;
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
