/*
 * Exercises ParticleEffect: emission, motion, curves over life, seeding, simulation space,
 * stopping and memory use. Most tests build a one-shot effect through Burst, advance a
 * HeadlessHost by frames or seconds, and then read the live particles or the mesh. Expected values
 * come from simple formulas over each particle's own age, so they do not depend on the exact frame
 * of its spawn. Mesh checks call Rebuild first, so that the mesh matches the particles just read.
 */
using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Particles;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// Adds an effect that fires count particles at time 0, with a fixed seed so that runs are
    /// repeatable. The configure callback runs last and can override any of these settings, for
    /// example turn looping back on. Without a given object a new one is created at the root.
    /// </summary>
    private static ParticleEffect Burst(HeadlessHost host, int count, Action<ParticleEffect>? configure = null, GameObject? go = null)
    {
        go ??= host.Engine.CreateObject("effect");
        return go.AddComponent<ParticleEffect>(e =>
        {
            e.Seed = 7;
            e.Looping = false;
            e.Duration = 0.5f;
            e.Bursts.Add(new ParticleBurst(0f, count));
            configure?.Invoke(e);
        });
    }

    [Fact]
    public void Burst_spawns_its_count_once_and_they_die_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, 25, e => e.Lifetime = new FloatRange(0.3f, 0.6f));
        host.Step(1);
        Assert.Equal(25, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
        // The particles are now about 0.25 s old, below the shortest lifetime of 0.3 s, so none
        // may be missing. The 0.4 s that follow take them past the longest lifetime of 0.6 s and
        // the effect past its duration of 0.5 s.
        host.StepSeconds(0.25f);
        Assert.Equal(25, effect.ParticleCount);
        foreach (var p in effect.Particles)
        {
            Assert.InRange(p.Lifetime, 0.3f, 0.6f);
        }
        host.StepSeconds(0.4f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        // No stop action was set, so the object outlives its finished effect.
        Assert.False(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void Cap_limits_live_particles()
    {
        using var host = new HeadlessHost();
        // The burst asks for 500, and whatever exceeds the cap is not spawned.
        var effect = Burst(host, 500, e => e.MaxParticles = 40);
        host.Step(1);
        Assert.Equal(40, effect.ParticleCount);
    }

    [Fact]
    public void Steady_rate_emits_per_second_and_looping_repeats_bursts()
    {
        using var host = new HeadlessHost();
        var steady = host.Engine.CreateObject("steady").AddComponent<ParticleEffect>(e =>
        {
            e.EmissionRate = 30f;
            // The lifetime is far longer than the test, so no particle dies and the live count
            // equals the number emitted: 30 a second for one second, give or take one for rounding
            // at the frame edges.
            e.Lifetime = 10f;
        });
        var looping = host.Engine.CreateObject("looping").AddComponent<ParticleEffect>(e =>
        {
            e.Duration = 0.25f;
            e.Lifetime = 10f;
            // The burst fires 0.1 s into each loop of 0.25 s, at 0.1, 0.35, 0.6 and 0.85 s. Four
            // bursts of 3 make 12.
            e.Bursts.Add(new ParticleBurst(0.1f, 3));
        });
        host.StepSeconds(1f);
        Assert.InRange(steady.ParticleCount, 29, 31);
        Assert.Equal(12, looping.ParticleCount);
    }

    [Fact]
    public void Gravity_accelerates_particles()
    {
        using var host = new HeadlessHost();
        var effect = Burst(host, 1, e =>
        {
            // Without a start speed, all motion comes from gravity, and velocity and height follow
            // directly from the age.
            e.StartSpeed = 0f;
            e.Lifetime = 5f;
            e.Gravity = new Vector2(0f, -10f);
        });
        host.Step(1);
        var heights = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.StepSeconds(0.25f);
            heights.Add(effect.Particles[0].Position.Y);
        }
        var p = effect.Particles[0];
        Assert.Equal(-10f * p.Age, p.Velocity.Y, 1e-3f);
        // The tolerance is wide because motion advances frame by frame. After one second at 60
        // frames a second, such a sum can differ from the exact curve by about 0.5 * 10 * 1 / 60 =
        // 0.083.
        Assert.Equal(-0.5f * 10f * p.Age * p.Age, p.Position.Y, 0.1f);
        var drops = heights.Zip(heights.Skip(1), (a, b) => a - b).ToList();
        // Each quarter second should fall 10 * 0.25 * 0.25 = 0.625 further than the one before, so
        // a margin of 0.5 separates acceleration from constant speed.
        Assert.True(drops.Zip(drops.Skip(1)).All(d => d.Second > d.First + 0.5f), string.Join(", ", drops));
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        using var host = new HeadlessHost();
        var red = new Color(1f, 0f, 0f, 1f);
        var effect = Burst(host, 1, e =>
        {
            e.StartSpeed = 0f;
            e.Lifetime = 1f;
            e.StartSize = 0.4f;
            e.Aspect = 0.5f;
            e.StartColor = red;
            // The keys are given with the later one first, so the alpha check below holds only if
            // the gradient orders them by time.
            e.ColorOverLife = new ColorGradient(new GradientKey(1f, Color.White.WithAlpha(0f)), new GradientKey(0f, Color.White));
            e.SizeOverLife = new ParticleCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
        });
        host.Step(1);
        // In the frame of its spawn the particle must still show the start of its gradient: white
        // times red at full alpha.
        Assert.Equal(red, effect.Particles[0].Color);
        host.StepSeconds(0.5f);
        var p = effect.Particles[0];
        Assert.Equal(1f - p.NormalizedAge, p.Color.A, 1e-5f);
        Assert.Equal(0f, p.Color.G);
        // Size is the start size times the curve, which falls from 1 to 0. At half its life the
        // particle measures 0.4 * 0.5 = 0.2.
        Assert.Equal(0.4f * (1f - p.NormalizedAge), p.Size, 1e-5f);

        effect.Rebuild();
        var bounds = effect.Mesh.Bounds();
        Assert.Equal(p.Size, bounds.Height, 1e-4f);
        // Aspect scales the width only, so the quad is half as wide as it is high.
        Assert.Equal(p.Size * 0.5f, bounds.Width, 1e-4f);
        Assert.All(effect.Mesh.Colors, c => Assert.Equal(p.Color, c));
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_replays_identically()
    {
        using var host = new HeadlessHost();
        ParticleEffect Confetti(int seed) => Burst(host, 30, e =>
        {
            e.Seed = seed;
            e.Shape = EmissionShape.Cone;
            e.ShapeRadius = 0.5f;
            e.ConeAngle = 60f;
            e.StartSpeed = new FloatRange(2f, 5f);
            e.AngularVelocity = new FloatRange(-180f, 180f);
            e.StartColors.AddRange([Color.FromHex("#F26B5B"), Color.FromHex("#FFC94A"), Color.FromHex("#6CC070"), Color.FromHex("#7EC8E3")]);
            e.Gravity = new Vector2(0f, -5f);
        });
        var a = Confetti(11);
        var b = Confetti(11);
        var c = Confetti(12);
        host.Step(20);
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
        Assert.True(a.Particles.ToArray().Select(p => p.StartColor).Distinct().Count() > 1, "palette colours are mixed");
        foreach (var p in a.Particles)
        {
            // Gravity has taken 5 * Age from the vertical speed; adding it back recovers the
            // launch direction. A cone of 60 degrees around straight up, at 90, spans 60 to 120.
            var heading = MathF.Atan2(p.Velocity.Y + 5f * p.Age, p.Velocity.X) * MathUtil.Rad2Deg;
            Assert.InRange(heading, 60f - 0.01f, 120f + 0.01f);
        }

        // The array is a copy, taken before Stop clears the live particles. Playing again must
        // restart the random sequence from the seed, or the second run would differ.
        var first = a.Particles.ToArray();
        a.Stop(clear: true);
        a.Play();
        host.Step(20);
        Assert.Equal(first, a.Particles.ToArray());
    }

    [Fact]
    public void World_space_particles_stay_put_when_the_emitter_moves()
    {
        using var host = new HeadlessHost();
        var world = Burst(host, 1, e => { e.StartSpeed = 0f; e.Lifetime = 5f; });
        var local = Burst(host, 1, e => { e.StartSpeed = 0f; e.Lifetime = 5f; e.SimulationSpace = SimulationSpace.Local; });
        host.Step(1);
        // Both emitters move only after their particles exist, so the two simulation spaces now
        // give different results.
        world.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        local.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        host.Step(1);
        world.Rebuild();
        local.Rebuild();
        Assert.Equal(Vector2.Zero, world.Particles[0].Position);
        // The mesh is relative to the emitter. A particle left at the world origin therefore
        // appears at (-2, -1) once the emitter stands at (2, 1), while the local one stays
        // centred.
        Assert.Equal(new Vector2(-2f, -1f), world.Mesh.Bounds().Center, new Vector2EqualityWithin(1e-4f));
        Assert.Equal(Vector2.Zero, local.Mesh.Bounds().Center, new Vector2EqualityWithin(1e-4f));
    }

    [Fact]
    public void Finished_effect_with_destroy_stop_action_removes_its_object()
    {
        using var host = new HeadlessHost();
        var oneShot = Burst(host, 5, e => { e.Lifetime = 0.3f; e.StopAction = ParticleStopAction.Destroy; });
        var looping = Burst(host, 5, e => { e.Lifetime = 0.3f; e.Looping = true; e.StopAction = ParticleStopAction.Destroy; });
        // After 0.7 s the one-shot is past both its duration of 0.5 s and its last particle. The
        // looping effect fired again at 0.5 s, so its particles are about 0.2 s old and still
        // alive when it is stopped.
        host.StepSeconds(0.7f);
        Assert.True(oneShot.GameObject.IsDestroyed);
        Assert.False(looping.GameObject.IsDestroyed);

        looping.Stop();
        Assert.False(looping.IsPlaying);
        // Stop without clear ends emission but lets live particles run out. The stop action waits
        // for the last of them, which is gone within another 0.3 s.
        Assert.True(looping.IsAlive);
        host.StepSeconds(0.4f);
        Assert.True(looping.GameObject.IsDestroyed);
    }

    [Fact]
    public void Stopping_with_children_reaches_child_effects_and_play_restarts_them()
    {
        using var host = new HeadlessHost();
        var parent = Burst(host, 5, e => { e.Looping = true; e.Lifetime = 5f; });
        var child = Burst(host, 5, e => { e.Looping = true; e.Lifetime = 5f; }, host.Engine.CreateObject("child", parent.Transform));
        host.Step(2);
        // Only the parent is stopped and played; the child has to follow through the hierarchy.
        // Its 5 particles at the end come from its burst at time 0, which fires again after the
        // restart.
        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
        host.Step(2);
        Assert.Equal(0, child.ParticleCount);
        parent.Play();
        host.Step(1);
        Assert.Equal(5, child.ParticleCount);
    }

    [Fact]
    public void Frames_make_no_garbage()
    {
        using var host = new HeadlessHost();
        var effect = host.Engine.CreateObject("fountain").AddComponent<ParticleEffect>(e =>
        {
            e.EmissionRate = 600f;
            e.Lifetime = 0.5f;
            e.Gravity = new Vector2(0f, -9f);
            e.ColorOverLife = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(1f, Color.Clear));
            e.SizeOverLife = new ParticleCurve(new CurveKey(0f, 0.5f), new CurveKey(1f, 1f));
            e.ParticleShape = ParticleShape.Circle;
        });
        // The warm-up second lets buffers reach their working size. At 600 a second and a lifetime
        // of 0.5 s, the count settles near 300.
        host.StepSeconds(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // The effect is driven directly and not through the host, so the byte count covers its
            // own work and nothing else from the frame.
            effect.Update();
            effect.Rebuild();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(effect.ParticleCount > 100);
        // A circle takes 9 vertices per particle, so 300 live particles would give 2700.
        Assert.Equal(effect.ParticleCount * 9, effect.Mesh.VertexCount);
    }

    private sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within a tolerance of each other count as equal, and equal values need equal hash
        /// codes. A constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
