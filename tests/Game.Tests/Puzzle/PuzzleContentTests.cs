/*
 * Checks what a level definition turns into once loaded: the puzzle and result groups, the
 * target's corners, the hint points, the sprites' loops and the night image. Most tests compose a
 * small level as JSON with Level and Sprite, pass it through the real parser in Load, then call
 * ShowResult or drag along the hint and look at the scene. A few build their objects directly on
 * the engine to reach cases without a skeleton or without children. Every test owns and disposes
 * its host.
 */
using System.Numerics;
using Strokewise.Engine.Skeleton;
using Strokewise.Engine.UI;
using Strokewise.Game.Puzzle;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>The puzzle's parts as a level scene carries them: groups, target, hint path, sprites and night.</summary>
[Collection("GameStatics")]
public sealed class PuzzleContentTests
{
    /// <summary>
    /// The arguments are pasted in as raw JSON: target and puzzle are whole objects, while common
    /// is the inside of an array and may hold several elements separated by commas. With spacing 0
    /// the two hint points are kept exactly as written.
    /// </summary>
    private static string Level(string target = "{\"center\": [1, 0], \"size\": [2, 1]}", string puzzle = "{}", string common = "") => $$"""
        {
          "patterns": ["PatternVertical"],
          "target": {{target}},
          "hint": {"points": [[1, 0.4], [1, -0.4]], "spacing": 0},
          "puzzle": {{puzzle}},
          "common": [{{common}}],
          "before": [{"type": "circle", "name": "Question", "radius": 0.2}],
          "after": [{"type": "circle", "name": "Answer", "radius": 0.2}]
        }
        """;

    /// <summary>
    /// The extra text must end with a comma and the animations text must begin with one, or the
    /// JSON breaks. The spaces between the closing braces keep them from being read as the end of
    /// an interpolation.
    /// </summary>
    private static string Sprite(string name, string start, string extra = "", string animations = "") => $$"""
        {"type": "skeleton", "name": "{{name}}", "start": "{{start}}", {{extra}}
         "bones": [{"name": "root", "draw": [{"type": "circle", "radius": 0.3}]}],
         "animations": {"hop_a": {"duration": 2}, "hop_b": {"duration": 1}{{animations}} } }
        """;

    private static LevelHost Load(string json)
    {
        var host = new LevelHost();
        host.Load(host.Loader.Parser.Parse("Test", json));
        return host;
    }

    /// <summary>
    /// Each start leads to the base name "hop": "hop_b" loses its suffix, and play still begins
    /// with hop_a, not with the clip named as start. The last row adds a plain "hop" clip so that
    /// its start exists.
    /// </summary>
    [Theory]
    [InlineData("hop_a", "")]
    [InlineData("hop_b", "")]
    [InlineData("hop", ", \"hop\": {\"duration\": 1}")]
    public void The_base_name_is_the_start_without_a_and_b_and_the_loops_follow_it(string start, string extra)
    {
        using var host = Load(Level(common: Sprite("Cat", start, animations: extra)));
        var sprite = host.Find<SkeletonSprite>();
        var state = sprite.SkeletonAnimation!.AnimationState;
        Assert.Equal("hop", sprite.AnimationName);
        Assert.Equal("hop_a", state.GetCurrent(0)!.Animation.Name);
        Assert.True(state.GetCurrent(0)!.Loop);

        host.Puzzle.ShowResult();

        Assert.Equal("hop_b", state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Init_shows_the_puzzle_hides_the_result_and_reads_the_same_points_each_time()
    {
        using var host = Load(Level());
        var puzzle = host.Puzzle;
        var corners = puzzle.DrawRectPoints;
        var hint = puzzle.HintPoints;
        // The result is shown first so that Init has something to undo. Calling Init twice then
        // shows that points are neither added again nor shifted.
        puzzle.ShowResult();
        Assert.True(puzzle.GroupResult!.ActiveSelf);

        puzzle.Init();
        puzzle.Init();

        Assert.Equal(corners, puzzle.DrawRectPoints);
        Assert.Equal([new Vector2(1, 0.4f), new Vector2(1, -0.4f)], hint);
        Assert.Equal(hint, puzzle.HintPoints);
        Assert.True(puzzle.GroupPuzzle!.ActiveSelf);
        Assert.False(puzzle.GroupResult.ActiveSelf);
    }

    [Fact]
    public void The_target_is_hidden_in_play_yet_its_rotated_corners_are_read_in_outline_order()
    {
        using var host = Load(Level(target: "{\"center\": [1, 0], \"size\": [2, 1], \"rotation\": 90}"));
        // Both objects are inactive after loading, so the corners have to be readable without them
        // being shown.
        Assert.False(host.Find<DrawRect>(includeInactive: true).GameObject.ActiveSelf);
        Assert.False(host.Find<HintPoints>(includeInactive: true).GameObject.ActiveSelf);
        host.Puzzle.Init();
        var corners = host.Puzzle.DrawRectPoints;
        // A quarter turn makes the 2 x 1 target 1 wide and 2 high around (1, 0). Its lower left
        // corner, (-1, -0.5) from the centre, turns to (0.5, -1) and lands on (1.5, -1); the
        // others follow round the outline, which a polygon test depends on.
        Vector2[] expected = [new(1.5f, -1), new(0.5f, -1), new(0.5f, 1), new(1.5f, 1)];
        Assert.Equal(4, corners.Length);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(Vector2.Distance(expected[i], corners[i]) < 1e-4f, $"corner {i}: {corners[i]} instead of {expected[i]}");
        }
    }

    /// <summary>
    /// The flip gives the cat an X scale of -1. A marker at scale 1 keeps it, while a marker at 2
    /// sets both axes to 2 and the mirroring is lost.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 1f)]
    [InlineData(2f, 2f, 2f)]
    public void A_marker_at_scale_one_leaves_the_flipped_sprite_alone_and_another_scale_replaces_it(float markerScale, float x, float y)
    {
        var common = Sprite("Cat", "hop_a", "\"IsFlip\": true,") +
            $", {{\"type\": \"marker\", \"name\": \"Spot\", \"pos\": [2, 1], \"scale\": {markerScale}}}";
        var puzzle = "{\"IsChangePos\": true, \"IsChangeScale\": true, \"resultTransforms\": [{\"sprite\": \"Cat\", \"marker\": \"Spot\"}]}";
        using var host = Load(Level(puzzle: puzzle, common: common));
        var cat = host.Find<SkeletonSprite>();

        host.Puzzle.ShowResult();
        host.Host.StepSeconds(PuzzleObject.MaxTravelSeconds + 0.1f);

        Assert.Equal(new Vector3(x, y, 1f), cat.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 1, 0), cat.Transform.Position);
    }

    [Fact]
    public void A_missing_loop_is_ignored_and_a_sprite_without_a_skeleton_is_skipped()
    {
        using var host = new LevelHost();
        var engine = host.Engine;
        // The object stays inactive until its skeleton is attached, so that the sprite finds one
        // when it wakes.
        var cat = engine.CreateObject("Cat", active: false);
        var sprite = cat.AddComponent<SkeletonSprite>(s => s.IsFlip = true);
        var data = new SkeletonData
        {
            Name = "cat",
            Bones = [new BoneData { Name = "root" }],
            Animations = [new SkeletonAnimationClip { Name = "jump_a", Duration = 1f }],
        };
        var animation = SkeletonBuilder.AddTo(cat, data, a => a.AnimationName = "jump_a");
        cat.SetActive(true);
        var empty = engine.CreateObject("Empty").AddComponent<SkeletonSprite>(s => s.IsFlip = true);

        // The result would call for jump_b, which this skeleton lacks, so jump_a must keep
        // playing. The empty object has no skeleton at all: its flip is not applied and the call
        // must not throw.
        sprite.AnimationResult();
        empty.AnimationResult();

        Assert.Equal("jump_a", animation.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(-1f, cat.Transform.LocalScale.X);
        Assert.Equal(Vector3.One, empty.Transform.LocalScale);
    }

    /// <summary>
    /// The second row shows that a bright result means nothing without a night. In the third the
    /// night stays on after the win, as nothing brings light.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void The_night_shows_only_on_night_levels_and_fades_only_when_the_result_brings_light(bool night, bool bright, bool shownAtStart)
    {
        var puzzle = $"{{\"IsEnNight\": {(night ? "true" : "false")}, \"IsEnResultBright\": {(bright ? "true" : "false")}}}";
        using var host = Load(Level(puzzle: puzzle));
        var image = host.Find<PuzzleEnviroment>(includeInactive: true).ImageNight!;
        Assert.Equal(shownAtStart, image.GameObject.ActiveSelf);

        host.DragWorld(host.Puzzle.HintPoints);
        Assert.False(host.Controller.IsPlaying);
        host.Host.StepSeconds(0.1f);
        // Sampled 0.1 s after the win, in the middle of the fade. By 0.5 s it is over: the image
        // is switched off and its colour is back to opaque white, ready to be shown again.
        var fading = image.color.A < 1f;
        host.Host.StepSeconds(0.4f);

        Assert.Equal(night && bright, fading);
        Assert.Equal(night && !bright, image.GameObject.ActiveSelf);
        Assert.Equal(Strokewise.Engine.Mathematics.Color.White, image.color);
    }

    [Fact]
    public void A_hint_request_with_no_points_leaves_the_display_as_it_was()
    {
        using var host = Load(Level());
        var hint = host.Hint;
        hint.ShowHint([new Vector2(0, 0), new Vector2(0, 1)]);
        host.Host.Step();
        Assert.Equal(2, hint.Transform.ChildCount);

        // An empty request must do nothing at all: it neither removes the two dots nor, after
        // Hide, switches the display on again.
        hint.ShowHint([]);
        host.Host.Step();
        Assert.Equal(2, hint.Transform.ChildCount);
        Assert.True(hint.GameObject.ActiveSelf);

        hint.Hide();
        hint.ShowHint([]);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hint_points_are_the_direct_children_in_sibling_order_and_none_without_children()
    {
        using var host = new LevelHost();
        var engine = host.Engine;
        var path = engine.CreateObject("Path").AddComponent<HintPoints>();
        Assert.Empty(path.ListPoints());
        // B is created before A, and A is then moved to the front, so creation order and sibling
        // order differ. The grandchild at (9, 9) must not turn up in the list.
        var second = engine.CreateObject("B", path.Transform);
        second.Transform.Position = new Vector3(2, 3, 0);
        var first = engine.CreateObject("A", path.Transform);
        first.Transform.Position = new Vector3(-1, 1, 0);
        engine.CreateObject("Grandchild", first.Transform).Transform.LocalPosition = new Vector3(9, 9, 0);
        first.Transform.SetAsFirstSibling();
        // Moving the parent by 0.5 shifts both results, (2, 3) becoming (2.5, 3), so the points
        // are world positions.
        path.Transform.LocalPosition = new Vector3(0.5f, 0, 0);

        Assert.Equal([new Vector2(-0.5f, 1), new Vector2(2.5f, 3)], path.ListPoints());
    }

    [Fact]
    public void The_fade_panel_uncovers_the_level_and_fades_out_on_request()
    {
        using var host = Load(Level());
        var level = host.Find<LevelBase>();
        var panel = level.PanelLoader!;
        Assert.True(panel.GameObject.ActiveSelf);
        // By 0.6 s the opening fade is over and the panel is inactive. FadeOut must switch it on
        // again and have it back at its full colour within 0.2 s.
        host.Host.StepSeconds(0.6f);
        Assert.False(panel.GameObject.ActiveSelf);

        level.FadeOut();
        host.Host.StepSeconds(0.2f);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(LevelBase.PanelColor, panel.color);
        Assert.IsType<Image>(panel);
    }
}
