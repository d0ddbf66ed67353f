using System.Numerics;
using Strokewise.Engine.Mathematics;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>Strokes made up from a level's data for the tests that must be refused.</summary>
internal static class StrokeShapes
{
    private static readonly HashSet<string> ClosedShapes = new(StringComparer.Ordinal)
    {
        "PatternCircle", "PatternSquare", "PatternSpiral", "PatternTriangle",
    };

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
    /// A shape the level does not ask for, drawn inside its target: a straight line across the target where the
    /// level wants a closed shape, else a circle filling the target.
    /// </summary>
    public static Vector2[] WrongShape(LevelDefinition level)
    {
        var t = level.Target;
        var rotation = Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f);
        IEnumerable<Vector2> local;
        if (level.Patterns.Any(ClosedShapes.Contains))
        {
            local = Enumerable.Range(0, 12).Select(i => Vector2.Lerp(-t.Size * 0.4f, t.Size * 0.4f, i / 11f));
        }
        else
        {
            var r = MathF.Min(t.Size.X, t.Size.Y) * 0.42f;
            local = Enumerable.Range(0, 25).Select(i =>
            {
                var a = i / 24f * MathF.Tau * 0.95f + MathF.PI / 2f;
                return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            });
        }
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
