/*
 * Checks how an Animator moves through its states as a headless host steps time. Build registers
 * three states whose Sample callbacks append the state's name and time to one shared list, so a
 * test can see what was shown as well as which state is current. The host comes back to the
 * caller, and each test disposes it.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.World;

public class AnimatorTests
{
    private static (HeadlessHost Host, Animator Animator, List<(string State, float Time)> Samples) Build()
    {
        var host = new HeadlessHost();
        var animator = host.Engine.CreateObject("Button").AddComponent<Animator>();
        var samples = new List<(string, float)>();
        // Normal sets neither a length nor a successor, so it serves as the resting state that Pop
        // hands over to.
        animator.AddState(new AnimatorState("Normal") { Sample = t => samples.Add(("Normal", t)) });
        animator.AddState(new AnimatorState("Pop") { Length = 0.3f, Next = "Normal", Sample = t => samples.Add(("Pop", t)) });
        animator.AddState(new AnimatorState("Spin") { Length = 0.5f, Loop = true, Sample = t => samples.Add(("Spin", t)) });
        return (host, animator, samples);
    }

    [Fact]
    public void A_timed_state_shows_its_last_moment_and_hands_over_to_the_next()
    {
        var (host, animator, samples) = Build();
        using var _ = host;
        animator.Play("Pop");
        // Play samples the state at time 0 at once, before any step.
        Assert.Equal(("Pop", 0f), samples[^1]);
        host.StepSeconds(0.25f);
        Assert.Equal("Pop", animator.CurrentState);

        // Brings the total to 0.35 s, past Pop's 0.3. The exact end must still be sampled, or the
        // animation would stop just short of its final pose.
        host.StepSeconds(0.1f);

        Assert.Equal("Normal", animator.CurrentState);
        Assert.Contains(("Pop", 0.3f), samples);
        Assert.Equal("Normal", samples[^1].State);
    }

    [Fact]
    public void A_looping_state_starts_over_and_playing_a_state_again_restarts_it()
    {
        var (host, animator, samples) = Build();
        using var _ = host;
        animator.Play("Spin");
        host.StepSeconds(0.6f);
        Assert.Equal("Spin", animator.CurrentState);
        // 0.6 s in a 0.5 s loop leaves about 0.1; the wider range allows for whole frames.
        Assert.InRange(animator.StateTime, 0f, 0.15f);
        Assert.All(samples, s => Assert.InRange(s.Time, 0f, 0.5f));

        animator.Play("Spin");
        // Playing the state that is already current restarts it, without waiting for a step.
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void Parameters_default_to_false_and_an_unknown_state_is_reported_and_ignored()
    {
        var (host, animator, _) = Build();
        using var _ = host;
        Assert.False(animator.GetBool("Loading"));
        animator.SetBool("Loading", true);
        Assert.True(animator.GetBool("Loading"));

        animator.Play("Normal");
        animator.Play("Missing");

        Assert.Equal("Normal", animator.CurrentState);
        Assert.Contains(host.Log.Recent(), e => e.Message.Contains("'Missing'", StringComparison.Ordinal));
    }
}
