/*
 * Checks how PointerPath.Along turns world points into the pointer positions of a drag. The
 * constructor sets up a host with a 540 by 960 screen and a camera, and Dispose releases the host
 * after the test. Expected corners are computed with the same camera through Screen, so path and
 * expectation are both in pixels.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Input;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.Input;

public sealed class PointerPathTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public PointerPathTests()
    {
        _host.Engine.Screen.Resize(540, 960);
        _camera = _host.Engine.CreateObject("Camera").AddComponent<Camera>();
        // The camera stands off the origin, so a conversion that ignored its position would miss
        // the expected corners.
        _camera.Transform.Position = new Vector3(1f, -2f, -10f);
    }

    public void Dispose() => _host.Dispose();

    private Vector2 Screen(Vector2 world)
    {
        var s = _camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Each row holds the world points, the longest step allowed in pixels and the fewest moves.
    /// </summary>
    public static TheoryData<Vector2[], float, int> Paths => new()
    {
        // A long straight line: the step limit decides.
        { [new(-3f, 0f), new(3f, 0f)], 24f, 48 },
        // A short line: at least the fewest moves, so it is not drawn in a blink.
        { [new(0f, 0f), new(0.2f, 0f)], 24f, 48 },
        // A corner, and a segment of no length in the middle of the path.
        { [new(-1f, -1f), new(1f, -1f), new(1f, -1f), new(1f, 2f)], 10f, 20 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_moves_pass_every_corner_in_order_in_small_enough_steps(Vector2[] world, float maxStep, int minMoves)
    {
        var moves = PointerPath.Along(_camera, world, maxStep, minMoves);

        var screen = world.Select(Screen).ToArray();
        var length = screen.Zip(screen.Skip(1), Vector2.Distance).Sum();
        Assert.Equal(screen[0], moves[0]);
        Assert.Equal(screen[^1], moves[^1]);
        // The first entry is the press, so the number of steps is Count - 1. The upper bound
        // allows for rounding up in each segment: a 600-pixel line of two points with a step of 24
        // and at least 48 moves may take up to 48 + 25 + 2 = 75.
        Assert.InRange(moves.Count - 1, minMoves, minMoves + (int)MathF.Ceiling(length / maxStep) + world.Length);
        var longest = moves.Zip(moves.Skip(1), Vector2.Distance).Max();
        Assert.True(longest <= maxStep + 1e-3f, $"a step of {longest} px");
        var at = 0;
        foreach (var corner in screen)
        {
            // The search starts at the previous match and not after it, so the repeated corner may
            // match the same move twice. A corner met only earlier in the path gives -1 and fails
            // before it could serve as a start index.
            at = moves.FindIndex(at, m => Vector2.Distance(m, corner) < 1e-3f);
            Assert.True(at >= 0, $"the corner {corner} is not passed in order");
        }
    }

    [Fact]
    public void A_single_point_is_one_press_where_it_is()
    {
        var moves = PointerPath.Along(_camera, [new Vector2(0.5f, 0.5f)]);

        Assert.Equal([Screen(new Vector2(0.5f, 0.5f))], moves);
    }
}
