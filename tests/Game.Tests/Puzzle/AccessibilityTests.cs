/*
 * Plays a level, or opens the settings popup, with an accessibility option on or off and checks
 * what changes on screen. Start builds the level host, sets the options on the shared DataManager
 * and only then loads the level; a test then drags strokes given in world units, steps frames and
 * reads the line, hint, shake or confetti. DataManager.Instance is shared static state, and the
 * GameStatics collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using Strokewise.Engine.Particles;
using Strokewise.Engine.UI;
using Strokewise.Game.Core;
using Strokewise.Game.Gesture;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;
using Strokewise.Game.Tests.UI;
using Strokewise.Game.UI;
using Strokewise.Game.UI.Popups;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>The accessibility options in a level played inside the game: what each changes, and that play does not.</summary>
[Collection("GameStatics")]
public sealed class AccessibilityTests
{
    /// <summary>Level13's target is around (1.3, -1.1): down its middle wins, across it misses.</summary>
    private static readonly Vector2[] Hit = [new(1.3f, -0.2f), new(1.3f, -1.1f), new(1.3f, -2.0f)];

    /// <summary>
    /// A level stroke 0.8 long whose middle is (1.3, -1.1), the point where the cross is expected
    /// later on.
    /// </summary>
    private static readonly Vector2[] Miss = [new(0.9f, -1.1f), new(1.7f, -1.1f)];

    /// <summary>
    /// The host must exist before DataManager is used, and the options are set before Load so that
    /// the level opens with them already in force. Tests that change an option later do so to check
    /// that an open level follows it.
    /// </summary>
    private static LevelHost Start(Action<DesktopData>? options = null, bool vibration = true)
    {
        var host = new LevelHost();
        host.AddMainController();
        DataManager.Instance.UserData.CurrentLevel = ConfigGame.LevelForTutorial;
        DataManager.Instance.SettingData.Vibration = vibration;
        options?.Invoke(DataManager.Instance.DesktopData);
        host.Load("Level13");
        return host;
    }

    [Theory]
    [InlineData(false, LevelSceneBuilder.StrokeThickness)]
    [InlineData(true, LevelSceneBuilder.StrokeThickness * InkThickness.ThickFactor)]
    public void Thick_ink_draws_the_stroke_and_the_missed_ink_thicker_and_judges_the_same(bool thick, float thickness)
    {
        using var host = Start(o => o.ThickInk = thick);
        var drawn = new List<float>();
        // Reads the thickness at the moment of judging. The listener runs for the miss as well as
        // the hit, so two entries are expected.
        host.Detector.OnRecognize.AddListener(_ => drawn.Add(host.Detector.line!.LineThickness));

        host.DragWorld(Miss);
        Assert.Equal(thickness, host.Find<MissInk>().Line!.LineThickness, 3);
        // A miss leaves the level playing, which is what allows the second stroke; the hit then
        // ends it.
        Assert.True(host.Controller.IsPlaying);
        host.DragWorld(Hit);

        Assert.False(host.Controller.IsPlaying);
        Assert.Equal([thickness, thickness], drawn);
        Assert.Equal(2, host.Results.Count);
        Assert.Same(RecognitionResult.Empty, host.Results[0]);
        Assert.Equal("PatternVertical", host.Results[1].gesture?.name);
    }

    /// <summary>
    /// A slow hand repeats the press position on its first moves and the last position before it lets go: the ink
    /// still reaches half its thickness beyond both ends, while drawn and as the missed ink.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stroke_and_the_missed_ink_end_round_when_a_drag_repeats_its_ends(bool thick)
    {
        using var host = Start(o => o.ThickInk = thick);
        var screen = StrokeDrag.ScreenMoves(host.Camera, Miss);
        // With the spread, the first position occurs four times in a row and the last three times.
        // PointerDown takes the first of them and the others arrive as moves, one per frame.
        List<Vector2> moves = [screen[0], screen[0], screen[0], .. screen, screen[^1], screen[^1]];
        host.Host.PointerDown(moves[0]);
        host.Host.Step();
        foreach (var p in moves.Skip(1))
        {
            host.Host.PointerMove(p);
            host.Host.Step();
        }
        // Checked before the pointer is released, while the detector's line is still the one being
        // drawn.
        AssertRoundEnds("drawn", host.Detector.line!);
        host.Host.PointerUp(moves[^1]);
        host.Host.Step(3);
        var missed = host.Find<MissInk>();
        Assert.True(missed.IsShowing);
        AssertRoundEnds("missed", missed.Line!);
    }

    private static void AssertRoundEnds(string label, UILineRenderer line)
    {
        line.Rebuild();
        var rect = line.RectTransform.Rect;
        // The points are shares of the rectangle while the mesh is in local units, so they are
        // scaled to the rectangle before the two are compared.
        var points = line.CurrentPoints.ToArray()
            .Select(p => new Vector2(rect.XMin + p.X * rect.Width, rect.YMin + p.Y * rect.Height)).ToArray();
        // Makes sure the case is really there: without repeated ends the reach below would prove
        // nothing about them.
        Assert.True(points.Length > 4 && points[0] == points[1] && points[^1] == points[^2], $"{label}: ends not repeated");
        var radius = line.LineThickness / 2f;
        // An end and its repeat give no direction, so each end is paired with the nearest point
        // along the line that differs from it.
        foreach (var (end, other) in new[] { (points[0], points.First(p => p != points[0])), (points[^1], points.Last(p => p != points[^1])) })
        {
            var outward = Vector2.Normalize(end - other);
            // Projects each vertex on the outward direction and takes the furthest. A line cut off
            // flat at its end would reach about 0, a round one about half the thickness; the band
            // from 95% to 101% leaves room for a curve made of straight pieces.
            var reach = line.Mesh.Positions.Max(v => Vector2.Dot(v - end, outward));
            Assert.True(reach > radius * 0.95f && reach < radius * 1.01f, $"{label}: reaches {reach} beyond an end, not {radius}");
        }
    }

    [Fact]
    public void Thick_ink_follows_the_option_while_the_level_is_open()
    {
        using var host = Start();
        DataManager.Instance.DesktopData.ThickInk = true;
        // A single frame is enough for the open level to take up the option, and again to drop it.
        host.Host.Step();
        Assert.Equal(LevelSceneBuilder.StrokeThickness * InkThickness.ThickFactor, host.Detector.line!.LineThickness, 3);
        DataManager.Instance.DesktopData.ThickInk = false;
        host.Host.Step();
        Assert.Equal(LevelSceneBuilder.StrokeThickness, host.Detector.line!.LineThickness, 3);
    }

    /// <summary>
    /// Width of a named child of a hint dot, used to compare the sizes of its layers.
    /// </summary>
    private static float Across(Strokewise.Engine.Core.GameObject dot, string part) =>
        dot.Transform.Find(part)!.GameObject.RectTransform!.SizeDelta.X;

    [Fact]
    public void High_contrast_hints_have_bigger_dots_a_broader_ink_ring_and_a_solid_guide_over_a_white_halo()
    {
        using var host = Start();
        var hint = host.Hint;
        var points = host.Find<HintPoints>(includeInactive: true).ListPoints();
        hint.ShowHint(points);
        host.Host.Step();
        // These sizes are read before the option changes, because the dots are then made anew in
        // the other look.
        var plain = hint.Transform.GetChild(1).GameObject;
        var (plainDot, plainRim) = (Across(plain, "Dot"), Across(plain, "Rim"));
        var guide = hint._guide!;
        Assert.Equal(LevelVisuals.GuideStyle, new HintLineStyle(guide.color, guide.LineThickness));
        Assert.False(hint._guideHalo!.GameObject.ActiveInHierarchy);

        DataManager.Instance.DesktopData.HighContrastHints = true;
        host.Host.Step(2); // the hint shows in the new look without being asked again

        Assert.True(hint.IsContrast);
        // The count still equals the number of points, so the new dots replaced the plain ones and
        // were not added to them.
        Assert.Equal(points.Length, hint.Transform.ChildCount);
        var strong = hint.Transform.GetChild(1).GameObject;
        Assert.Equal(plainDot * LevelVisuals.ContrastGrowth, Across(strong, "Dot"), 2);
        // The ring's width shows as rim minus halo. Multiplying the plain one by ContrastGrowth
        // takes out the growth of the whole dot, so the ring must be more than half as broad again
        // on top of that.
        Assert.True(Across(strong, "Rim") - Across(strong, "Halo") > 1.5f * (plainRim - Across(plain, "Halo")) * LevelVisuals.ContrastGrowth,
            "the ink ring is broader");
        Assert.Equal(LevelVisuals.GuideContrastStyle, new HintLineStyle(guide.color, guide.LineThickness));
        Assert.Equal(1f, guide.color.A);
        var halo = hint._guideHalo!;
        Assert.True(halo.GameObject.ActiveInHierarchy);
        Assert.True(halo.LineThickness > guide.LineThickness * 2f);
        Assert.Equal(guide.Points, halo.Points);
        // Siblings draw in order, so the lower index puts the halo underneath.
        Assert.True(halo.Transform.SiblingIndex < hint.Transform.SiblingIndex, "the halo draws under the guide");

        hint.Hide();
        Assert.False(halo.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_miss_shakes_the_view_or_with_reduced_motion_keeps_still_and_marks_the_stroke_with_a_cross(bool reduced)
    {
        using var host = Start(o => o.ReducedMotion = reduced);
        var shaker = BaseController.MainController!.GetComponent<ViewShaker>()!;
        var ink = host.Find<MissInk>();
        var drawn = new List<Vector2[]>();
        // Cloned so that the stroke as judged is kept even if the line's array changes afterwards.
        host.Detector.OnRecognize.AddListener(_ => drawn.Add((Vector2[])host.Detector.line!.Points!.Clone()));

        host.DragWorld(Miss);

        Assert.Equal(!reduced, shaker.IsShaking);
        Assert.Equal(reduced, ink.IsCrossShowing);
        var moved = false;
        // Follows the ink until it disappears, since a shake may show in some frames only. One
        // differing point in any frame counts as movement, and with reduced motion the view's
        // offset must be zero in each of them.
        while (ink.IsShowing)
        {
            moved |= ink.Line!.Points!.Zip(drawn[0], (a, b) => a != b).Any(d => d);
            if (reduced)
            {
                Assert.Equal(Vector3.Zero, shaker.Offset);
            }
            host.Host.Step();
        }
        Assert.Equal(!reduced, moved);
        Assert.False(ink.IsCrossShowing);
        if (reduced)
        {
            // The cross sits on the stroke's middle.
            host.DragWorld(Miss);
            var cross = ink.Cross!.RectTransform.WorldRect().Center;
            Assert.True(Vector2.Distance(cross, host.ToScreen(new Vector2(1.3f, -1.1f))) < 12f, $"cross at {cross}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_shows_the_check_mark_either_way_with_calm_confetti_under_reduced_motion(bool reduced)
    {
        using var host = Start(o => o.ReducedMotion = reduced, vibration: false);
        var confetti = host.Find<WinConfettiEffect>();

        host.DragWorld(Hit);
        host.Host.Step();

        Assert.True(host.Controller.ResultSuccessCheck!.ActiveSelf);
        var playing = confetti.ConfettiObjects.Concat(confetti.CalmConfettiObjects).Where(o => o.ActiveSelf).ToArray();
        // Equality with one full set means that each effect in it is active and none of the other
        // set is.
        Assert.Equal(reduced ? confetti.CalmConfettiObjects : confetti.ConfettiObjects, playing);
        var effect = playing[0].GetComponent<ParticleEffect>()!;
        var pieces = effect.Bursts.Sum(b => b.Count);
        // Works both ways: calm confetti must stay within the limit and the full kind must exceed
        // it.
        Assert.Equal(reduced, pieces <= LevelVisuals.CalmConfettiCount);
        Assert.Equal(reduced, effect.AngularVelocity.Max <= LevelVisuals.CalmConfettiSpin);

        // The check mark pops, gently with reduced motion.
        var largest = 1f;
        // The pop grows and settles again, so the largest scale over 30 frames is kept. The
        // accepted ranges, 0.01 to 0.08 when reduced and 0.1 to 0.2 otherwise, do not overlap.
        for (var i = 0; i < 30; i++)
        {
            largest = MathF.Max(largest, host.Controller.ResultSuccessCheck.Transform.LocalScale.X);
            host.Host.Step();
        }
        Assert.InRange(largest - 1f, reduced ? 0.01f : 0.1f, reduced ? 0.08f : 0.2f);
    }

    [Theory]
    [InlineData(false, UIButtonEffect.PressedScale)]
    [InlineData(true, UIButtonEffect.ReducedPressedScale)]
    public void Reduced_motion_makes_the_press_shrink_and_the_popup_pop_gentler(bool reduced, float pressed)
    {
        using var host = new PopupHost();
        DataManager.Instance.DesktopData.ReducedMotion = reduced;
        var popup = host.Popups.PopupSetting!;
        popup.Show();
        var largest = 1f;
        for (var i = 0; i < 20; i++)
        {
            host.Game.Step();
            largest = MathF.Max(largest, popup.MainObj!.Transform.LocalScale.X);
        }
        // The upper bound is the punch itself, or its ReducedShare, with 0.001 for rounding; the
        // lower bound makes sure that the popup still pops.
        Assert.InRange(largest - 1f, reduced ? 0.005f : 0.05f, reduced ? PopupBase.ShowPunch.X * Motion.ReducedShare + 1e-3f : PopupBase.ShowPunch.X + 1e-3f);

        var button = popup.BtnRateUs!;
        host.Game.Host.PointerDown(PopupHost.Centre(button.GameObject));
        // Waits a little longer than the effect lasts, so the scale read next is the final one.
        host.Game.Host.StepSeconds(UIButtonEffect.Seconds + 0.1f);
        Assert.Equal(pressed, button.Transform.LocalScale.X, 3);
        host.Game.Host.PointerUp(new Vector2(5f, 5f));
        host.Game.Step();
    }
}
