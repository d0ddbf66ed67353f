using System.Numerics;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle.Fairness;

/// <summary>
/// The fairness table of one level, made from its file alone: the ways a player naturally draws the answer, which
/// must win, and the lazy or wrong strokes a player tries, which must lose unless they are the answer; a level that
/// declares its direction must also refuse its hint drawn backwards. The kind of
/// answer is read from the level's first pattern ("PatternSpiral...", "PatternWave...", "PatternZigzag...", a closed
/// pattern line) or from the hint path (a straight hint is a line answer).
/// </summary>
internal static class FairStrokes
{
    /// <summary>What a level's answer is; an open shape that is none of the others (an arc, a V) has an opposite, drawn upside down.</summary>
    public enum AnswerKind
    {
        Line,
        Closed,
        Spiral,
        Wave,
        Zigzag,
        Open,
    }

    public static AnswerKind KindOf(LevelDefinition level, Func<string, GesturePattern> patterns)
    {
        var first = level.Patterns[0];
        if (first.StartsWith("PatternSpiral", StringComparison.Ordinal))
        {
            return AnswerKind.Spiral;
        }
        if (first.StartsWith("PatternWave", StringComparison.Ordinal))
        {
            return AnswerKind.Wave;
        }
        if (first.StartsWith("PatternZigzag", StringComparison.Ordinal))
        {
            return AnswerKind.Zigzag;
        }
        if (patterns(first).gesture.lines[0].closedLine)
        {
            return AnswerKind.Closed;
        }
        return IsStraight(level.Hint) ? AnswerKind.Line : AnswerKind.Open;
    }

    public static IReadOnlyList<FairStroke> For(LevelDefinition level, Func<string, GesturePattern> patterns)
    {
        var kind = KindOf(level, patterns);
        var hint = kind == AnswerKind.Closed ? Closed(level.Hint) : level.Hint.ToList();
        var directed = level.Judging.Directed;
        var centre = Bounds(hint).Center;
        var table = new List<FairStroke> { Win("the hint path", hint) };
        // Where the idea needs the direction, drawing the hint backwards must not pass.
        table.Add(directed ? Lose("the hint path reversed", Reversed(hint)) : Win("the hint path reversed", Reversed(hint)));
        table.Add(Win("a little larger", Scaled(hint, centre, 1.15f)));
        table.Add(Win("a little smaller", Scaled(hint, centre, 0.8f)));
        switch (kind)
        {
            case AnswerKind.Closed:
                var other = OtherStart(hint);
                table.Add(Win("started a third of the way round", other));
                if (!directed)
                {
                    table.Add(Win("started a third of the way round, the other way", Reversed(other)));
                }
                break;
            case AnswerKind.Spiral:
                table.AddRange(Spirals(hint, level.Target));
                break;
            case AnswerKind.Wave or AnswerKind.Zigzag:
                var mirrored = MirroredAcrossChord(hint);
                table.Add(Win("starting the other way", mirrored));
                if (!directed)
                {
                    table.Add(Win("starting the other way, reversed", Reversed(mirrored)));
                }
                break;
        }
        table.AddRange(Losers(level, kind, hint));
        return table;
    }

    private static IEnumerable<FairStroke> Losers(LevelDefinition level, AnswerKind kind, List<Vector2> hint)
    {
        var target = level.Target;
        var box = Bounds(hint);
        var centre = StrokeShapes.InTarget(target, box.Center) ? box.Center : target.Center;
        var turn = target.Rotation * MathF.PI / 180f;
        var chord = hint[^1] - hint[0];
        foreach (var (name, degrees) in new[] { ("across", 0f), ("up and down", 90f), ("slanting up", 45f), ("slanting down", 135f) })
        {
            var d = new Vector2(MathF.Cos(turn + degrees * MathF.PI / 180f), MathF.Sin(turn + degrees * MathF.PI / 180f));
            if (kind == AnswerKind.Line && AngleBetweenLines(d, chord) < 30f)
            {
                continue;
            }
            var half = MathF.Min(MathF.Max(Extent(hint, d) / 2f, MinSide(target) * 0.3f), Reach(target, centre, d) * 0.9f);
            yield return Lose($"a straight stroke {name} the target", [centre - d * half, centre + d * half]);
        }
        var radius = MathF.Min(MathF.Max(box.Width, box.Height) / 2f, Reach(target, centre) * 0.9f);
        radius = MathF.Max(radius, MinSide(target) * 0.25f);
        if (!level.Patterns.Any(p => p.StartsWith("PatternCircle", StringComparison.Ordinal)))
        {
            yield return Lose("a circle", PathGeometry.Arc(centre, new Vector2(radius), 90f, 450f));
        }
        if (!level.Patterns.Any(p => p.StartsWith("PatternSquare", StringComparison.Ordinal)))
        {
            var s = radius * 0.9f;
            yield return Lose("a square", [centre + new Vector2(-s, s), centre + new Vector2(s, s), centre + new Vector2(s, -s), centre + new Vector2(-s, -s), centre + new Vector2(-s, s)]);
        }
        yield return Lose("a scribble", Scribble(centre, radius, HandDrawing.Seed(level.SceneName)));
        if (kind is not (AnswerKind.Wave or AnswerKind.Zigzag))
        {
            yield return Lose("a zigzag scribbled along the target", ZigzagAlong(target, centre));
        }
        if (kind == AnswerKind.Open)
        {
            yield return Opposite(hint);
        }
    }

    /// <summary>
    /// An open shape's opposite bulges to the other side of its ends: a frown for a smile, upside down; a "(" for a
    /// bow drawn ")" between ends one above the other (within about 15 degrees), mirrored left to right, since upside
    /// down it would be itself. It keeps the hint's box.
    /// </summary>
    public static FairStroke Opposite(IReadOnlyList<Vector2> hint)
    {
        var box = Bounds(hint);
        var chord = hint[^1] - hint[0];
        return MathF.Abs(chord.X) < 0.25f * MathF.Abs(chord.Y)
            ? Lose("the hint mirrored (the opposite)", hint.Select(p => new Vector2(2f * box.Center.X - p.X, p.Y)).ToList())
            : Lose("the hint upside down (the opposite)", hint.Select(p => new Vector2(p.X, 2f * box.Center.Y - p.Y)).ToList());
    }

    /// <summary>
    /// Spirals as players draw them, centred on the hint: two, two and a half and three turns, either way round,
    /// from the centre out and from the outside in, their outer ends at scattered angles.
    /// </summary>
    private static IEnumerable<FairStroke> Spirals(List<Vector2> hint, TargetArea target)
    {
        var box = Bounds(hint);
        var radius = MathF.Min(MathF.Max(box.Width, box.Height) / 2f, Reach(target, box.Center) * 0.9f);
        var k = 0;
        foreach (var turns in new[] { 2f, 2.5f, 3f })
        {
            foreach (var clockwise in new[] { false, true })
            {
                foreach (var outwards in new[] { true, false })
                {
                    var outerEnd = 90f + 137.5f * k++;
                    var path = Spiral(box.Center, radius, turns, clockwise, outerEnd);
                    var name = $"a spiral of {turns} turns, {(clockwise ? "clockwise" : "counter-clockwise")}, " +
                        $"{(outwards ? "from the centre" : "from the outside")}, outer end at {outerEnd % 360f:0} degrees";
                    yield return Win(name, outwards ? path : Reversed(path));
                }
            }
        }
    }

    /// <summary>An even spiral from the centre out, ending at <paramref name="outerEndDegrees"/>.</summary>
    public static List<Vector2> Spiral(Vector2 centre, float radius, float turns, bool clockwise, float outerEndDegrees)
    {
        var sweep = turns * MathF.Tau;
        var sign = clockwise ? -1f : 1f;
        var end = outerEndDegrees * MathF.PI / 180f;
        var points = new List<Vector2>();
        var steps = (int)(turns * 48);
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var a = end - sign * sweep * (1f - t);
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * t);
        }
        return points;
    }

    private static List<Vector2> Scribble(Vector2 centre, float radius, int seed)
    {
        var random = new Random(seed);
        var corners = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            corners.Add(centre + new Vector2((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f) * radius * 0.8f);
        }
        return PathGeometry.Smooth(corners, closed: false);
    }

    /// <summary>Four legs back and forth along the target's long side, a quarter of its short side high.</summary>
    private static List<Vector2> ZigzagAlong(TargetArea target, Vector2 centre)
    {
        var turn = target.Rotation * MathF.PI / 180f;
        var wide = target.Size.X >= target.Size.Y;
        var along = wide ? new Vector2(MathF.Cos(turn), MathF.Sin(turn)) : new Vector2(-MathF.Sin(turn), MathF.Cos(turn));
        var across = new Vector2(-along.Y, along.X);
        var half = Reach(target, centre, along) * 0.8f;
        var swing = MinSide(target) * 0.25f;
        return Enumerable.Range(0, 5).Select(i => centre + along * (-half + half * i / 2f) + across * (i % 2 == 0 ? swing : -swing)).ToList();
    }

    private static FairStroke Win(string name, IReadOnlyList<Vector2> path) => new(name, true, path);

    private static FairStroke Lose(string name, IReadOnlyList<Vector2> path) => new(name, false, path);

    public static List<Vector2> Reversed(IEnumerable<Vector2> path) => path.Reverse().ToList();

    public static List<Vector2> Scaled(IEnumerable<Vector2> path, Vector2 centre, float factor) =>
        path.Select(p => centre + (p - centre) * factor).ToList();

    /// <summary>A closed hint as it is drawn: back to its start.</summary>
    private static List<Vector2> Closed(IReadOnlyList<Vector2> hint)
    {
        var path = hint.ToList();
        if (Vector2.Distance(path[0], path[^1]) > 1e-3f)
        {
            path.Add(path[0]);
        }
        return path;
    }

    /// <summary>The same loop started a third of the way along it.</summary>
    private static List<Vector2> OtherStart(List<Vector2> loop)
    {
        var open = loop.Take(loop.Count - 1).ToList();
        var start = open.Count / 3;
        var result = new List<Vector2>();
        for (var i = 0; i <= open.Count; i++)
        {
            result.Add(open[(start + i) % open.Count]);
        }
        return result;
    }

    /// <summary>The path mirrored across the line from its first to its last point: a wave that dips first.</summary>
    public static List<Vector2> MirroredAcrossChord(IReadOnlyList<Vector2> path)
    {
        var a = path[0];
        var axis = Vector2.Normalize(path[^1] - a);
        return path.Select(p =>
        {
            var along = Vector2.Dot(p - a, axis) * axis;
            return a + along - (p - a - along);
        }).ToList();
    }

    private static bool IsStraight(IReadOnlyList<Vector2> path)
    {
        var a = path[0];
        var chord = path[^1] - a;
        var length = chord.Length();
        if (length <= 0f)
        {
            return false;
        }
        var normal = new Vector2(-chord.Y, chord.X) / length;
        return path.All(p => MathF.Abs(Vector2.Dot(p - a, normal)) <= length * 0.04f);
    }

    private static float AngleBetweenLines(Vector2 a, Vector2 b)
    {
        var cos = MathF.Abs(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)));
        return MathF.Acos(Math.Clamp(cos, 0f, 1f)) * 180f / MathF.PI;
    }

    private static float Extent(IEnumerable<Vector2> path, Vector2 direction)
    {
        var projections = path.Select(p => Vector2.Dot(p, direction)).ToList();
        return projections.Max() - projections.Min();
    }

    private static float MinSide(TargetArea target) => MathF.Min(target.Size.X, target.Size.Y);

    /// <summary>How far one can go from <paramref name="from"/> along <paramref name="direction"/> and stay in the target.</summary>
    private static float Reach(TargetArea target, Vector2 from, Vector2 direction)
    {
        var local = Vector2.Transform(direction, Matrix3x2.CreateRotation(-target.Rotation * MathF.PI / 180f));
        var offset = Vector2.Transform(from - target.Center, Matrix3x2.CreateRotation(-target.Rotation * MathF.PI / 180f));
        var half = target.Size / 2f;
        var reach = float.MaxValue;
        if (MathF.Abs(local.X) > 1e-6f)
        {
            reach = MathF.Min(reach, (half.X - MathF.Sign(local.X) * offset.X) / MathF.Abs(local.X));
        }
        if (MathF.Abs(local.Y) > 1e-6f)
        {
            reach = MathF.Min(reach, (half.Y - MathF.Sign(local.Y) * offset.Y) / MathF.Abs(local.Y));
        }
        return MathF.Max(0f, reach);
    }

    /// <summary>The radius of the largest circle about <paramref name="from"/> inside the target.</summary>
    private static float Reach(TargetArea target, Vector2 from)
    {
        var offset = Vector2.Transform(from - target.Center, Matrix3x2.CreateRotation(-target.Rotation * MathF.PI / 180f));
        var room = target.Size / 2f - Vector2.Abs(offset);
        return MathF.Max(0f, MathF.Min(room.X, room.Y));
    }

    private static Engine.Mathematics.Rect Bounds(IReadOnlyList<Vector2> points) =>
        Engine.Mathematics.Rect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
}
