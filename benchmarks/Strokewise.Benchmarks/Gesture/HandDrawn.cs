using System.Numerics;
using Strokewise.Game.Gesture;

namespace Strokewise.Benchmarks.Gesture;

/// <summary>Strokes as a pointer reports them at 60 Hz, in screen pixels.</summary>
public static class HandDrawn
{
    /// <summary>A 200-point loop, slightly irregular.</summary>
    public static GestureData Loop()
    {
        var points = new List<Vector2>(200);
        for (var i = 0; i < 200; i++)
        {
            var t = i / 199f * MathF.Tau;
            var wobble = 1f + 0.04f * MathF.Sin(7f * t);
            points.Add(new Vector2(540f + 260f * wobble * MathF.Sin(t), 900f + 240f * wobble * MathF.Cos(t)));
        }
        return new GestureData(new GestureLine(points));
    }

    /// <summary>200 points along a pattern's line (round a loop and back to its start), with a slight tremor.</summary>
    public static GestureData Drawing(GestureLine line)
    {
        var path = new List<Vector2>(line.points);
        if (line.closedLine)
        {
            path.Add(path[0]);
        }
        var points = UnistrokeShapes.Resample(path, 200);
        for (var i = 0; i < points.Count; i++)
        {
            var t = i / 199f;
            points[i] = new Vector2(200f, 500f) + (points[i] + 0.01f * new Vector2(MathF.Sin(23f * t), MathF.Cos(17f * t))) * 600f;
        }
        return new GestureData(new GestureLine(points));
    }
}
