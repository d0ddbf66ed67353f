/*
 * Checks the shipped gesture patterns and the loader that reads them. The name table feeds the
 * recognition theory and is itself compared with the files on disk, so a pattern added to one but
 * not the other fails a test. For each name a drawing is made from the pattern's own line, clean
 * or noisy, and must be recognized as that shape and score above the other shapes. The remaining
 * tests feed the loader broken JSON, unsuitable names and a folder of mixed files, and check both
 * the outcome and the wording of the error.
 */
using System.Numerics;
using Strokewise.Engine.Content;
using Strokewise.Engine.Hosting;
using Strokewise.Engine.Logging;
using Strokewise.Game.Gesture;

namespace Strokewise.Game.Tests.Gesture;

public class PatternLibraryTests
{
    /// <summary>
    /// A new pattern file needs its name here, which also enters it in the recognition theory. The
    /// order is free, since comparisons sort first.
    /// </summary>
    private static readonly string[] Names =
    [
        "PatternVertical", "PatternHorizontal", "PatternI", "PatternDiagonalUp", "PatternDiagonalDown",
        "PatternCircle", "PatternSquare", "PatternTriangle", "PatternV", "PatternArc", "PatternZigzag",
        "PatternWave", "PatternL", "PatternSpiral", "PatternSpiralClockwise",
        "PatternHeart", "PatternStar", "PatternStarOutline", "PatternU", "PatternArch", "PatternS", "PatternLoop",
        "PatternM", "PatternW", "PatternEight", "PatternCrescent", "PatternCrescentMirrored", "PatternHook",
        "PatternHookMirrored", "PatternCheck", "PatternCloud", "PatternBumps",
        "PatternVWide", "PatternTriangleWide", "PatternWaveDown", "PatternZigzagMirrored", "PatternElbow", "PatternTriangleTall",
        "PatternArcShallow", "PatternZigzagAcross", "PatternZigzagAcrossMirrored", "PatternSquareTiltLeft", "PatternSquareTiltRight",
        "PatternLFromFoot", "PatternTwo", "PatternOval", "PatternTriangleSideways", "PatternWaveVertical",
        "PatternWaveVerticalMirrored", "PatternArchTall", "PatternArcRight", "PatternZigzagTall",
        "PatternZigzagTallMirrored", "PatternStairs", "PatternStairsFour", "PatternLUpsideDown", "PatternCaret",
        "PatternGlasses", "PatternGlassesSymmetric", "PatternWaveVerticalDouble", "PatternWaveVerticalDoubleMirrored",
        "PatternWaveVerticalOneAndHalf", "PatternWaveVerticalOneAndHalfMirrored", "PatternArrow", "PatternArrowLeft",
        "PatternZigzagAcrossThree", "PatternZigzagAcrossThreeMirrored", "PatternZigzagAcrossFour",
        "PatternZigzagAcrossFourMirrored",
        "PatternNote", "PatternTeardrop", "PatternQuestionMark", "PatternPretzel", "PatternEightSideways",
        "PatternLadle", "PatternLadleBowlReversed", "PatternWindingPath",
        .. SpiralVariants(),
    ];

    /// <summary>
    /// Four cases per name: scale-normalized and fixed area, each clean and noisy. Only names are
    /// passed, and each case loads the library for itself.
    /// </summary>
    public static TheoryData<string, bool, bool> Library()
    {
        var data = new TheoryData<string, bool, bool>();
        foreach (var name in Names)
        {
            foreach (var normalizeScale in new[] { true, false })
            {
                data.Add(name, normalizeScale, false);
                data.Add(name, normalizeScale, true);
            }
        }
        return data;
    }

    [Fact]
    public void The_table_holds_every_pattern_file()
    {
        using var host = new HeadlessHost();
        // Both lists are sorted but not made distinct, so a name listed twice fails just as a
        // missing one does.
        Assert.Equal(Names.Order(), GesturePatternLibrary.LoadAll(host.Engine.Content).Select(p => p.name).Order());
    }

    /// <summary>Spirals of two and a half, two and three turns, either way round, their outer ends at every eighth of a turn.</summary>
    private static IEnumerable<string> SpiralVariants() =>
        from turns in new[] { "", "Two", "Three" }
        from way in new[] { "CounterClockwise", "Clockwise" }
        from end in new[] { "Right", "TopRight", "Top", "TopLeft", "Left", "BottomLeft", "Bottom", "BottomRight" }
        select $"PatternSpiral{turns}{way}To{end}";

    /// <summary>
    /// Patterns that are another one turned a few degrees, as hands draw it: a noisy drawing of either may be taken
    /// by the other, but never by a pattern of another shape.
    /// </summary>
    private static readonly Dictionary<string, string> TurnedCopyOf = new()
    {
        ["PatternSquareTiltLeft"] = "PatternSquare",
        ["PatternSquareTiltRight"] = "PatternSquare",
    };

    /// <summary>
    /// Maps a turned copy to the pattern it was turned from and any other name to itself, so two
    /// names are the same shape when their results are equal. Both tilted squares give
    /// PatternSquare, as does PatternSquare.
    /// </summary>
    private static string Shape(string name) => TurnedCopyOf.GetValueOrDefault(name, name);

    /// <summary>
    /// Scale-normalized: the drawing is in screen pixels somewhere on screen. Fixed area: it is in the drawing
    /// area's unit square, where the patterns are authored. A pattern that ignores direction is drawn backwards.
    /// A noisy drawing is a hand's: a little squashed and off centre, with a slow wobble and a jitter.
    /// It may be taken by a turned copy of its own shape, never by another shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Library))]
    public void A_drawing_is_recognized_as_itself_and_scores_best_against_itself(string name, bool normalizeScale, bool noisy)
    {
        using var host = new HeadlessHost();
        var library = GesturePatternLibrary.LoadAll(host.Engine.Content);
        var own = library.Single(p => p.name == name);
        // Just the first line is drawn, so this fits patterns made of a single line. Reversing
        // those that ignore direction proves that the backward comparison works, since a forward
        // drawing would pass without it.
        var drawing = Strokes.CleanDrawing(own.gesture.lines[0], 0.01f, reverse: !own.useLinesDirections);
        if (noisy)
        {
            // Seeding from the name's length keeps the noise the same from run to run, so a
            // failure can be repeated. Renaming a pattern may change its noise and with it the
            // score.
            drawing = Strokes.Noisy(drawing, seed: name.Length);
        }
        if (normalizeScale)
        {
            drawing = Strokes.Map(drawing, 700f, new Vector2(150f, 480f));
        }
        var stroke = Strokes.Data(drawing);

        var recognizer = host.Engine.CreateObject("R").AddComponent<Recognizer>(r => r.patterns = library);
        var result = recognizer.Recognize(stroke, normalizeScale);
        // Noise may tip a square towards its tilted copy, so shapes are compared. A clean drawing
        // must return the very object from the library.
        if (noisy)
        {
            Assert.Equal(Shape(name), Shape(result.gesture!.name));
        }
        else
        {
            Assert.Same(own, result.gesture);
        }
        // The noisy floor is lower because wobble and squashing cost score even when the right
        // pattern wins.
        Assert.True(result.score.score >= (noisy ? 0.75f : 0.8f), $"{name} scored {result.score}");

        // Recognize reports just the winner, so a second recognizer is given one pattern at a time
        // to learn what each would score.
        var single = host.Engine.CreateObject("S").AddComponent<Recognizer>();
        var scores = new Dictionary<string, float>();
        foreach (var pattern in library)
        {
            single.patterns = [pattern];
            scores[pattern.name] = single.Recognize(stroke, normalizeScale).score.score;
        }
        // Exact equality is intended: a pattern's score must not depend on which others are in the
        // list. The lookup uses the winner's name, which for a noisy drawing may be a turned copy.
        Assert.Equal(result.score.score, scores[result.gesture!.name]);
        foreach (var (other, score) in scores)
        {
            // A clean drawing must beat the turned copies too; a noisy one is excused from beating
            // those of its own shape.
            if (other != name && (!noisy || Shape(other) != Shape(name)))
            {
                // Strictly greater, so two patterns too alike to be told apart fail here even if
                // list order happened to pick the right one.
                Assert.True(scores[name] > score, $"{name} scored {scores[name]} against itself and {score} against {other}");
            }
        }
    }

    /// <summary>
    /// Faults count lines and points from 1, as the second line in the fifth case shows. The value
    /// 1e39 is valid JSON but exceeds the float range of about 3.4e38, so it has to be refused as
    /// not finite.
    /// </summary>
    [Theory]
    [InlineData("{ \"lines\": [ { \"points\": [[0, 0], [1, 1]] } ", "not valid JSON")]
    [InlineData("[1, 2]", "top level is not a JSON object")]
    [InlineData("{ \"id\": \"x\" }", "no line")]
    [InlineData("{ \"lines\": [] }", "no line")]
    [InlineData("{ \"lines\": [ { \"points\": [[0, 0]] }, { \"closedLine\": true } ] }", "line 2 has no points")]
    [InlineData("{ \"lines\": [ { \"points\": [] } ] }", "line 1 has no points")]
    [InlineData("{ \"lines\": [ { \"points\": [[0, 0], [1e39, 1]] } ] }", "line 1 point 2: x is not a finite number")]
    [InlineData("{ \"lines\": [ { \"points\": [[0, \"NaN\"]] } ] }", "line 1 point 1: y is not a finite number")]
    [InlineData("{ \"lines\": [ { \"points\": [[0, 1, 2]] } ] }", "line 1 point 1 is not a pair")]
    [InlineData("{ \"useLinesOrder\": \"yes\", \"lines\": [ { \"points\": [[0, 1]] } ] }", "\"useLinesOrder\" is not true or false")]
    public void A_broken_pattern_file_is_refused_with_its_name_and_fault(string json, string fault)
    {
        // The path passed last serves to identify the file in the message; the JSON itself comes
        // from the string.
        var e = Assert.Throws<InvalidDataException>(() => GesturePatternLibrary.Parse("PatternBroken", json, "patterns/PatternBroken.json"));
        Assert.Contains("'patterns/PatternBroken.json'", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// A null failure marks the name that must load. A name containing a path is rejected as
    /// invalid data, which is a different failure from a well-formed name with no file behind it.
    /// </summary>
    [Theory]
    [InlineData("PatternCircle", null)]
    [InlineData("PatternNowhere", typeof(FileNotFoundException))]
    [InlineData("../settings", typeof(InvalidDataException))]
    [InlineData("sub/PatternCircle", typeof(InvalidDataException))]
    [InlineData("", typeof(InvalidDataException))]
    public void A_pattern_is_loaded_by_its_object_name_and_never_by_a_path(string name, Type? failure)
    {
        using var host = new HeadlessHost();
        if (failure is null)
        {
            var pattern = GesturePatternLibrary.Load(host.Engine.Content, name);
            Assert.Equal(name, pattern.name);
            Assert.True(pattern.gesture.lines[0].closedLine);
        }
        else
        {
            var e = Assert.ThrowsAny<Exception>(() => GesturePatternLibrary.Load(host.Engine.Content, name));
            // ThrowsAny accepts derived exceptions, so the exact type is checked separately.
            Assert.IsType(failure, e);
            // A missing file is reported by its full relative path, a refused name by the name as
            // given.
            Assert.Contains($"'{(failure == typeof(FileNotFoundException) ? "patterns/" + name + ".json" : name)}'", e.Message);
        }
    }

    [Fact]
    public void Loading_a_folder_keeps_the_good_files_in_name_order_and_reports_the_broken_ones()
    {
        // The random part keeps runs at the same time from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "strokewise-patterns-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "patterns"));
        try
        {
            // B is written before A, so the expected order is that of the names and not of
            // writing. B sets direction and closedLine but leaves out useLinesOrder, to show the
            // value read when a flag is absent.
            File.WriteAllText(Path.Combine(root, "patterns", "PatternB.json"),
                "{ \"id\": \"b\", \"useLinesDirections\": true, \"lines\": [ { \"closedLine\": true, \"points\": [[0, 0], [1, 0], [1, 1]] } ] }");
            // The smallest file accepted: one line with one point and no id, in which case the id
            // falls back to the file's name.
            File.WriteAllText(Path.Combine(root, "patterns", "PatternA.json"), "{ \"lines\": [ { \"points\": [[0.5, 0.25]] } ] }");
            File.WriteAllText(Path.Combine(root, "patterns", "PatternC.json"), "{ \"lines\": [ { \"points\": [] } ] }");
            var log = new Log();
            var errors = new List<string>();
            var patterns = GesturePatternLibrary.LoadAll(new ContentResources(root, log), log.Source("gesture"), errors);

            Assert.Equal(["PatternA", "PatternB"], patterns.Select(p => p.name));
            Assert.Equal("PatternA", patterns[0].id);
            Assert.Equal(new Vector2(0.5f, 0.25f), patterns[0].gesture.lines[0].points[0]);
            Assert.True(patterns[1].useLinesDirections);
            Assert.False(patterns[1].useLinesOrder);
            Assert.True(patterns[1].gesture.lines[0].closedLine);
            // The broken file costs only itself: the other two still load, and the same message
            // goes to the caller's list and to the log at error level.
            var error = Assert.Single(errors);
            Assert.Contains("patterns/PatternC.json", error);
            Assert.Contains(log.Recent(), e => e.Level == LogLevel.Error && e.Message == error);
        }
        finally
        {
            // In the finally block so that a failed assertion does not leave the folder behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
