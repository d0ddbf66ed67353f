/*
 * Checks how LevelParser turns level JSON into a LevelDefinition, and how it words its refusals.
 * NewParser joins an in-memory prop table to a pattern check that knows two names, so no content
 * file is read. Tests assemble their JSON from the Target, Hint and Patterns fragments, and a
 * broken row leaves out or replaces the fragment it is about. The remaining tests read sound
 * levels and follow props, parameters, skeletons and colours into the finished nodes.
 */
using System.Numerics;
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

public class LevelFormatTests
{
    private const string Target = "\"target\": {\"center\": [0, 0], \"size\": [1, 2]}";
    private const string Hint = "\"hint\": {\"points\": [[0, 1], [0, -1]]}";
    private const string Patterns = "\"patterns\": [\"PatternVertical\"]";

    /// <summary>
    /// A value such as "$color" is replaced by the parameter of that name, and the value under
    /// "params" is its default. The loop prop places itself, and typo uses $colour while declaring
    /// color, so both are faulty only once a level places them.
    /// </summary>
    private static readonly Dictionary<string, string> Props = new()
    {
        ["props/chair.json"] = """
            { "params": { "color": "wood" },
              "nodes": [ { "type": "rect", "size": [1, 0.2], "fill": "$color" } ] }
            """,
        ["props/bench.json"] = """
            { "params": { "width": 2 },
              "nodes": [ { "type": "rect", "size": ["$width", 0.2] } ] }
            """,
        ["props/loop.json"] = """{ "nodes": [ { "type": "prop", "prop": "loop" } ] }""",
        ["props/typo.json"] = """{ "nodes": [ { "type": "rect", "size": [1, 1], "fill": "$colour" } ], "params": { "color": "wood" } }""",
    };

    /// <summary>
    /// The pattern check returns null to accept a name and the error text to refuse it. A prop
    /// missing from the table comes back as null, which is how the unknown prop row gets its fault.
    /// </summary>
    private static LevelParser NewParser() => new(
        new PropLibrary(file => Props.GetValueOrDefault(file)),
        name => name is "PatternVertical" or "PatternCircle" ? null : $"unknown pattern '{name}'");

    /// <summary>
    /// Adds nothing but the outer braces, so a row has to spell out its patterns, target and hint,
    /// and can leave one out to test its absence.
    /// </summary>
    private static string Level(string body) => "{" + body + "}";

    /// <summary>
    /// The strings in the last column must all appear in the message. They pair the place, such as
    /// before[0].fil, with the offending word, so that a level's writer can find the slip. For a
    /// fault inside a prop the message also names the prop's file, while the exception's FileName
    /// stays that of the level.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenLevels => new()
    {
        { "not JSON", "{ \"patterns\": [", ["not valid JSON", "line 1"] },
        { "no target", Level($"{Patterns}, {Hint}"), ["no target rectangle"] },
        { "no hint", Level($"{Patterns}, {Target}"), ["no hint path"] },
        { "empty hint", Level($"{Patterns}, {Target}, \"hint\": {{\"points\": []}}"), ["hint", "no points"] },
        { "unknown pattern", Level($"\"patterns\": [\"PatternVertical\", \"PatternZag\"], {Target}, {Hint}"), ["patterns[1]", "PatternZag"] },
        { "no pattern", Level($"{Target}, {Hint}"), ["names no gesture pattern"] },
        { "unknown prop", Level($"{Patterns}, {Target}, {Hint}, \"before\": [{{\"type\": \"prop\", \"prop\": \"tabel\"}}]"), ["before[0].prop", "unknown prop 'tabel'", "props/tabel.json"] },
        { "prop containing itself", Level($"{Patterns}, {Target}, {Hint}, \"common\": [{{\"type\": \"prop\", \"prop\": \"loop\"}}]"), ["contains itself"] },
        { "prop with an undeclared parameter", Level($"{Patterns}, {Target}, {Hint}, \"common\": [{{\"type\": \"prop\", \"prop\": \"typo\"}}]"), ["props/typo.json", "$colour"] },
        { "prop given an unknown parameter", Level($"{Patterns}, {Target}, {Hint}, \"common\": [{{\"type\": \"prop\", \"prop\": \"chair\", \"params\": {{\"colr\": \"sun\"}}}}]"), ["has no parameter 'colr'", "color"] },
        { "skeleton without _b", Level($"{Patterns}, {Target}, {Hint}, \"after\": [{Skeleton("\"sit_a\": {\"duration\": 1}")}]"), ["after[0].animations", "'sit_b'"] },
        { "skeleton without _a", Level($"{Patterns}, {Target}, {Hint}, \"after\": [{Skeleton("\"sit_b\": {\"duration\": 1}", start: "sit_b")}]"), ["'sit_a'"] },
        { "misspelt key", Level($"{Patterns}, {Target}, {Hint}, \"before\": [{{\"type\": \"rect\", \"size\": [1, 1], \"fil\": \"coral\"}}]"), ["before[0].fil", "unknown key"] },
        { "bad colour", Level($"{Patterns}, {Target}, {Hint}, \"before\": [{{\"type\": \"circle\", \"radius\": 1, \"fill\": \"corall\"}}]"), ["before[0].fill", "'corall' is not a colour"] },
        { "zero-size target", Level($"{Patterns}, \"target\": {{\"center\": [0, 0], \"size\": [0, 2]}}, {Hint}"), ["target.size"] },
        { "unknown node type", Level($"{Patterns}, {Target}, {Hint}, \"before\": [{{\"type\": \"star\"}}]"), ["before[0].type", "unknown node type 'star'"] },
        { "link to a missing sprite", Level($"{Patterns}, {Target}, {Hint}, \"puzzle\": {{\"IsChangePos\": true, \"resultTransforms\": [{{\"sprite\": \"Cat\", \"marker\": \"Spot\"}}]}}"), ["resultTransforms[0].sprite", "'Cat'"] },
    };

    /// <summary>
    /// Builds a one-bone skeleton node. The start animation can be chosen so that the row lacking
    /// sit_a starts at sit_b, which exists; the missing partner is then the fault and not a
    /// dangling start name.
    /// </summary>
    private static string Skeleton(string animations, string start = "sit_a") =>
        $"{{\"type\": \"skeleton\", \"name\": \"Cat\", \"start\": \"{start}\", \"bones\": [{{\"name\": \"root\"}}], \"animations\": {{{animations}}}}}";

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_refused_naming_the_file_and_the_fault(string why, string json, string[] expected)
    {
        // The level name becomes the file name levels/Level99.json in the exception, although no
        // such file is opened.
        var e = Assert.Throws<LevelFormatException>(() => NewParser().Parse("Level99", json));
        Assert.Equal("levels/Level99.json", e.FileName);
        Assert.StartsWith("levels/Level99.json: ", e.Message);
        foreach (var part in expected)
        {
            Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{why}: '{e.Message}' does not mention '{part}'");
        }
    }

    [Fact]
    public void A_written_level_reads_with_props_expanded_and_orders_summed()
    {
        // With three dollar signs a hole needs three braces, so the JSON's own single braces stand
        // as they are. The comment line inside the text is part of the JSON and is itself under
        // test.
        var json = Level($$$"""
            {{{Patterns}}},
            "title": "Chair",
            "target": {"center": [1, -1], "size": [0.8, 2], "rotation": 15},
            "hint": {"points": [[1, 0], [1, -2]], "spacing": 0.5},
            // comments and trailing commas are allowed in hand-written files
            "common": [
              {"type": "group", "name": "Room", "order": 10, "children": [
                {"type": "prop", "prop": "chair", "order": 2, "params": {"color": "plum"}, "pos": [0.5, 0]},
              ]},
            ],
            "puzzle": {"IsEnNight": true, "IsEnResultBright": true, "MultiScoreSize": 0.5},
            """);
        var level = NewParser().Parse("Level5", json);
        Assert.Equal(new TargetArea(new Vector2(1, -1), new Vector2(0.8f, 2), 15), level.Target);
        // The hint runs 2 units from (1, 0) to (1, -2). At a spacing of 0.5 that makes 4 steps and
        // so 5 points, the second at (1, -0.5).
        Assert.Equal(5, level.Hint.Count);
        Assert.Equal(new Vector2(1, -0.5f), level.Hint[1]);
        Assert.True(level.IsEnNight && level.IsEnResultBright);
        Assert.Equal(0.5f, level.MultiScoreSize);
        // A placed prop stays a node of its own, named after the prop, with the prop file's nodes
        // as its children: Room, then chair, then the rect.
        var chair = level.Common[0].Children[0];
        Assert.Equal("chair", chair.Name);
        var seat = chair.Children[0];
        Assert.Equal(NodeKind.Rect, seat.Kind);
        // The level passes plum, which has to win over the default wood of the prop file.
        Assert.Equal(Palette.TryParse("plum", out var plum) ? plum : default, seat.Fill);
        // Orders add up on the way down: 10 from the group, 2 from the prop and none from the rect
        // make 12.
        Assert.Equal(12, seat.Order);
        // Neither file gives an outline, so this is the default.
        Assert.Equal(Palette.Ink, seat.Outline);
    }

    /// <summary>
    /// The width stands inside the size array and not as a field's whole value. The level passes 3,
    /// so a result of 2 would mean that the prop's default was kept.
    /// </summary>
    [Fact]
    public void A_prop_parameter_stands_for_an_array_element_as_well_as_a_field()
    {
        var json = Level($"{Patterns}, {Target}, {Hint}, \"common\": [{{\"type\": \"prop\", \"prop\": \"bench\", \"params\": {{\"width\": 3}}}}]");
        var seat = NewParser().Parse("Level5", json).Common[0].Children[0];
        Assert.Equal(new Vector2(3f, 0.2f), seat.Size);
    }

    [Fact]
    public void A_skeleton_reads_its_bones_drawings_and_keys()
    {
        // The closing braces inside the animations are spaced apart on purpose: three in a row
        // would be taken as the end of a hole in this raw string.
        var json = Level($$$"""
            {{{Patterns}}}, {{{Target}}}, {{{Hint}}},
            "after": [{"type": "skeleton", "name": "Cat", "start": "hop_a", "IsFlip": true, "order": 4,
              "bones": [{"name": "root"}, {"name": "head", "parent": "root", "pos": [0, 1], "draw": [{"type": "circle", "radius": 0.3, "order": 1}]}],
              "animations": {
                "hop_a": {"duration": 2, "bones": {"head": {"rotate": [[0, 0], [1, 5, "linear"], [2, 0]] } } },
                "hop_b": {"bones": {"root": {"translate": [[0, 0, 0], [0.4, 0, 0.3]], "scale": [[0, 1], [0.4, 1.1, 0.9]] } } }
              }}]
            """);
        var node = NewParser().Parse("Level5", json).After[0];
        var definition = node.Skeleton!;
        Assert.Equal(NodeKind.Skeleton, node.Kind);
        // The base name is the start animation without its _a ending; hop_a and hop_b form the
        // pair that a skeleton needs.
        Assert.Equal("hop", definition.BaseName);
        Assert.True(definition.IsFlip);
        // Drawings are looked up by bone name. The order stays 1, so the skeleton node's own 4 is
        // not added at this stage.
        Assert.Equal(1, definition.Drawings["head"][0].Order);
        var hopA = definition.Data.FindAnimation("hop_a")!;
        // Rotate keys are written as time, angle and an optional curve. The first key names no
        // curve and gets EaseInOut, the second asks for linear.
        Assert.Equal(Strokewise.Engine.Skeleton.KeyCurve.EaseInOut, hopA.Timelines[0].Rotate[0].Curve);
        Assert.Equal(Strokewise.Engine.Skeleton.KeyCurve.Linear, hopA.Timelines[0].Rotate[1].Curve);
        var scale = definition.Data.FindAnimation("hop_b")!.Timelines[0].Scale;
        // A scale key with one number after its time applies it to both axes, so [0, 1] gives (1,
        // 1), while [0.4, 1.1, 0.9] sets X and Y apart.
        Assert.Equal((1f, 1f), (scale[0].X, scale[0].Y));
        Assert.Equal((1.1f, 0.9f), (scale[1].X, scale[1].Y));
    }

    [Theory]
    [InlineData("coral", "#F26B5B")]
    [InlineData("ink@0.5", "#2E2A337F")]
    [InlineData("#12345678", "#12345678")]
    public void Colours_are_palette_names_with_an_optional_alpha_or_hex(string text, string hex)
    {
        Assert.True(Palette.TryParse(text, out var c));
        var expected = Strokewise.Engine.Mathematics.Color.FromHex(hex);
        Assert.Equal(expected.R, c.R, 3);
        // Alpha is compared to two decimals because hex cannot hold a half exactly: 7F is 127 /
        // 255 = 0.498, which equals 0.5 at two decimals but not at three.
        Assert.Equal(expected.A, c.A, 2);
    }
}
