/*
 * Pins down the timing rules of single tweens: the moment they start, how delays, pauses and loops
 * use up time, and which tweens count as ending. The tests step a headless host by exact fractions
 * of a second, then compare the value, the callback counts and the tween's own state. Values in
 * mid-flight are compared with a small tolerance, while end values must match exactly.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tweening;

namespace Strokewise.Engine.Tests.Tweening;

/// <summary>When tweens start, how delays and loops count, and what they land on, on the manual clock.</summary>
public class TweenTimingTests
{
    // A step that floats represent exactly, so that times add up without drift.
    private const float Step = 1f / 16f;

    /// <summary>
    /// The caller owns the host and disposes it, which each test does with a using declaration.
    /// </summary>
    private static HeadlessHost NewHost() => new(fixedStep: Step);

    [Fact]
    public void ValueTweenCountsFromCreationLandsExactlyAndCompletesOnce()
    {
        using var host = NewHost();
        var value = 0f;
        var updates = 0;
        var completes = 0;
        var kills = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completes++).OnKill(() => kills++);

        host.Step(8);
        Assert.Equal(5f, value, 5);
        Assert.True(tween.IsPlaying);
        host.Step(8);
        Assert.Equal(10f, value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        // One update per step of 1/16 s over 1 s, including the step that lands on the end.
        Assert.Equal(16, updates);
        Assert.False(tween.IsActive);

        // Changing the value after the end shows that the finished tween no longer writes to it.
        value = 3f;
        host.Step(10);
        Assert.Equal(3f, value);
        Assert.Equal(1, completes);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void TweenCreatedDuringAnUpdateReadsItsStartThatFrameAndMovesFromTheNext()
    {
        using var host = NewHost();
        var go = host.Engine.CreateObject("x");
        var value = 2f;
        // The probe runs its action once, inside the first step's update. That frame must not
        // count towards the tween, so after four more steps it is 0.25 s old and gives 2 + 2 *
        // 0.25 = 2.5.
        go.AddComponent<TweenProbe>().OnUpdate = () => host.Engine.Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear);

        host.Step();
        Assert.Equal(2f, value);
        host.Step(4);
        Assert.Equal(2.5f, value, 5);
        host.Step(12);
        Assert.Equal(4f, value);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValueOfThatMoment()
    {
        using var host = NewHost();
        var value = 0f;
        var started = -1f;
        host.Engine.Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => started = host.Engine.Time.Time);

        host.Step(4);
        // The value changes during the delay. The tween must start from this 6 and not from the 0
        // at its creation, so halfway to 10 it gives 8.
        value = 6f;
        host.Step(4);
        Assert.Equal(0.5f, started);
        Assert.Equal(6f, value);
        host.Step(4);
        Assert.Equal(8f, value, 5);
        host.Step(4);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// The lap that ends the tween raises OnComplete but not OnStepComplete, and is left out of
    /// CompletedLoops: three loops played to the end report 2. An odd number of completed yoyo laps
    /// means the current one runs backwards, so 1.25 s gives 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    // loops, type, seconds played, expected value, expected loops completed, complete
    [InlineData(3, LoopType.Restart, 1.25f, 0.25f, 1, false)]
    [InlineData(3, LoopType.Restart, 2.75f, 0.75f, 2, false)]
    [InlineData(3, LoopType.Restart, 3.5f, 1f, 2, true)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0.5f, 0, false)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, 1, false)]
    [InlineData(2, LoopType.Yoyo, 2.5f, 0f, 1, true)]
    [InlineData(-1, LoopType.Restart, 100.25f, 0.25f, 100, false)]
    [InlineData(-1, LoopType.Yoyo, 101.25f, 0.75f, 101, false)]
    public void LoopsRestartOrYoyoCarryingTheRemainder(int loops, LoopType type, float seconds, float expected, int completedLoops, bool complete)
    {
        using var host = NewHost();
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        host.StepSeconds(seconds);

        Assert.Equal(expected, value, 5);
        Assert.Equal(completedLoops, tween.CompletedLoops);
        Assert.Equal(completedLoops, steps);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(!complete, tween.IsActive);
    }

    /// <summary>
    /// Each row takes one frame longer than whole laps. Of 41.25 s, 41 laps are completed and 0.25
    /// s is left; as 41 is odd, the yoyo is on its way back and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(2.25f, LoopType.Restart, 0.25f, 2)]
    [InlineData(40.25f, LoopType.Restart, 0.25f, 40)]
    [InlineData(41.25f, LoopType.Yoyo, 0.75f, 41)]
    [InlineData(40.25f, LoopType.Yoyo, 0.25f, 40)]
    public void AFrameLongerThanSeveralLoopsKeepsTheRemainderAndDirection(float frame, LoopType type, float expected, int completedLoops)
    {
        using var host = new HeadlessHost(fixedStep: frame);
        var value = 0f;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, type);
        host.Step();
        Assert.Equal(expected, value, 5);
        Assert.Equal(completedLoops, tween.CompletedLoops);
        host.Step();
        // The remainder of 0.25 doubles to 0.5, which is not yet another lap, so two frames
        // complete exactly twice the laps of one.
        Assert.Equal(2 * completedLoops, tween.CompletedLoops);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesWhereItWas()
    {
        using var host = NewHost();
        var value = 0f;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(4);
        tween.Pause();
        // These 1.25 s would be more than enough to finish the tween if paused time counted.
        host.Step(20);
        Assert.Equal(0.25f, value, 5);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Step(4);
        Assert.Equal(0.5f, value, 5);
    }

    [Fact]
    public void BadSettingsAreRefusedWithAClearError()
    {
        using var host = NewHost();
        var tweens = host.Engine.Tweens;
        // The getters and setters here do nothing useful; the errors must come from the settings
        // themselves, at the call and without a step.
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => 0f, _ => { }, 1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => 0f, _ => { }, 1f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(() => 0f, _ => { }, 1f, 1f).SetDelay(-0.5f));
        Assert.Throws<ArgumentNullException>(() => tweens.To(null!, _ => { }, 1f, 1f));
    }

    [Fact]
    public void OnlyTweensThatEndByThemselvesCountAsEndingAndTheirFollowUpsCountOn()
    {
        using var host = NewHost();
        var tweens = host.Engine.Tweens;
        var x = 0f;
        var followUp = false;
        // A 1 s move whose end starts a 0.75 s one, an endless loop, a paused tween, a 1.25 s delayed call, a 0.5 s sequence.
        tweens.To(() => x, v => x = v, 1f, 1f).OnComplete(() => tweens.To(() => x, v => x = v, 2f, 0.75f).OnComplete(() => followUp = true));
        tweens.To(() => x, _ => { }, 1f, 0.25f).SetLoops(-1, LoopType.Yoyo);
        tweens.To(() => x, _ => { }, 1f, 0.25f).Pause();
        tweens.DelayedCall(1.25f, () => { });
        tweens.Sequence().AppendInterval(0.5f);

        // At the start the move, the delayed call and the sequence count, which makes 3. The
        // sequence is gone at 0.5 s; at 1 s the follow-up takes the move's place, so it stays 2;
        // at 1.5 s the delayed call is over, and at 2 s the follow-up is too.
        var counts = new List<int> { tweens.EndingCount };
        for (var i = 0; i < 4; i++)
        {
            host.Step(8);
            counts.Add(tweens.EndingCount);
        }

        Assert.Equal([3, 2, 2, 1, 0], counts);
        Assert.True(followUp);
        // The endless and the paused tween are still held, though neither counts as ending.
        Assert.Equal(2, tweens.Count);
    }
}
