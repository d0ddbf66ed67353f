/*
 * Checks that DoPath follows its waypoints, by stepping a headless host in small fixed steps and
 * sampling the transform's position. The paths start from wherever the transform stands, so each
 * test sets that position before it starts the tween. Between them the tests cover passing near
 * the waypoints, even speed, exact landing, endless laps, a path without length and a closed path.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tweening;

namespace Strokewise.Engine.Tests.Tweening;

public class PathTests
{
    private static readonly Vector3[] Zigzag =
    {
        new(4f, 0f, 0f), new(4f, 3f, 0f), new(0f, 5f, 0f), new(-2f, 1f, 0f),
    };

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void PathPassesThroughEveryWaypointAtEvenSpeedAndEndsOnTheLast(PathType type)
    {
        // A step of 1/600 s cuts the 2 s path into about 1200 short moves, fine enough for the
        // 0.03 limit on the distance to each waypoint.
        using var host = new HeadlessHost(fixedStep: 1f / 600f);
        var t = host.Engine.CreateObject("walker").Transform;
        t.Position = new Vector3(-1f, -1f, 0f);
        var tween = t.DoPath(Zigzag, 2f, type).SetEase(Ease.Linear);

        var nearest = new float[Zigzag.Length];
        Array.Fill(nearest, float.MaxValue);
        var steps = new List<float>();
        var previous = t.Position;
        while (tween.IsActive)
        {
            host.Step();
            steps.Add(Vector3.Distance(previous, t.Position));
            previous = t.Position;
            for (var i = 0; i < Zigzag.Length; i++)
            {
                nearest[i] = MathF.Min(nearest[i], Vector3.Distance(t.Position, Zigzag[i]));
            }
        }

        Assert.Equal(Zigzag[^1], t.Position);
        Assert.All(nearest, d => Assert.True(d < 0.03f, $"missed a waypoint by {d}"));
        // Even speed: no frame moves much more or less than the typical one (the last frame may be short).
        steps.Sort();
        var median = steps[steps.Count / 2];
        // After sorting, index 2 skips the two shortest moves, so a short last frame cannot fail
        // the lower bound, while the longest move is still checked.
        Assert.True(steps[^1] < median * 1.15f && steps[2] > median * 0.85f, $"speed varies from {steps[2]} to {steps[^1]}");
    }

    [Fact]
    public void LoopedPathFromItsOwnEndRestartsEachLapAndAOnePointPathStaysPut()
    {
        using var host = new HeadlessHost(fixedStep: 1f / 16f);
        var a = new Vector3(1f, 1f, 0f);
        var b = new Vector3(3f, 1f, 0f);
        var c = new Vector3(3f, 4f, 0f);
        var hand = host.Engine.CreateObject("hand").Transform;
        hand.Position = c;
        // The hand already stands on the first waypoint, so the path opens with a stretch of zero
        // length.
        hand.DoPath(new[] { c, b, a, c }, 3f).SetEase(Ease.Linear).SetLoops(-1);
        var still = host.Engine.CreateObject("still").Transform;
        still.Position = a;
        // The only waypoint is the current position, so the total length is zero; dividing by it
        // would show up as a position that differs from a.
        still.DoPath(new[] { a }, 3f).SetEase(Ease.Linear).SetLoops(-1);

        var passedA = false;
        // A 3 s lap takes 48 steps of 1/16 s, so the loop runs three whole laps and stops on a lap
        // boundary, where the hand must be back at c.
        for (var i = 0; i < 3 * 48; i++)
        {
            host.Step();
            passedA |= Vector3.Distance(hand.Position, a) < 0.2f;
            Assert.Equal(a, still.Position);
        }
        Assert.True(passedA);
        Assert.True(Vector3.Distance(hand.Position, c) < 1e-4f);
    }

    [Fact]
    public void ClosedPathReturnsToItsStart()
    {
        using var host = new HeadlessHost(fixedStep: 1f / 60f);
        var t = host.Engine.CreateObject("x").Transform;
        t.Position = Vector3.Zero;
        var tween = t.DoPath(new[] { new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f) }, 1f, closed: true);
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(t.Position, Vector3.Zero) > 1f);
        // The total of 1.1 s goes past the 1 s duration, so rounding in the 1/60 s steps cannot
        // leave the tween unfinished.
        host.StepSeconds(0.6f);
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.Zero, t.Position);
    }
}
