using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>Strokes made up from a level's data for the tests that must be refused.</summary>
internal static class StrokeShapes
{
    /// <summary>
    /// The wrong shapes tried, each with the patterns it could pass for. A closed square scores far below the
    /// threshold against every open pattern of the library; a straight stroke against every closed one.
    /// </summary>
    private static readonly (string Shape, string[] LooksLike)[] WrongShapes =
    [
        ("square", ["PatternCircle", "PatternSquare", "PatternTriangle"]),
        ("upright", ["PatternVertical", "PatternI", "PatternZigzag", "PatternL", "PatternDiagonalUp", "PatternDiagonalDown"]),
    ];

    /// <summary>
    /// The same path moved so that most of it lies outside the target rectangle but still inside the play field:
    /// the first of a few moves (sideways, then up or down) that does so.
    /// </summary>
    public static Vector2[] MovedOutOfTarget(Vector2[] path, TargetArea target, Rect field)
    {
        var extent = Bounds(path);
        var reach = target.Size + extent.Size + new Vector2(0.3f, 0.3f);
        var moves = new[]
        {
            new Vector2(-reach.X, 0), new Vector2(reach.X, 0), new Vector2(0, reach.Y), new Vector2(0, -reach.Y),
            new Vector2(-reach.X / 2, 0), new Vector2(reach.X / 2, 0), new Vector2(0, reach.Y / 2), new Vector2(0, -reach.Y / 2),
        };
        foreach (var move in moves)
        {
            var moved = path.Select(p => p + move).ToArray();
            var inField = moved.All(p => field.Contains(p));
            var inside = moved.Count(p => InTarget(target, p)) / (float)moved.Length;
            if (inField && inside < 0.3f)
            {
                return moved;
            }
        }
        throw new InvalidOperationException("no place in the play field leaves the hint path outside the target");
    }

    /// <summary>
    /// A shape the level does not ask for, drawn inside its target: a square filling it, or a straight line down it
    /// where the level asks for a closed shape.
    /// </summary>
    public static Vector2[] WrongShape(LevelDefinition level)
    {
        var t = level.Target;
        var shape = WrongShapes.First(w => !w.LooksLike.Any(level.Patterns.Contains)).Shape;
        var rotation = Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f);
        var half = t.Size * 0.4f;
        var local = shape switch
        {
            "square" => new[] { new Vector2(-1, -1), new(-1, 1), new(1, 1), new(1, -1), new(-1, -1) }.Select(p => p * MathF.Min(half.X, half.Y)),
            _ => Enumerable.Range(0, 12).Select(i => new Vector2(0f, half.Y - 2f * half.Y * i / 11f)),
        };
        return local.Select(p => Vector2.Transform(p, rotation) + t.Center).ToArray();
    }

    public static bool InTarget(TargetArea target, Vector2 p)
    {
        var local = Vector2.Transform(p - target.Center, Matrix3x2.CreateRotation(-target.Rotation * MathF.PI / 180f));
        return MathF.Abs(local.X) <= target.Size.X / 2 && MathF.Abs(local.Y) <= target.Size.Y / 2;
    }

    private static Rect Bounds(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        var min = list.Aggregate(Vector2.Min);
        var max = list.Aggregate(Vector2.Max);
        return Rect.FromMinMax(min, max);
    }
}
