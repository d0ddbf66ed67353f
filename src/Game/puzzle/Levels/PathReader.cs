using System.Numerics;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// A path written by hand: "points" (or an "arc" of centre, radius or radii, from and to in degrees), optionally
/// "smooth" (a curve through the points) and "closed".
/// </summary>
internal static class PathReader
{
    /// <summary>The path resampled at <paramref name="spacing"/>, refused when that would make too many points.</summary>
    public static List<Vector2> Resample(List<Vector2> path, bool closed, float spacing, string where)
    {
        ContentLimits.CheckResample(PathGeometry.Length(path, closed), spacing, where);
        return PathGeometry.Resample(path, closed, spacing);
    }

    /// <param name="alwaysClosed">A polygon: its outline is closed and takes no "closed" key.</param>
    public static List<Vector2> Read(JsonFields f, bool alwaysClosed, out bool closed)
    {
        closed = alwaysClosed || f.Bool("closed", false);
        var smooth = f.Bool("smooth", false);
        List<Vector2> points;
        if (f.Has("arc"))
        {
            if (f.Has("points"))
            {
                throw new LevelFault(f.Where, "give either \"points\" or \"arc\", not both");
            }
            points = ReadArc(new JsonFields(f.Raw("arc"), f.At("arc")));
        }
        else
        {
            points = f.Points("points") ?? throw new LevelFault(f.Where, "\"points\" (or an \"arc\") is missing");
        }
        if (smooth && points.Count >= 2)
        {
            ContentLimits.CheckPathPoints(points.Count * 12, f.Where);
            return PathGeometry.Smooth(points, closed);
        }
        return points;
    }

    private static List<Vector2> ReadArc(JsonFields a)
    {
        var center = a.Vector("center", Vector2.Zero);
        Vector2 radii;
        if (a.Has("radii"))
        {
            radii = a.RequiredVector("radii");
        }
        else
        {
            var r = a.Number("radius", float.NaN);
            radii = new Vector2(r, r);
        }
        if (!(radii.X > 0f && radii.Y > 0f))
        {
            throw new LevelFault(a.Where, "an arc needs a \"radius\" (or \"radii\") above 0");
        }
        var from = a.Number("from", 0f);
        var to = a.Number("to", 360f);
        if (from == to)
        {
            throw new LevelFault(a.Where, "\"from\" and \"to\" are the same angle");
        }
        a.Done();
        if (MathF.Abs(to - from) > ContentLimits.MaxArcDegrees)
        {
            throw new LevelFault(a.Where, $"an arc from {from} to {to} degrees turns more than {ContentLimits.MaxArcDegrees} degrees");
        }
        return PathGeometry.Arc(center, radii, from, to);
    }
}
