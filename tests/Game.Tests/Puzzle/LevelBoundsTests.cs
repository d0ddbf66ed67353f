/*
 * Feeds LevelParser level text that is well-formed JSON but holds extreme or duplicated values,
 * and checks that each row is refused with a LevelFormatException. Level wraps a row's body with a
 * sound pattern and target, so the body holds the fault under test. Props are read from the
 * in-memory table and the pattern check accepts any name. The one theory also caps the memory
 * allocated, so a refusal that comes only after a huge result was built fails as well.
 */
using Strokewise.Game.Puzzle.Levels;

namespace Strokewise.Game.Tests.Puzzle;

/// <summary>Values a hand-written file can hold by mistake or malice are refused, with the file and the place, before anything is built.</summary>
public class LevelBoundsTests
{
    private const string Target = "\"target\": {\"center\": [0, 0], \"size\": [1, 2]}";
    private const string Patterns = "\"patterns\": [\"PatternVertical\"]";

    /// <summary>
    /// The wide prop places wider 80 times and wider holds 80 rects, so a short file expands to 80
    /// x 80 = 6400 rects. The node limit has to count expanded nodes to catch this.
    /// </summary>
    private static readonly Dictionary<string, string> Props = new()
    {
        ["props/twice.json"] = """{ "nodes": [], "nodes": [ { "type": "rect", "size": [1, 1] } ] }""",
        ["props/wide.json"] = "{ \"nodes\": [" + string.Join(",", Enumerable.Repeat("{ \"type\": \"prop\", \"prop\": \"wider\" }", 80)) + "] }",
        ["props/wider.json"] = "{ \"nodes\": [" + string.Join(",", Enumerable.Repeat("{ \"type\": \"rect\", \"size\": [1, 1] }", 80)) + "] }",
    };

    private static string Level(string body) => "{" + Patterns + ", " + Target + ", " + body + "}";

    /// <summary>
    /// 3e38 still fits a float, so overflow on reading does not catch it. A spacing of 1e-9 along
    /// the 2-unit hint would ask for about two billion points.
    /// </summary>
    public static TheoryData<string, string, string> Hostile => new()
    {
        { "a hint at 3e38", Level("\"hint\": {\"points\": [[0, 0], [3e38, 1]]}"), "hint.points[1][0]" },
        { "a hint spacing of 1e-9", Level("\"hint\": {\"points\": [[0, 1], [0, -1]], \"spacing\": 1e-9}"), "hint.spacing" },
        { "an arc of 1e10 degrees", Level("\"hint\": {\"arc\": {\"radius\": 1, \"from\": 0, \"to\": 1e10}}"), "hint.arc" },
        { "an arc of 36000 degrees", Level("\"hint\": {\"arc\": {\"radius\": 1, \"from\": 0, \"to\": 36000}}"), "hint.arc" },
        { "a key written twice", Level("\"hint\": {\"points\": [[0, 1], [0, -1]]}, \"title\": \"a\", \"title\": \"b\""), "title" },
        { "a prop with a key written twice", Level("\"hint\": {\"points\": [[0, 1], [0, -1]]}, \"before\": [{\"type\": \"prop\", \"prop\": \"twice\"}]"), "props/twice.json" },
        { "props expanding past the node limit", Level("\"hint\": {\"points\": [[0, 1], [0, -1]]}, \"before\": [{\"type\": \"prop\", \"prop\": \"wide\"}]"), "nodes" },
        { "a huge point list", Level("\"hint\": {\"points\": [" + string.Join(",", Enumerable.Repeat("[0, 0]", 5000)) + "]}"), "hint.points" },
        { "an order beyond any use", Level("\"hint\": {\"points\": [[0, 1], [0, -1]]}, \"before\": [{\"type\": \"group\", \"order\": 2147483647}]"), "before[0].order" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_value_beyond_any_drawing_is_refused_naming_the_file_and_the_place(string why, string json, string place)
    {
        var parser = new LevelParser(new PropLibrary(file => Props.GetValueOrDefault(file)), _ => null);

        // The counter covers this thread alone, and the row's JSON already exists, so the
        // difference is what parsing and the refusal allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<LevelFormatException>(() => parser.Parse("Level99", json));

        Assert.StartsWith("levels/Level99.json: ", e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Contains(place, StringComparison.Ordinal), $"{why}: {e.Message}");
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64L * 1024 * 1024, why);
    }
}
