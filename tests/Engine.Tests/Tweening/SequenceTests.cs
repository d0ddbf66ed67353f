/*
 * Checks sequences: how they place tweens, delays, intervals and callbacks on one timeline, how
 * they loop, and what they refuse. Most tests build a sequence, step the host to chosen times and
 * compare either the animated values or a log that the callbacks write. The log holds the order of
 * events, so a callback that fires too often, too late or out of turn changes it. Tweens handed to
 * a sequence are driven by it from then on and cannot be given to another.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Tweening;

namespace Strokewise.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// One sixteenth is exact in binary, so summed steps hit the times below without rounding.
    /// </summary>
    private const float Step = 1f / 16f;

    [Fact]
    public void DelaysIntervalsCallbacksAndJoinsHappenInOrderAtTheirTimes()
    {
        using var host = new HeadlessHost(fixedStep: Step);
        var tweens = host.Engine.Tweens;
        var log = new List<string>();
        void Note(string what) => log.Add($"{host.Engine.Time.Time:0.####} {what}");
        float a = 0f, b = 0f, c = 0f;

        // Timeline before the shift: A runs 0 to 0.5, the callback sits at 0.75, B runs 0.75 to
        // 1.25, and C joins B's start and, after its own delay, ends at 1.125. PrependInterval
        // then moves all of it by 0.5, including the callback inserted at 0, and the sequence's
        // delay adds 0.25 on the clock. B therefore ends at 1.25 + 0.5 + 0.25 = 2.
        var seq = tweens.Sequence().SetDelay(0.25f)
            .Append(tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("A")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("callback"))
            .Append(tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear).OnStart(() => Note("B starts")).OnComplete(() => Note("B")))
            .Join(tweens.To(() => c, v => c = v, 1f, 0.25f).SetDelay(0.125f).OnComplete(() => Note("C")))
            .InsertCallback(0f, () => Note("first"))
            .PrependInterval(0.5f)
            .OnComplete(() => Note("sequence"));
        // The duration covers the prepended 0.5 and the 1.25 after it, but not the sequence's own
        // delay.
        Assert.Equal(1.75f, seq.Duration);
        // The three child tweens are not counted beside their sequence.
        Assert.Equal(1, tweens.Count);

        host.Step(16);
        // At 1 s the sequence has played 0.75 s, which is 0.25 s into A's half second.
        Assert.Equal(0.5f, a, 5);
        host.Step(20);

        Assert.Equal(new[] { "0.75 first", "1.25 A", "1.5 callback", "1.5 B starts", "1.875 C", "2 B", "2 sequence" }, log);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartLoopsRewindTheTimelineAndRepeatTheCallbacks()
    {
        using var host = new HeadlessHost(fixedStep: Step);
        var tweens = host.Engine.Tweens;
        var x = 0f;
        var calls = 0;
        var completes = 0;
        tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 4f, 0.5f).SetEase(Ease.Linear))
            .Append(tweens.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => completes++);

        host.StepSeconds(1.125f);
        // The second lap is 0.125 s old. The first tween again goes from 0 to 4 and gives 1; had
        // it started from the 2 left by the lap before, it would give 2.5.
        Assert.Equal(1f, x, 5);
        Assert.Equal(1, calls);
        host.StepSeconds(1.875f);
        Assert.Equal(2f, x);
        Assert.Equal(3, calls);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoSequencePlaysBackToItsStart()
    {
        using var host = new HeadlessHost(fixedStep: Step);
        var tweens = host.Engine.Tweens;
        var x = 0f;
        tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(tweens.To(() => x, v => x = v, 3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        host.StepSeconds(1f);
        Assert.Equal(3f, x);
        // Going back, the second tween is undone first: 0.25 s takes x halfway from 3 to 1. The
        // next 0.5 s finishes it and reaches the middle of the first tween, at 0.5.
        host.StepSeconds(0.25f);
        Assert.Equal(2f, x, 5);
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, x, 5);
        host.StepSeconds(0.25f);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void ABigFrameFiresEverythingItCrossesInTimelineOrder()
    {
        // A single 5 s frame covers the whole 2 s sequence, so the order in the log has to come
        // from the timeline and not from separate frames.
        using var host = new HeadlessHost(fixedStep: 5f);
        var tweens = host.Engine.Tweens;
        var log = new List<string>();
        var x = 0f;
        tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(tweens.To(() => x, v => x = v, 1f, 1f).OnComplete(() => log.Add("A")))
            .AppendCallback(() => log.Add("middle"))
            .Append(tweens.To(() => x, v => x = v, 5f, 1f).OnComplete(() => log.Add("B")))
            .OnComplete(() => log.Add("done"));
        host.Step();
        Assert.Equal(new[] { "start", "A", "middle", "B", "done" }, log);
        Assert.Equal(5f, x);
    }

    [Fact]
    public void NestedSequencesLoopWithTheirParent()
    {
        using var host = new HeadlessHost(fixedStep: Step);
        var tweens = host.Engine.Tweens;
        var log = new List<string>();
        var x = 0f;
        var inner = tweens.Sequence()
            .AppendCallback(() => log.Add("inner"))
            .Append(tweens.To(() => x, v => x = v, 1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2);
        tweens.Sequence()
            .Append(inner)
            .AppendCallback(() => log.Add("outer"))
            .SetLoops(2)
            .OnComplete(() => log.Add("done"));

        // The inner lap lasts 0.25 s, so 0.375 s is the middle of its second lap. Two inner laps
        // make one outer lap of 0.5 s, and the further second goes past the end of both outer
        // laps.
        host.StepSeconds(0.375f);
        Assert.Equal(0.5f, x, 5);
        host.StepSeconds(1f);
        Assert.Equal(new[] { "inner", "inner", "outer", "inner", "inner", "outer", "done" }, log);
        Assert.Equal(1f, x);
    }

    [Fact]
    public void CompletingASequenceRunsWhatIsLeftOfItAtOnce()
    {
        using var host = new HeadlessHost(fixedStep: Step);
        var tweens = host.Engine.Tweens;
        var log = new List<string>();
        float x = 0f, y = 0f;
        var seq = tweens.Sequence()
            .Append(tweens.To(() => x, v => x = v, 1f, 1f))
            .AppendCallback(() => log.Add("callback"))
            .Append(tweens.To(() => y, v => y = v, 2f, 1f).OnComplete(() => log.Add("y")))
            .OnComplete(() => log.Add("done"));
        host.Step(4);
        // The first tween is only a quarter done here. Completing must finish it, fire the
        // callback, and run the second tween from start to end, all without another step.
        seq.Complete();
        Assert.Equal(new[] { "callback", "y", "done" }, log);
        Assert.Equal((1f, 2f), (x, y));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequencesRefuseTweensThatCannotBeDrivenAndChangesAfterStarting()
    {
        using var host = new HeadlessHost(fixedStep: Step);
        var tweens = host.Engine.Tweens;
        var x = 0f;
        var seq = tweens.Sequence();
        // An endless tween has no end at which the next item could be placed.
        var endless = tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(endless));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        var child = tweens.To(() => x, v => x = v, 1f, 1f);
        seq.Append(child);
        // The child already belongs to the first sequence, which has fixed its place on the
        // timeline, so neither a second owner nor a new delay is accepted.
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        // One step starts the sequence, and from then on its timeline is closed to additions.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        var running = tweens.To(() => x, v => x = v, 1f, 1f);
        host.Step();
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(running));
    }
}
