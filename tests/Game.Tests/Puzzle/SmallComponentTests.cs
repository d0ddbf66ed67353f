/*
 * Checks small scene components one at a time on a bare headless engine, with no level loaded: the
 * camera fit, the tutorial hand and the win confetti. Each test creates the objects it needs,
 * wires them up by hand, and steps the host where the behaviour unfolds over frames.
 */
using System.Numerics;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Particles;
using Strokewise.Engine.World;
using Strokewise.Game.UI;

namespace Strokewise.Game.Tests.Puzzle;

public sealed class SmallComponentTests
{
    /// <summary>
    /// Each host gets a data folder with a fresh name, so nothing saved by one test can reach
    /// another.
    /// </summary>
    private static HeadlessHost Host(int width = 1080, int height = 1920) => new(new EngineOptions
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "strokewise-test-" + Guid.NewGuid().ToString("N")),
        ContentFolder = EngineSetup.FindContentFolder(),
        ScreenWidth = width,
        ScreenHeight = height,
    });

    /// <summary>
    /// A size of 5 belongs to 1080 x 1920. On the taller screen it grows to 5 * 2340 / 1920 =
    /// 6.09375, which keeps the visible width; the wider 1536 x 2048 screen stays at 5 and simply
    /// shows more at the sides.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f)]
    [InlineData(1080, 2340, 6.09375f)]
    [InlineData(1536, 2048, 5f)]
    public void The_camera_keeps_the_reference_width_on_tall_screens(int width, int height, float size)
    {
        using var host = Host(width, height);
        var camera = host.Engine.CreateObject("Camera");
        // The size starts at 1, so an expected 5 can only come from the viewport handler.
        camera.AddComponent<Camera>(c => c.OrthographicSize = 1f);
        camera.AddComponent<ViewportHandler>();
        Assert.Equal(size, camera.GetComponent<Camera>()!.OrthographicSize, 5);
    }

    [Fact]
    public void The_camera_fits_again_when_the_window_changes_shape()
    {
        using var host = Host();
        var camera = host.Engine.CreateObject("Camera");
        var c = camera.AddComponent<Camera>();
        camera.AddComponent<ViewportHandler>();
        host.Engine.Screen.Resize(1080, 2340);
        host.Step();
        Assert.Equal(6.09375f, c.OrthographicSize, 5);
    }

    [Fact]
    public void The_hand_traces_the_path_backwards_and_starts_each_lap_at_the_last_point()
    {
        using var host = Host();
        var tutorial = host.Engine.CreateObject("Tutorial", active: false).AddComponent<TutorialHand>();
        var hand = host.Engine.CreateObject("Hand", tutorial.Transform);
        tutorial.Hand = hand;
        Vector2 a = new(0, 0), b = new(2, 0), c = new(2, 2);

        tutorial.ShowTutorial([a, b, c]);
        Assert.True(tutorial.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(c, 0), hand.Transform.Position);

        // Keeps the closest approach to a and b and the frame it happened in. The huge starting
        // distance lets the first frame replace it.
        var nearest = new Dictionary<Vector2, (float Distance, int Frame)> { [a] = (float.MaxValue, 0), [b] = (float.MaxValue, 0) };
        for (var frame = 1; frame < 180; frame++)
        {
            host.Step();
            var p = hand.Transform.Position;
            foreach (var target in nearest.Keys.ToList())
            {
                var d = Vector2.Distance(new Vector2(p.X, p.Y), target);
                if (d < nearest[target].Distance)
                {
                    nearest[target] = (d, frame);
                }
            }
        }
        Assert.True(nearest[b].Distance < 0.1f && nearest[a].Distance < 0.1f);
        // The path is given as a, b, c, so passing b before a means that the hand runs from the
        // end to the start.
        Assert.True(nearest[b].Frame < nearest[a].Frame);
        // That makes 181 frames in all. The hand is close to c again although it passed a last, so
        // the new lap begins with a jump and not with a way back.
        host.Step(2);
        Assert.True(Vector2.Distance(new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y), c) < 0.15f);

        tutorial.Hide();
        Assert.False(tutorial.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_one_point_path_keeps_the_hand_on_it()
    {
        using var host = Host();
        var tutorial = host.Engine.CreateObject("Tutorial").AddComponent<TutorialHand>();
        var hand = host.Engine.CreateObject("Hand", tutorial.Transform);
        tutorial.Hand = hand;
        var p = new Vector2(1, -1);

        // A single point leaves no length to move along. Should a division by that zero length
        // yield NaN, the distance check would fail too, since NaN is not less than anything.
        tutorial.ShowTutorial([p]);
        host.Step(90);

        Assert.True(Vector3.Distance(new Vector3(p, 0), hand.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Confetti_starts_every_system_when_shown_and_clears_them_when_hidden()
    {
        using var host = Host();
        var effect = host.Engine.CreateObject("Confetti").AddComponent<WinConfettiEffect>();
        var systems = Enumerable.Range(0, 2).Select(i =>
        {
            // The objects start inactive and the effects do not play on waking, so particles can
            // only come from Show. The burst of 20 at time 0 makes two frames enough to see them.
            var go = host.Engine.CreateObject($"Burst{i}", effect.Transform, active: false);
            go.AddComponent<ParticleEffect>(p =>
            {
                p.PlayOnAwake = false;
                p.Looping = false;
                p.Bursts.Add(new ParticleBurst(0f, 20));
            });
            return go;
        }).ToArray();
        effect.ConfettiObjects = systems;

        effect.Show();
        host.Step(2);
        Assert.All(systems, s => Assert.True(s.ActiveSelf && s.GetComponent<ParticleEffect>()!.ParticleCount > 0));

        effect.Hide();
        // Hiding has to clear the particles and stop the systems as well as switch the objects
        // off, or old confetti could reappear at the next Show.
        Assert.All(systems, s => Assert.True(!s.ActiveSelf && s.GetComponent<ParticleEffect>()!.ParticleCount == 0 && !s.GetComponent<ParticleEffect>()!.IsPlaying));
    }
}
