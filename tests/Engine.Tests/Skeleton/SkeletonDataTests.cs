/*
 * Checks how skeleton data is read from JSON and which faults it is refused for. One test follows
 * good data from text through SkeletonBuilder to a posed bone. A table of broken documents then
 * pairs each fault with the words its error has to contain. The last test hands bad data built in
 * code directly to the builder, which must validate it without help from the JSON reader.
 */
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Skeleton;

namespace Strokewise.Engine.Tests.Skeleton;

public class SkeletonDataTests
{
    [Fact]
    public void Reads_from_json_with_curves_and_builds()
    {
        // The commas after the last animation and after the animations array are deliberate input:
        // the reader has to accept trailing commas.
        const string json = """
        {
          "name": "kite",
          "bones": [ { "name": "root" }, { "name": "tail", "parent": "root", "y": -1, "scaleX": 0.5 } ],
          "animations": [
            { "name": "fly_a", "duration": 2, "timelines": [
              { "bone": "tail", "rotate": [ { "time": 0, "angle": -5, "curve": "EaseInOut" }, { "time": 1, "angle": 5, "curve": "EaseInOut" }, { "time": 2, "angle": -5 } ] }
            ] },
          ],
        }
        """;
        var data = SkeletonData.FromJson(json, "kite.json");
        Assert.Equal(0.5f, data.Bones[1].ScaleX);
        // The JSON gives only scaleX, so scaleY must come out as 1 rather than 0, which would
        // flatten the bone.
        Assert.Equal(1f, data.Bones[1].ScaleY);
        Assert.Equal(KeyCurve.EaseInOut, data.Animations[0].Timelines[0].Rotate[0].Curve);
        Assert.Equal(2f, data.Animations[0].EffectiveDuration);

        using var host = new HeadlessHost();
        var anim = SkeletonBuilder.Build(host.Engine, data, configure: a => a.AnimationName = "fly_a");
        // No frame has been stepped, so the starting animation's first key, -5 degrees at time 0,
        // is already applied when Build returns.
        Assert.Equal(-5f, anim.Skeleton.GetBone("tail").LocalRotation, 1e-4f);
        Assert.Equal("kite", anim.Name);
    }

    /// <summary>
    /// Each row holds a document and a fragment of the expected message. Text cut short, an unknown
    /// curve name and a repeated property all fail in parsing and share one message. The other rows
    /// parse and fail a check on their content, such as a and b naming each other as parent, or 300
    /// bones against a limit of 256.
    /// </summary>
    public static TheoryData<string, string> BrokenSkeletons => new()
    {
        { """{ "name": "s", "bones": [] }""", "has no bones" },
        { """{ "name": "s", "bones": [ { "name": "a" }, { "name": "a" } ] }""", "two bones named 'a'" },
        { """{ "name": "s", "bones": [ { "name": "a", "parent": "ghost" } ] }""", "unknown parent 'ghost'" },
        { """{ "name": "s", "bones": [ { "name": "a", "parent": "b" }, { "name": "b", "parent": "a" } ] }""", "its own ancestor" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a" }, { "name": "x_a" } ] }""", "two animations named 'x_a'" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a", "timelines": [ { "bone": "leg" } ] } ] }""", "unknown bone 'leg'" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a", "timelines": [ { "bone": "a", "rotate": [ { "time": 1 }, { "time": 0.5 } ] } ] } ] }""", "key 1 at 0.5 s comes before" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a", "timelines": [ { "bone": "a", "scale": [ { "time": -1 } ] } ] } ] }""", "bad time" },
        { """{ "name": "s", "bones": [ { "name": "a" } """, "not valid skeleton JSON" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a", "timelines": [ { "bone": "a", "rotate": [ { "time": 0, "curve": "Bouncy" } ] } ] } ] }""", "not valid skeleton JSON" },
        { """{ "name": "s", "name": "t", "bones": [ { "name": "a" } ] }""", "not valid skeleton JSON" },
        { "{ \"name\": \"s\", \"bones\": [" + string.Join(",", Enumerable.Range(0, 300).Select(i => $"{{ \"name\": \"b{i}\" }}")) + "] }", "more than 256" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a", "duration": 1e30 } ] }""", "bad duration" },
        { """{ "name": "s", "bones": [ { "name": "a" } ], "animations": [ { "name": "x_a", "timelines": [ { "bone": "a", "rotate": [ { "time": 1e20 } ] } ] } ] }""", "bad time" },
    };

    [Theory]
    [MemberData(nameof(BrokenSkeletons))]
    public void Broken_data_is_refused_with_the_source_and_the_fault(string json, string fault)
    {
        // The source name is only a label for the message and no such file is opened. The message
        // has to carry both it and the fault, so that a bad level can be found from the error
        // alone.
        var error = Assert.Throws<SkeletonDataException>(() => SkeletonData.FromJson(json, "levels/Level13.json"));
        Assert.Contains("levels/Level13.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Builder_refuses_invalid_data_before_creating_anything()
    {
        using var host = new HeadlessHost();
        // The bone is its own parent, the shortest possible cycle. The figure's clips also name
        // bones that are now gone, so the data has more than one fault and only the exception type
        // is checked.
        var data = TestSkeletons.Figure() with { Bones = [new BoneData { Name = "a", Parent = "a" }] };
        Assert.Throws<SkeletonDataException>(() => SkeletonBuilder.Build(host.Engine, data));
        // An empty scene shows that validation comes before the first object is created, so a
        // refused skeleton leaves nothing to clean up.
        Assert.Empty(host.Engine.Scenes.ActiveScene.Roots);
    }
}
