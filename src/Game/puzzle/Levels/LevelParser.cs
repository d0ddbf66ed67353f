/*
 * Parses the text of a level into a JSON tree, then reads the tree section by section into a
 * LevelDefinition. Parse is the entry point and the only place where the file name is attached:
 * the private readers throw LevelFault with a place, and Parse rewraps it. Read drives the work,
 * handing the target, hint, judging and links to their own methods and the picture lists to
 * PictureReader, with each section refusing its unknown keys through JsonFields.Done. The links
 * are checked last, because they refer by name to nodes from all three picture lists. The parser
 * keeps nothing from one level to the next in its own fields.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Turns the text of one level file into a checked <see cref="LevelDefinition"/>.</summary>
public sealed class LevelParser
{
    /// <summary>Level and prop files are written by hand: comments and trailing commas are welcome.</summary>
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Spacing, in world units, for a hint written as a bare list or as an object without
    /// "spacing".
    /// </summary>
    public const float DefaultHintSpacing = 0.35f;

    private readonly PropLibrary _props;
    /// <summary>
    /// Asked about both the accepted patterns and the refused ones. LevelLoader's check loads the
    /// pattern and keeps it, so building the scene later finds it already read.
    /// </summary>
    private readonly Func<string, string?> _checkPattern;

    /// <param name="props">Where prop references are looked up.</param>
    /// <param name="checkPattern">Null when the named gesture pattern can be used, else what is wrong with it.</param>
    public LevelParser(PropLibrary props, Func<string, string?> checkPattern)
    {
        _props = props;
        _checkPattern = checkPattern;
    }

    /// <summary>
    /// The name is inserted as given; LevelLoader checks its characters before it touches the file.
    /// </summary>
    public static string FileNameOf(string sceneName) => $"levels/{sceneName}.json";

    /// <summary>Reads a level; any fault throws a <see cref="LevelFormatException"/> naming the file and the fault.</summary>
    public LevelDefinition Parse(string sceneName, string text)
    {
        var file = FileNameOf(sceneName);
        JsonNode? root;
        try
        {
            // The text "null" parses to a null root, which Read then reports as "expected an
            // object, found nothing".
            root = JsonNode.Parse(text, documentOptions: JsonOptions);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, so 1 is added to match what an
            // editor shows.
            throw new LevelFormatException(file, $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {PropLibrary.FirstSentence(e.Message)})", e);
        }
        try
        {
            return Read(sceneName, file, root);
        }
        catch (LevelFault fault)
        {
            // This handler has to stay ahead of the general one, whose filter also accepts
            // LevelFault and would put "cannot be read" before a precise message.
            throw new LevelFormatException(file, fault.Message, fault);
        }
        catch (Exception e) when (LevelFormatException.IsContentFault(e))
        {
            // A LevelFormatException is left out by the filter and passes through unchanged, since
            // it already names its file.
            throw new LevelFormatException(file, "cannot be read: " + e.Message, e);
        }
    }

    private LevelDefinition Read(string sceneName, string file, JsonNode? root)
    {
        // The empty place makes top-level faults start with the bare key, such as "patterns[1]".
        var f = new JsonFields(root, "");
        var patterns = f.Strings("patterns");
        if (patterns.Count == 0)
        {
            throw new LevelFault("patterns", "the level names no gesture pattern (\"patterns\": [\"PatternVertical\"], ...)");
        }
        for (var i = 0; i < patterns.Count; i++)
        {
            if (_checkPattern(patterns[i]) is { } problem)
            {
                throw new LevelFault($"patterns[{i}]", problem);
            }
        }
        // Raw marks the key as known and passes on null when it is absent, so ReadTarget can
        // answer with an example of the expected form.
        var target = ReadTarget(f.Raw("target"));
        var hint = ReadHint(f.Raw("hint"));
        var pictures = new PictureReader(_props);
        var common = pictures.ReadNodes(f.Array("common"), "common", 0);
        var before = pictures.ReadNodes(f.Array("before"), "before", 0);
        var after = pictures.ReadNodes(f.Array("after"), "after", 0);
        // The whole section is optional; without it every setting below takes the default given
        // after its "??".
        var puzzle = f.Raw("puzzle") is { } p ? new JsonFields(p, "puzzle") : null;
        var level = new LevelDefinition
        {
            SceneName = sceneName,
            FileName = file,
            Title = f.String("title") ?? "",
            Notes = f.String("notes") ?? "",
            Patterns = patterns,
            Target = target,
            Hint = hint,
            Common = common,
            Before = before,
            After = after,
            IsEnNight = puzzle?.Bool("IsEnNight", false) ?? false,
            IsEnResultBright = puzzle?.Bool("IsEnResultBright", false) ?? false,
            MultiScoreSize = puzzle?.Number("MultiScoreSize", 1f) ?? 1f,
            IsChangePos = puzzle?.Bool("IsChangePos", false) ?? false,
            IsChangeScale = puzzle?.Bool("IsChangeScale", false) ?? false,
            ResultTransforms = puzzle is null ? [] : ReadLinks(puzzle),
            Judging = ReadJudging(f.Raw("judging"), patterns),
        };
        // Both Done calls must follow the initializer above, which is where "title", "notes",
        // "judging" and the puzzle settings are read; any earlier, and valid keys would be refused
        // as unknown.
        puzzle?.Done();
        f.Done();
        CheckLinks(level);
        return level;
    }

    private static TargetArea ReadTarget(JsonNode? node)
    {
        if (node is null)
        {
            throw new LevelFault("target", "the level has no target rectangle (\"target\": {\"center\": [x, y], \"size\": [w, h]})");
        }
        var t = new JsonFields(node, "target");
        var center = t.RequiredVector("center");
        var size = t.RequiredVector("size");
        // Both sides must be positive, so [3, 0] is refused as well as [-3, 2].
        if (!(size.X > 0f && size.Y > 0f))
        {
            throw new LevelFault("target.size", $"both values must be above 0, found [{size.X}, {size.Y}]");
        }
        var rotation = t.Number("rotation", 0f);
        t.Done();
        return new TargetArea(center, size, rotation);
    }

    /// <summary>
    /// Accepts two forms: a bare list of points, taken as an open path at the default spacing, or
    /// an object with path keys and an optional "spacing".
    /// </summary>
    private static List<Vector2> ReadHint(JsonNode? node)
    {
        if (node is null)
        {
            throw new LevelFault("hint", "the level has no hint path (\"hint\": {\"points\": [[x, y], ...]})");
        }
        List<Vector2> points;
        if (node is JsonArray)
        {
            // PathReader reads from an object, so the bare list is wrapped as its "points". The
            // clone is needed because a JsonNode can have only one parent, and this one already
            // belongs to the level's tree.
            var wrapper = new JsonObject { ["points"] = node.DeepClone() };
            points = PathReader.Resample(PathReader.Read(new JsonFields(wrapper, "hint"), alwaysClosed: false, out _), false, DefaultHintSpacing, "hint");
        }
        else
        {
            var h = new JsonFields(node, "hint");
            var path = PathReader.Read(h, alwaysClosed: false, out var closed);
            var spacing = h.Number("spacing", DefaultHintSpacing);
            if (spacing < 0f)
            {
                throw new LevelFault("hint.spacing", "must not be negative (0 keeps the points as written)");
            }
            // Comes after both PathReader and the spacing have read from the same object, as their
            // keys share one record.
            h.Done();
            points = PathReader.Resample(path, closed, spacing, "hint.spacing");
        }
        if (points.Count == 0)
        {
            throw new LevelFault("hint", "the hint path has no points");
        }
        return points;
    }

    /// <summary>
    /// The accepted list is the level's own patterns, already checked, and is used to catch a
    /// pattern that is both accepted and refused.
    /// </summary>
    private LevelJudging ReadJudging(JsonNode? node, IReadOnlyList<string> accepted)
    {
        if (node is null)
        {
            return LevelJudging.Default;
        }
        var j = new JsonFields(node, "judging");
        // Stays null when the file gives no thresholds, which keeps "not given" apart from any
        // real values.
        int[]? difficulty = null;
        if (j.Array("difficulty") is { } values)
        {
            if (values.Count != 3)
            {
                throw new LevelFault(j.At("difficulty"), $"needs three whole percentages (score, position share, size share), found {values.Count}");
            }
            difficulty = new int[3];
            for (var i = 0; i < 3; i++)
            {
                var where = $"{j.At("difficulty")}[{i}]";
                var v = JsonFields.ToNumber(values[i], where);
                // Comparing with the floor refuses fractions: 62.5 differs from 62 and fails,
                // while 62 passes. Together with the range test this makes the cast to int below
                // exact.
                if (v != MathF.Floor(v) || v < 1f || v > 100f)
                {
                    throw new LevelFault(where, $"expected a whole percentage from 1 to 100, found {JsonFields.Describe(values[i])}");
                }
                difficulty[i] = (int)v;
            }
        }
        var refused = j.Strings("refuse");
        for (var i = 0; i < refused.Count; i++)
        {
            var where = $"{j.At("refuse")}[{i}]";
            if (_checkPattern(refused[i]) is { } problem)
            {
                throw new LevelFault(where, problem);
            }
            // A stroke that best matches a refused pattern is a miss, so the same name on both
            // lists would contradict itself.
            if (accepted.Contains(refused[i]))
            {
                throw new LevelFault(where, $"'{refused[i]}' is also one of the level's patterns");
            }
        }
        var judging = new LevelJudging { Difficulty = difficulty, RefusedPatterns = refused, Directed = j.Bool("directed", false) };
        j.Done();
        return judging;
    }

    private static List<ResultTransformLink> ReadLinks(JsonFields puzzle)
    {
        var array = puzzle.Array("resultTransforms");
        var links = new List<ResultTransformLink>();
        if (array is null)
        {
            return links;
        }
        for (var i = 0; i < array.Count; i++)
        {
            // A null or non-object entry is refused here with its index, such as
            // "puzzle.resultTransforms[0]".
            var l = new JsonFields(array[i], $"puzzle.resultTransforms[{i}]");
            links.Add(new ResultTransformLink(l.RequiredString("sprite"), l.RequiredString("marker")));
            l.Done();
        }
        return links;
    }

    /// <summary>Each link must name exactly one skeleton sprite and exactly one other node of the level.</summary>
    private static void CheckLinks(LevelDefinition level)
    {
        // Flattened to include nested nodes, and made a list because it is counted twice for each
        // link.
        var nodes = level.AllNodes().ToList();
        for (var i = 0; i < level.ResultTransforms.Count; i++)
        {
            var link = level.ResultTransforms[i];
            var where = $"puzzle.resultTransforms[{i}]";
            // Counted rather than just searched for, because 0 and 2 matches are both faults and
            // need different advice. The comparison is case-sensitive.
            var sprites = nodes.Count(n => n.Kind == NodeKind.Skeleton && n.Name == link.Sprite);
            if (sprites != 1)
            {
                throw new LevelFault($"{where}.sprite", sprites == 0
                    ? $"there is no skeleton named '{link.Sprite}'"
                    : $"{sprites} skeletons are named '{link.Sprite}'; give them different names");
            }
            // Any kind but a skeleton will do, so a skeleton and its marker may share a name
            // without being ambiguous.
            var markers = nodes.Count(n => n.Kind != NodeKind.Skeleton && n.Name == link.Marker);
            if (markers != 1)
            {
                throw new LevelFault($"{where}.marker", markers == 0
                    ? $"there is no node named '{link.Marker}' (a \"marker\" node is meant for this)"
                    : $"{markers} nodes are named '{link.Marker}'; give them different names");
            }
        }
    }
}
