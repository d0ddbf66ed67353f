/*
 * Checks SolvedPicture.Show, which brings a level to its solved state, steps the engine until the
 * motions that will end are over, and returns the seconds that took. The level is composed as JSON
 * with a cat that moves to a marker and a night that fades, so several motions run at once. One
 * test varies how far the cat goes; the other never lets the motion end, to reach the time limit.
 */
using System.Numerics;
using Strokewise.Engine.Tweening;
using Strokewise.Game.Puzzle;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>The solved picture the level tools take: shot once the figures that move on success have arrived.</summary>
[Collection("GameStatics")]
public sealed class SolvedPictureTests
{
    /// <summary>
    /// Passed as the shortest time to wait, so it decides the result when nothing else takes
    /// longer.
    /// </summary>
    private const float Loops = 0.45f;

    private static readonly Vector3 CatStart = new(-1.5f, -2f, 0f);

    /// <summary>
    /// The cat always starts at CatStart, so the marker's place alone sets the distance. Night and
    /// bright result are both on, which adds a fade that has to finish as well.
    /// </summary>
    private static string Level(Vector3 spot, float spotScale) => $$"""
        {
          "patterns": ["PatternVertical"],
          "target": {"center": [1, 0], "size": [2, 1]},
          "hint": {"points": [[1, 0.4], [1, -0.4]], "spacing": 0},
          "puzzle": {"IsEnNight": true, "IsEnResultBright": true, "IsChangePos": true, "IsChangeScale": true,
                     "resultTransforms": [{"sprite": "Cat", "marker": "Spot"}]},
          "common": [
            {"type": "skeleton", "name": "Cat", "pos": [{{CatStart.X}}, {{CatStart.Y}}], "start": "hop_a",
             "bones": [{"name": "root", "draw": [{"type": "circle", "radius": 0.3}]}],
             "animations": {"hop_a": {"duration": 2}, "hop_b": {"duration": 1} } },
            {"type": "marker", "name": "Spot", "pos": [{{spot.X}}, {{spot.Y}}], "scale": {{spotScale}}}
          ],
          "before": [{"type": "circle", "name": "Question", "radius": 0.2}],
          "after": [{"type": "circle", "name": "Answer", "radius": 0.2}]
        }
        """;

    private static LevelHost Load(Vector3 spot, float spotScale = 1f)
    {
        var host = new LevelHost();
        host.Load(host.Loader.Parser.Parse("Test", Level(spot, spotScale)));
        // Past the level's own fade-in, as the before picture is taken.
        host.Host.StepSeconds(1f);
        return host;
    }

    /// <summary>
    /// The last value is the time the scene should need: the longest travel for the far marker, the
    /// shortest for a hop of 0.5, and the minimum wait when the cat does not move.
    /// </summary>
    public static TheoryData<string, Vector3, float, float> Places => new()
    {
        // The longest travel, far past the time the result loops need.
        { "across the picture, growing", new Vector3(1.5f, 2f, 0f), 1.5f, PuzzleObject.MaxTravelSeconds },
        { "a short hop", CatStart + new Vector3(0.5f, 0f, 0f), 1f, PuzzleObject.MinTravelSeconds },
        { "staying where it stands", CatStart, 1f, Loops },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_figure_is_shot_at_its_marker_once_every_motion_is_over(string why, Vector3 spot, float spotScale, float settles)
    {
        using var host = Load(spot, spotScale);
        var cat = host.Find<SkeletonSprite>().Transform;
        var night = host.Find<PuzzleEnviroment>(includeInactive: true).ImageNight!;
        Assert.True(night.GameObject.ActiveSelf);
        // An endless loop elsewhere in the scene, like the sprites' result loops, is no motion to wait for.
        host.Engine.CreateObject("Spinner").Transform.DoRotate(90f, 0.5f).SetLoops(-1, LoopType.Yoyo);

        var seconds = SolvedPicture.Show(host.Engine, host.Host.FixedStep, minSeconds: Loops);

        Assert.True(Vector3.Distance(spot, cat.Position) < 1e-4f, $"{why}: the cat is at {cat.Position}, not {spot}");
        Assert.Equal(spotScale, cat.LocalScale.X, 4);
        Assert.False(night.GameObject.ActiveSelf, why);
        Assert.False(host.Hint.GameObject.ActiveSelf, why);
        Assert.True(host.Puzzle.GroupResult!.ActiveSelf, why);
        // The endless spinner is still running here, yet the count is 0: only tweens that will
        // come to an end are counted.
        Assert.Equal(0, host.Engine.Tweens.EndingCount);
        // Shot as soon as it is settled, not at the cap.
        Assert.InRange(seconds, settles, settles + 3 * host.Host.FixedStep);
    }

    [Fact]
    public void A_motion_that_never_settles_is_cut_off()
    {
        using var host = Load(new Vector3(1.5f, 2f, 0f));
        var tweens = host.Engine.Tweens;
        var x = 0f;
        // Each tween starts the next one when it completes, so one that will end is always pending
        // and the scene never counts as settled. The target x + 1 is worked out anew at each
        // restart.
        void Restart() => tweens.To(() => x, v => x = v, x + 1f, 0.5f).OnComplete(Restart);
        Restart();

        var seconds = SolvedPicture.Show(host.Engine, host.Host.FixedStep);

        Assert.InRange(seconds, SolvedPicture.MaxSettleSeconds, SolvedPicture.MaxSettleSeconds + host.Host.FixedStep);
        Assert.Equal(1, tweens.EndingCount);
        // x grows by 1 every 0.5 s, so 7 to 9 corresponds to 3.5 to 4.5 s. The tweens were really
        // stepped up to the limit and not skipped.
        Assert.InRange(x, 7f, 9f);
    }
}
