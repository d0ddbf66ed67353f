/*
 * Follows what a player sees and hears after a missed stroke, using the content's Level13.
 * MissOnce loads the level, drags a sideways stroke and hands back the running host with a copy of
 * the drawn points. The tests then step the engine frame by frame and compare the MissInk line
 * with that copy, or read the sounds played. A win and the test harness mode are checked as well.
 * The host resets static game state, so the class shares the GameStatics collection.
 */
using System.Numerics;
using Strokewise.Game.Core;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>A missed stroke is seen (coral ink that shakes and fades) and heard, also in a level run on its own.</summary>
[Collection("GameStatics")]
public sealed class MissFeedbackTests
{
    /// <summary>Level13's target is around (1.3, -1.1); a sideways stroke there is a miss.</summary>
    private static readonly Vector2[] Miss = [new(0.9f, -1.1f), new(1.7f, -1.1f)];

    /// <summary>
    /// The caller takes over the host and has to dispose it.
    /// </summary>
    private static (LevelHost Host, Vector2[] Stroke) MissOnce()
    {
        var host = new LevelHost();
        host.Load("Level13");
        Vector2[] seen = [];
        // The points are copied during the verdict, because the detector's line is empty again by
        // the time the drag returns.
        host.Detector.OnRecognize.AddListener(_ => seen = (Vector2[])host.Detector.line!.Points!.Clone());
        host.DragWorld(Miss);
        Assert.True(host.Controller.IsPlaying);
        return (host, seen);
    }

    [Fact]
    public void A_miss_leaves_the_stroke_in_coral_that_shakes_sideways_and_fades_away()
    {
        var (host, stroke) = MissOnce();
        using var _ = host;
        var ink = host.Find<MissInk>();
        var line = ink.Line!;
        Assert.Empty(host.Detector.line!.Points!);
        Assert.True(ink.IsShowing);
        Assert.Equal(stroke.Length, line.Points!.Length);
        Assert.Equal(Palette.Coral.WithAlpha(1f), line.color);

        // Line points are fractions of the rectangle, so an offset times this width gives the
        // distance that ShakeDistance is measured in.
        var width = ink.GameObject.RectTransform!.Rect.Width;
        var swings = new List<float>();
        var alphas = new List<float>();
        // Each pass samples before it steps, so the lists hold just the frames in which the ink
        // was showing. The stroke must move as one piece and never up or down.
        while (ink.IsShowing)
        {
            var offsets = line.Points!.Zip(stroke, (shown, drawn) => shown - drawn).ToList();
            Assert.All(offsets, o => Assert.Equal(offsets[0], o));
            Assert.Equal(0f, offsets[0].Y);
            swings.Add(offsets[0].X * width);
            alphas.Add(line.color.A);
            host.Host.Step();
        }
        var frames = swings.Count;
        // Three frames went by between the verdict and the end of the drag.
        Assert.InRange((frames + 3) * host.Host.FixedStep, MissInk.ShakeSeconds + MissInk.FadeSeconds - 0.05f, MissInk.ShakeSeconds + MissInk.FadeSeconds + 0.05f);
        // It swings both ways, no further than the shake's reach, and is still while it fades.
        Assert.Contains(swings, s => s > 3f);
        Assert.Contains(swings, s => s < -3f);
        Assert.All(swings, s => Assert.InRange(s, -MissInk.ShakeDistance, MissInk.ShakeDistance));
        Assert.Equal(0f, swings[^1], 3);
        // A quarter of the way through, the ink is still fully opaque.
        Assert.Equal(1f, alphas[frames / 4]);
        Assert.True(alphas[^1] < 0.2f, $"still {alphas[^1]} opaque at the end");
        // Sorting the values downwards changes nothing, so the ink never grows more opaque again.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Empty(line.Points!);
    }

    [Fact]
    public void A_second_miss_starts_the_feedback_again_with_its_own_stroke()
    {
        var (host, _) = MissOnce();
        using var _h = host;
        var ink = host.Find<MissInk>();
        // Goes a little past the shake, into the fade, so that the return to full opacity below
        // proves a restart.
        host.Host.StepSeconds(MissInk.ShakeSeconds + 0.1f);
        Assert.True(ink.Line!.color.A < 1f);

        var first = ink.Line.Points![0];
        host.DragWorld([new Vector2(0.9f, -0.4f), new Vector2(1.7f, -0.4f)]);

        Assert.True(host.Controller.IsPlaying);
        Assert.True(ink.IsShowing);
        Assert.Equal(1f, ink.Line.color.A);
        // The shake is sideways, so Y can be compared in any frame. The second stroke was drawn at
        // -0.4 instead of -1.1.
        Assert.True(ink.Line.Points![0].Y > first.Y + 0.05f, "the second stroke lies higher");
    }

    [Fact]
    public void A_win_shows_no_miss()
    {
        using var host = new LevelHost();
        host.Load("Level13");
        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(host.Controller.IsPlaying);
        Assert.False(host.Find<MissInk>().IsShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alone_a_miss_sounds_while_the_sound_setting_is_on(bool sound)
    {
        using var host = new LevelHost();
        DataManager.UsePreferences(host.Engine.Preferences, host.Engine.Log);
        // The setting goes in after the host has reset the statics and before the level loads. No
        // main controller is created, so the level has to make the sound by itself.
        DataManager.Instance.SettingData.Sound = sound;
        host.Load("Level13");

        host.DragWorld(Miss);
        host.DragWorld(Miss);

        // Comparing the whole list also rules out any other clip: two misses give two sounds, or
        // none with the setting off.
        Assert.Equal(sound ? [AudioController.FalseAnswerPath, AudioController.FalseAnswerPath] : [], host.Host.Audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void The_test_harness_shows_the_miss_too()
    {
        // MissOnce does not serve here, as it builds a host in play mode and asks for the
        // GameController.
        using var host = new LevelHost(LevelSceneMode.Test);
        host.Load("Level13");
        host.DragWorld(Miss);
        Assert.True(host.TestController.IsPlaying);
        Assert.True(host.Find<MissInk>().IsShowing);
    }
}
