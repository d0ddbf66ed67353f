/*
 * Checks punch tweens, which swing a scale or position away from its start and bring it back. The
 * first test plays one punch to its end while recording how far it went to either side, then
 * compares both extremes with the size, vibrato and elasticity it was given. The second plays an
 * endless punch and looks at the value on each lap boundary.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tweening;

namespace Strokewise.Engine.Tests.Tweening;

public class PunchTests
{
    public static TheoryData<bool, float, float, int, float, Ease> Punches() => new()
    {
        // scale?, punch size, duration, vibrato, elasticity, ease
        { true, 0.2f, 0.5f, 10, 1f, Ease.OutQuad },
        { true, 0.1f, 0.3f, 5, 1f, Ease.OutBounce },
        { false, -30f, 1f, 2, 0.5f, Ease.OutQuad },
        { false, 40f, 1f, 10, 1f, Ease.OutQuad },
        { false, 40f, 1f, 10, 0f, Ease.OutQuad },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void PunchSwingsAroundTheStartAndEndsExactlyOnIt(bool scale, float size, float duration, int vibrato, float elasticity, Ease ease)
    {
        using var host = new HeadlessHost();
        var t = host.Engine.CreateObject("x").Transform;
        // Neither start is a neutral value, so a punch that returned to scale 1 or position 0
        // instead of its start would fail.
        var start = scale ? new Vector3(1.5f, 1.5f, 1f) : new Vector3(3f, -2f, 0f);
        var punch = new Vector3(0f, size, 0f);
        Vector3 Read() => scale ? t.LocalScale : t.LocalPosition;
        if (scale)
        {
            t.LocalScale = start;
        }
        else
        {
            t.LocalPosition = start;
        }

        var tween = (scale ? t.DoPunchScale(punch, duration, vibrato, elasticity) : t.DoPunchPosition(punch, duration, vibrato, elasticity)).SetEase(ease);
        float furthest = 0f, backwards = 0f;
        // The loop relies on the punch ending by itself; an endless one would never leave it.
        while (tween.IsActive)
        {
            host.Step();
            // Along the punch: positive is the punch's side, negative past the start.
            var along = (Read().Y - start.Y) / MathF.Sign(size);
            furthest = MathF.Max(furthest, along);
            backwards = MathF.Min(backwards, along);
            Assert.Equal(start.X, Read().X);
        }

        Assert.Equal(start, Read());
        // The end may be noticed up to two frames of 1/60 s late, but not before the duration is
        // over.
        Assert.InRange(host.Engine.Time.Time, duration, duration + 2f / 60f);
        Assert.True(furthest > 0.8f * MathF.Abs(size), $"reached only {furthest} of {size}");
        Assert.True(furthest <= MathF.Abs(size) * 1.0001f);
        // The cast drops the fraction and two is the minimum: 10 * 0.5 s gives 5 segments, while 5
        // * 0.3 s gives 1 and is raised to 2. Two segments only go out and back, so no swing past
        // the start is expected then, whatever the elasticity.
        var segments = Math.Max(2, (int)(vibrato * duration));
        if (elasticity > 0f && segments > 2)
        {
            Assert.True(backwards < -0.1f * MathF.Abs(size), $"never swung past the start ({backwards})");
        }
        else
        {
            Assert.True(backwards >= -1e-5f, $"swung past the start ({backwards}) without elasticity");
        }
        // Elasticity caps the backward swing as a share of the size, so 0 allows none beyond the
        // tolerance.
        Assert.True(-backwards <= elasticity * MathF.Abs(size) + 1e-4f);
    }

    [Fact]
    public void EndlessPunchStartsEveryLapFromRest()
    {
        using var host = new HeadlessHost(fixedStep: 1f / 16f);
        var t = host.Engine.CreateObject("hand").Transform;
        t.DoPunchPosition(new Vector3(0f, -30f, 0f), 1f, 2, 0.5f).SetLoops(-1);
        var lowest = 0f;
        for (var lap = 0; lap < 3; lap++)
        {
            // Sixteen steps of 1/16 s make one 1 s lap, so the check after this loop falls exactly
            // on a lap boundary.
            for (var i = 0; i < 16; i++)
            {
                host.Step();
                lowest = MathF.Min(lowest, t.LocalPosition.Y);
            }
            Assert.Equal(Vector3.Zero, t.LocalPosition);
        }
        Assert.True(lowest < -25f);
        Assert.True(host.Engine.Tweens.IsTweening(t));
    }
}
