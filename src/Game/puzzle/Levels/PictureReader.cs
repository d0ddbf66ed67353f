/*
 * Turns the JSON of a picture into PictureNode trees, throwing a LevelFault with the place in the
 * file when something is wrong. ReadNodes and ReadNode call each other down the "children" lists,
 * and ReadNode picks a method by the node's "type". A prop reference is expanded on the spot: Prop
 * clones the prop's JSON, puts parameter values in place of "$name" strings and reads the result
 * like any other nodes. SkeletonReader calls back into ReadNodes for bone drawings, so the node
 * count and the stack of open props cover those too.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.World;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>Reads the picture nodes of a level file, expanding prop references as it goes.</summary>
internal sealed class PictureReader
{
    private const float DefaultLineWidth = 0.06f;

    private readonly PropLibrary _props;
    /// <summary>
    /// Names of the props being expanded right now, innermost on top. Prop uses it to find cycles
    /// and to limit nesting.
    /// </summary>
    private readonly Stack<string> _propStack = new();
    /// <summary>
    /// Nodes read so far by this instance. It is not reset between calls, so the limit covers the
    /// sum of what one reader reads.
    /// </summary>
    private int _nodes;

    public PictureReader(PropLibrary props)
    {
        _props = props;
    }

    /// <summary>
    /// A missing array gives an empty list, so callers can pass an optional key straight on.
    /// </summary>
    public List<PictureNode> ReadNodes(JsonArray? array, string where, int parentOrder)
    {
        var result = new List<PictureNode>();
        if (array is null)
        {
            return result;
        }
        for (var i = 0; i < array.Count; i++)
        {
            result.Add(ReadNode(array[i], $"{where}[{i}]", parentOrder));
        }
        return result;
    }

    /// <summary>
    /// Orders add up on the way down: below a parent at 10, a node with "order" 3 gets 13, and its
    /// child with "order" -1 gets 12.
    /// </summary>
    public PictureNode ReadNode(JsonNode? node, string where, int parentOrder)
    {
        // Counted before the node is parsed, so expansion stops at the first node past the limit.
        if (++_nodes > ContentLimits.MaxNodes)
        {
            throw new LevelFault(where, $"the pictures expand to more than {ContentLimits.MaxNodes} nodes");
        }
        var f = new JsonFields(node, where);
        var type = f.RequiredString("type");
        var order = parentOrder + f.Int("order", 0);
        var common = new NodePlacement(
            f.String("name") ?? type,
            f.Vector("pos", Vector2.Zero),
            f.Number("rot", 0f),
            f.Scale("scale", Vector2.One),
            order,
            f.Bool("active", true));
        // Children are read before Prop pushes its name, so a child listed on a prop reference may
        // use that same prop without counting as a cycle.
        var children = ReadNodes(f.Array("children"), f.At("children"), order);
        var result = type switch
        {
            "group" => Plain(NodeKind.Group, common, where, children),
            "marker" => Plain(NodeKind.Marker, common, where, children),
            "rect" or "roundrect" => Rect(f, common, where, children),
            "ellipse" or "circle" => Ellipse(f, type, common, where, children),
            "polygon" => Polygon(f, common, where, children),
            "polyline" or "line" => Polyline(f, common, where, children),
            "prop" => Prop(f, common, where, children),
            "skeleton" => Skeleton(f, common, where, children),
            _ => throw new LevelFault(f.At("type"),
                $"unknown node type '{type}' (group, rect, roundrect, ellipse, circle, polygon, polyline, line, prop, skeleton, marker)"),
        };
        f.Done();
        return result;
    }

    private static PictureNode Plain(NodeKind kind, NodePlacement c, string where, List<PictureNode> children) =>
        new(kind, c, where, children);

    /// <summary>
    /// Serves both "rect" and "roundrect", and the corner radius alone decides the kind: a
    /// "roundrect" without "corner" becomes a Rect, a "rect" with "corner" 0.1 a RoundRect.
    /// </summary>
    private static PictureNode Rect(JsonFields f, NodePlacement c, string where, List<PictureNode> children)
    {
        var size = Positive(f.RequiredVector("size"), f.At("size"));
        var corner = f.Number("corner", 0f);
        if (corner < 0f)
        {
            throw new LevelFault(f.At("corner"), "must not be negative");
        }
        var (fill, outline, width) = FillAndOutline(f);
        return new PictureNode(corner > 0f ? NodeKind.RoundRect : NodeKind.Rect, c, where, children)
        {
            Size = size,
            CornerRadius = corner,
            Fill = fill,
            Outline = outline,
            OutlineWidth = width,
        };
    }

    /// <summary>
    /// An "ellipse" that has a "radius" is read as a circle; "radii" is read only when there is
    /// none.
    /// </summary>
    private static PictureNode Ellipse(JsonFields f, string type, NodePlacement c, string where, List<PictureNode> children)
    {
        Vector2 radii;
        if (type == "circle" || f.Has("radius"))
        {
            var r = f.Number("radius", float.NaN);
            // The negated test also catches NaN, the fallback for a missing key, so a missing
            // radius fails just like 0 or a negative one.
            if (!(r > 0f))
            {
                throw new LevelFault(f.At("radius"), "a circle needs a \"radius\" above 0");
            }
            radii = new Vector2(r, r);
        }
        else
        {
            radii = Positive(f.RequiredVector("radii"), f.At("radii"));
        }
        var (fill, outline, width) = FillAndOutline(f);
        return new PictureNode(NodeKind.Ellipse, c, where, children)
        {
            Radii = radii,
            Fill = fill,
            Outline = outline,
            OutlineWidth = width,
        };
    }

    private static PictureNode Polygon(JsonFields f, NodePlacement c, string where, List<PictureNode> children)
    {
        var points = PathReader.Read(f, alwaysClosed: true, out _);
        // Counts the points after smoothing or arc generation, not those written in the file: four
        // smoothed control points arrive here as 4 x 12 = 48.
        if (points.Count < 3)
        {
            throw new LevelFault(f.At("points"), "a polygon needs at least 3 points");
        }
        var (fill, outline, width) = FillAndOutline(f);
        return new PictureNode(NodeKind.Polygon, c, where, children)
        {
            Points = points,
            Fill = fill,
            Outline = outline,
            OutlineWidth = width,
        };
    }

    private static PictureNode Polyline(JsonFields f, NodePlacement c, string where, List<PictureNode> children)
    {
        var points = PathReader.Read(f, alwaysClosed: false, out var closed);
        if (points.Count < 2)
        {
            throw new LevelFault(f.At("points"), "a line needs at least 2 points");
        }
        var thickness = f.Number("thickness", DefaultLineWidth);
        if (!(thickness > 0f))
        {
            throw new LevelFault(f.At("thickness"), "must be above 0");
        }
        return new PictureNode(NodeKind.Polyline, c, where, children)
        {
            Points = points,
            Closed = closed,
            Fill = f.Color("color", Palette.Ink),
            Thickness = thickness,
            Cap = Enum(f, "cap", StrokeCap.Round, ("round", StrokeCap.Round), ("butt", StrokeCap.Butt)),
            Join = Enum(f, "join", StrokeJoin.Round, ("round", StrokeJoin.Round), ("miter", StrokeJoin.Miter), ("bevel", StrokeJoin.Bevel)),
        };
    }

    /// <summary>
    /// Expands a prop reference into a group with the reference's own placement, holding the prop's
    /// nodes followed by the reference's children.
    /// </summary>
    private PictureNode Prop(JsonFields f, NodePlacement c, string where, List<PictureNode> children)
    {
        var name = f.RequiredString("prop");
        // Looks only at props still open, so using one prop twice side by side is fine. A stack
        // lists its top first, hence the Reverse, which makes the message read from the outermost
        // prop inwards.
        if (_propStack.Contains(name))
        {
            throw new LevelFault(f.At("prop"), $"prop '{name}' contains itself ({string.Join(" > ", _propStack.Reverse())} > {name})");
        }
        if (_propStack.Count >= ContentLimits.MaxPropDepth)
        {
            throw new LevelFault(f.At("prop"), $"props are nested more than {ContentLimits.MaxPropDepth} deep");
        }
        var prop = _props.Get(name, f.At("prop"));
        // Starts from a copy of the defaults, which the reference's values then overwrite; the
        // library hands the same PropFile to later references, so its own dictionary must stay
        // unchanged.
        var values = new Dictionary<string, JsonNode?>(prop.Parameters, StringComparer.Ordinal);
        if (f.Raw("params") is { } given)
        {
            foreach (var (key, value) in new JsonFields(given, f.At("params")).Object)
            {
                if (!prop.Parameters.ContainsKey(key))
                {
                    var known = prop.Parameters.Count == 0 ? "none" : string.Join(", ", prop.Parameters.Keys);
                    throw new LevelFault($"{f.At("params")}.{key}", $"prop '{name}' has no parameter '{key}' (it has: {known})");
                }
                values[key] = value?.DeepClone();
            }
        }
        // An early check on the prop's top-level nodes, made before the clone; nested ones are
        // counted when ReadNode reaches them.
        if (_nodes + prop.Nodes.Count > ContentLimits.MaxNodes)
        {
            throw new LevelFault(f.At("prop"), $"the pictures expand to more than {ContentLimits.MaxNodes} nodes");
        }
        // Substitute edits the tree in place, so it must work on a clone or the cached prop would
        // keep this reference's values.
        var nodes = (JsonArray)prop.Nodes.DeepClone();
        // This must come before ReadNodes, which expects real values. It also reaches the "params"
        // of prop references inside this prop, so an inner "$c" there becomes the outer prop's
        // value for c before the inner prop is opened.
        Substitute(nodes, values, prop);
        _propStack.Push(name);
        List<PictureNode> inner;
        try
        {
            // Passing the reference's order makes the prop's own orders count from it.
            inner = ReadNodes(nodes, $"{where} (prop '{name}', {prop.FileName}) nodes", c.Order);
        }
        finally
        {
            _propStack.Pop();
        }
        inner.AddRange(children);
        // Without a "name" key c.Name holds just the type, "prop", so the prop's name is used
        // instead.
        return Plain(NodeKind.Group, c with { Name = f.Has("name") ? c.Name : name }, where, inner);
    }

    private PictureNode Skeleton(JsonFields f, NodePlacement c, string where, List<PictureNode> children)
    {
        if (children.Count > 0)
        {
            throw new LevelFault(f.At("children"), "a skeleton draws through its bones' \"draw\" lists and takes no \"children\"");
        }
        // Handing over this reader keeps bone drawings under the same node count and prop stack.
        var definition = SkeletonReader.Read(f, this);
        return new PictureNode(NodeKind.Skeleton, c, where, children)
        {
            Skeleton = definition,
        };
    }

    /// <summary>
    /// Shared by the filled shapes. A width of 0 is accepted and makes PictureBuilder draw no
    /// outline.
    /// </summary>
    private static (Color Fill, Color? Outline, float Width) FillAndOutline(JsonFields f)
    {
        var fill = f.Color("fill", Palette.White);
        var outline = f.OptionalColor("outline", Palette.Ink);
        var width = f.Number("outlineWidth", DefaultLineWidth);
        if (width < 0f)
        {
            throw new LevelFault(f.At("outlineWidth"), "must not be negative");
        }
        return (fill, outline, width);
    }

    private static Vector2 Positive(Vector2 v, string where) =>
        v.X > 0f && v.Y > 0f ? v : throw new LevelFault(where, $"both values must be above 0, found [{v.X}, {v.Y}]");

    /// <summary>
    /// Matches the text exactly, case included. A missing key gives the fallback, while an unknown
    /// word is a fault that lists the choices.
    /// </summary>
    private static T Enum<T>(JsonFields f, string key, T fallback, params (string Name, T Value)[] choices)
    {
        var s = f.String(key);
        if (s is null)
        {
            return fallback;
        }
        foreach (var (name, value) in choices)
        {
            if (name == s)
            {
                return value;
            }
        }
        throw new LevelFault(f.At(key), $"'{s}' is not one of {string.Join(", ", choices.Select(ch => ch.Name))}");
    }

    /// <summary>Replaces every string value "$name" by the parameter's value; an undeclared one is a fault.</summary>
    private static void Substitute(JsonNode? node, Dictionary<string, JsonNode?> values, PropFile prop)
    {
        switch (node)
        {
            case JsonObject obj:
                // The keys are copied first because the loop assigns into the object it would
                // otherwise be enumerating.
                foreach (var key in obj.Select(kv => kv.Key).ToList())
                {
                    SubstituteChild(obj[key], replacement => obj[key] = replacement, values, prop);
                }
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    SubstituteChild(array[i], replacement => array[i] = replacement, values, prop);
                }
                break;
        }
    }

    /// <summary>A parameter reference is put in the child's place; anything else is searched further down.</summary>
    private static void SubstituteChild(JsonNode? child, Action<JsonNode?> replace, Dictionary<string, JsonNode?> values, PropFile prop)
    {
        if (TryParameter(child, values, prop, out var replacement))
        {
            // The inserted value is not searched again, so a "$name" inside a parameter's value is
            // not expanded by this pass.
            replace(replacement);
        }
        else
        {
            Substitute(child, values, prop);
        }
    }

    /// <summary>
    /// The whole string has to be the reference: "$ink" looks up "ink", while "a$ink" stays plain
    /// text. The result is a separate bool because a declared parameter may hold null, which is a
    /// valid replacement.
    /// </summary>
    private static bool TryParameter(JsonNode? node, Dictionary<string, JsonNode?> values, PropFile prop, out JsonNode? replacement)
    {
        replacement = null;
        if (node is not JsonValue v || !v.TryGetValue<string>(out var s) || !s.StartsWith('$'))
        {
            return false;
        }
        var key = s[1..];
        if (!values.TryGetValue(key, out var value))
        {
            throw new LevelFault(prop.FileName, $"prop '{prop.Name}' uses '{s}' but declares no parameter '{key}' in \"params\"");
        }
        // A JSON node can have only one parent, so a parameter used in two places needs a clone
        // for each.
        replacement = value?.DeepClone();
        return true;
    }
}
