using System.Numerics;
using Strokewise.Engine.World;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>Turns a stroke in world points into the pointer moves of a drag, one about every 20 screen pixels.</summary>
internal static class StrokeDrag
{
    public static List<Vector2> ScreenMoves(Camera camera, IReadOnlyList<Vector2> world)
    {
        var screen = world.Select(p =>
        {
            var s = camera.WorldToScreenPoint(new Vector3(p, 0f));
            return new Vector2(s.X, s.Y);
        }).ToList();
        var moves = new List<Vector2> { screen[0] };
        for (var i = 1; i < screen.Count; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(screen[i - 1], screen[i]) / 20f));
            for (var k = 1; k <= steps; k++)
            {
                moves.Add(Vector2.Lerp(screen[i - 1], screen[i], k / (float)steps));
            }
        }
        return moves;
    }
}
