/*
 * Plays named animations on the three-bone figure and checks the bone values that result. Most
 * tests call Pose, which advances the animation state by hand and then applies it to the skeleton,
 * so they choose exact times. The others step the headless host, where a frame is 1/60 s, to check
 * that the engine drives the same path itself. Figure gives each test its own host and skeleton,
 * so no state passes between tests.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Skeleton;

namespace Strokewise.Engine.Tests.Skeleton;

public class AnimationStateTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. The curve shapes only the "wave"
    /// clip.
    /// </summary>
    private static (HeadlessHost Host, SkeletonAnimation Anim) Figure(KeyCurve curve = KeyCurve.Linear)
    {
        var host = new HeadlessHost();
        var anim = SkeletonBuilder.Build(host.Engine, TestSkeletons.Figure(curve));
        return (host, anim);
    }

    /// <summary>
    /// Update moves the track times and Apply writes the result to the bones, so the time must move
    /// first. Passing zero seconds poses the skeleton again at the same time, which shows the
    /// effect of a changed track or alpha alone.
    /// </summary>
    private static void Pose(SkeletonAnimation anim, float seconds)
    {
        anim.AnimationState.Update(seconds);
        anim.AnimationState.Apply(anim.Skeleton);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The body's pivot is at (0, 1 + rootY) and the arm sits one unit along the body's own x axis,
    /// so the arm moves on a unit circle around it. At 45 degrees with no lift this gives about
    /// (0.707, 1.707, 0).
    /// </summary>
    private static Vector3 ArmAt(float bodyDegrees, float rootY = 0f)
    {
        var r = bodyDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(r), 1f + rootY + MathF.Sin(r), 0f);
    }

    /// <summary>
    /// The wave turns 90 degrees in one second. Time 1.25 wraps to 0.25 and gives 22.5 degrees, and
    /// 2.5 wraps to 0.5 and gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1.25f, 22.5f)]
    [InlineData(2.5f, 45f)]
    public void Looping_rotation_moves_child_bones_and_wraps(float time, float bodyDegrees)
    {
        var (host, anim) = Figure();
        using var _ = host;
        anim.AnimationState.SetAnimation(0, "wave", loop: true);
        Pose(anim, time);
        Near(ArmAt(bodyDegrees), anim.Skeleton.GetBone("arm").WorldPosition);
        Assert.Equal(bodyDegrees, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);
    }

    [Fact]
    public void Frames_advance_the_track_and_the_pose_follows_on_the_same_frame()
    {
        var (host, anim) = Figure();
        using var _ = host;
        var entry = anim.AnimationState.SetAnimation(0, "hop", loop: true);
        // Fifteen frames make 0.25 s, halfway to the hop's 0.5 peak at 0.5 s, so the root is at
        // 0.25 and the arm is lifted by the same amount.
        host.Step(15);
        Assert.Equal(15f / 60f, entry.TrackTime, 1e-4f);
        Near(new Vector3(0f, 0.25f, 0f), anim.Skeleton.GetBone("root").WorldPosition);
        Near(new Vector3(1f, 1.25f, 0f), anim.Skeleton.GetBone("arm").WorldPosition);
        // Bones are objects in the tree, so a lookup by path finds the same transform.
        Assert.Same(anim.Skeleton.GetBone("arm").Transform, anim.Transform.Find("root/body/arm"));

        anim.AnimationState.Timescale = 0.5f;
        // At half speed, 30 frames add only 0.25 s to the 0.25 s already played.
        host.Step(30);
        Assert.Equal(30f / 60f, entry.TrackTime, 1e-4f);
    }

    [Fact]
    public void Non_looping_animation_holds_its_last_pose_and_completes_once()
    {
        var (host, anim) = Figure();
        using var _ = host;
        var entry = anim.AnimationState.SetAnimation(0, "wave", loop: false);
        var completions = 0;
        entry.Complete += _ => completions++;
        // The second call takes the time from 0.6 to 1.2 s, past the one-second end, and completes
        // the entry. The third call must not raise the event again.
        Pose(anim, 0.6f);
        Pose(anim, 0.6f);
        Pose(anim, 3f);
        Assert.True(entry.IsComplete);
        Assert.Equal(1, completions);
        Assert.Equal(90f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);

        var looping = anim.AnimationState.SetAnimation(0, "wave", loop: true);
        var cycles = 0;
        looping.Complete += _ => cycles++;
        // One large update crosses the cycle ends at 1, 2 and 3 s, and the event has to be raised
        // for each of them rather than once per update.
        Pose(anim, 3.5f);
        Assert.Equal(3, cycles);
    }

    /// <summary>
    /// A quarter of the way through a 100 degree turn, the eased values follow a sine: EaseIn is
    /// 100 * (1 - cos 22.5°), EaseOut is 100 * sin 22.5° and EaseInOut is 50 * (1 - cos 45°).
    /// Stepped still holds the first key.
    /// </summary>
    [Theory]
    [InlineData(KeyCurve.Linear, 25f)]
    [InlineData(KeyCurve.Stepped, 0f)]
    [InlineData(KeyCurve.EaseIn, 7.612f)]
    [InlineData(KeyCurve.EaseOut, 38.268f)]
    [InlineData(KeyCurve.EaseInOut, 14.645f)]
    public void Key_curves_shape_the_motion_between_keys(KeyCurve curve, float degreesAtQuarter)
    {
        var data = TestSkeletons.Figure() with
        {
            Animations = [TestSkeletons.Clip("turn", 1f, TestSkeletons.Rotate("body", (0f, 0f, curve), (1f, 100f, curve)))],
        };
        using var host = new HeadlessHost();
        var anim = SkeletonBuilder.Build(host.Engine, data);
        anim.AnimationState.SetAnimation(0, "turn", loop: false);
        Pose(anim, 0.25f);
        Assert.Equal(degreesAtQuarter, anim.Skeleton.GetBone("body").LocalRotation, 1e-2f);
        // The total is now exactly 1 s, where the last key applies whatever the curve, so Stepped
        // reaches 100 too.
        Pose(anim, 0.75f);
        Assert.Equal(100f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);
    }

    [Fact]
    public void Higher_tracks_override_only_what_they_key_and_alpha_mixes()
    {
        var (host, anim) = Figure();
        using var _ = host;
        var state = anim.AnimationState;
        state.SetAnimation(0, "wave", loop: true);
        state.SetAnimation(1, "hop", loop: true);
        Pose(anim, 0.5f);
        // The hop keys only the root: the wave still turns the body.
        Near(ArmAt(45f, rootY: 0.5f), anim.Skeleton.GetBone("arm").WorldPosition);

        // The tilt keys the body at 30 degrees, and its higher track wins over the 45 degrees from
        // the wave on track 0.
        var tilt = state.SetAnimation(2, "tilt", loop: true);
        Pose(anim, 0f);
        Assert.Equal(30f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);

        // With half alpha the result lies midway between the lower track's 45 degrees and the
        // tilt's 30, which is 37.5.
        tilt.Alpha = 0.5f;
        Pose(anim, 0f);
        Assert.Equal((45f + 30f) / 2f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);

        state.ClearTrack(2);
        // Replacing the hop leaves no track keying the root, so the root has to drop from 0.5 back
        // to its setup position rather than keep the last value.
        state.SetAnimation(1, "grow", loop: true);
        Pose(anim, 0f);
        Assert.Equal(new Vector2(2f, 2f), anim.Skeleton.GetBone("arm").LocalScale);
        Assert.Equal(Vector2.Zero, anim.Skeleton.GetBone("root").LocalPosition);
    }

    [Fact]
    public void Mix_duration_fades_the_new_animation_in_over_the_old()
    {
        var (host, anim) = Figure();
        using var _ = host;
        var state = anim.AnimationState;
        state.SetAnimation(0, "grow", loop: true);
        Pose(anim, 0.1f);
        // Set before the tilt starts, so that the new entry gets the 0.4 s fade.
        state.DefaultMix = 0.4f;
        var tilt = state.SetAnimation(0, "tilt", loop: true);
        Assert.NotNull(tilt.MixingFrom);
        // A quarter of the fade has passed, so the body is at 7.5 of its 30 degrees. The arm keeps
        // the full scale of 2 from the old animation while the fade runs.
        Pose(anim, 0.1f);
        Assert.Equal(30f * 0.25f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);
        Assert.Equal(2f, anim.Skeleton.GetBone("arm").LocalScale.X, 1e-3f);
        // At 0.5 s the fade is over. The old entry is let go, and the arm, no longer keyed,
        // returns to scale 1.
        Pose(anim, 0.4f);
        Assert.Null(tilt.MixingFrom);
        Assert.Equal(30f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);
        Assert.Equal(1f, anim.Skeleton.GetBone("arm").LocalScale.X, 1e-3f);
    }

    [Fact]
    public void Queued_animation_starts_when_the_current_cycle_ends()
    {
        var (host, anim) = Figure();
        using var _ = host;
        var state = anim.AnimationState;
        var wave = state.SetAnimation(0, "wave", loop: true);
        var ended = false;
        wave.End += _ => ended = true;
        Pose(anim, 1.5f);
        // The wave is at 1.5 s, in its second cycle, so the queued hop has to wait until track
        // time 2.
        var hop = state.AddAnimation(0, "hop", loop: false);
        Assert.Equal(2f, hop.Delay, 1e-5f);
        Pose(anim, 0.4f);
        Assert.Same(wave, state.GetCurrent(0));
        // The wave goes from 1.9 to 2.25 s. The 0.25 s beyond the switch is carried into the hop,
        // so no time is lost.
        Pose(anim, 0.35f);
        Assert.Same(hop, state.GetCurrent(0));
        Assert.True(ended);
        Assert.Equal(0.25f, hop.TrackTime, 1e-4f);
        Near(new Vector3(0f, 0.25f, 0f), anim.Skeleton.GetBone("root").WorldPosition);
    }

    [Fact]
    public void Unknown_animation_throws_naming_it_and_the_track_keeps_playing()
    {
        var (host, anim) = Figure();
        using var _ = host;
        var wave = anim.AnimationState.SetAnimation(0, "wave", loop: true);
        var error = Assert.Throws<ArgumentException>(() => anim.AnimationState.SetAnimation(0, "dance_a", loop: true));
        Assert.Contains("'dance_a'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'figure'", error.Message, StringComparison.Ordinal);
        // Queueing an unknown name throws as well. Neither failed call may disturb the track: the
        // wave stays current with nothing queued after it.
        Assert.Throws<ArgumentException>(() => anim.AnimationState.AddAnimation(0, "nope", loop: true));
        Assert.Same(wave, anim.AnimationState.GetCurrent(0));
        Assert.Null(wave.Next);
    }

    [Fact]
    public void Cleared_tracks_leave_the_pose_until_reset_to_setup()
    {
        var (host, anim) = Figure();
        using var _ = host;
        anim.AnimationState.SetAnimation(0, "tilt", loop: true);
        host.Step(2);
        anim.AnimationState.ClearTracks();
        // Frames after the clear have no track to write the bones, so the tilt's 30 degrees remain
        // until the setup pose is asked for.
        host.Step(2);
        Assert.Equal(30f, anim.Skeleton.GetBone("body").LocalRotation, 1e-3f);
        anim.Skeleton.SetToSetupPose();
        Near(new Vector3(1f, 1f, 0f), anim.Skeleton.GetBone("arm").WorldPosition);
    }
}
