/*
 * Builds the definition of a skeleton sprite from its JSON node. Read collects the bones first,
 * filling a dictionary of drawings by bone name along the way, then the animation clips, and
 * checks the assembled data last. Drawings are read through the PictureReader that called in, so
 * bones can hold any picture node, props included. Keys is the common parser for the rotate,
 * translate and scale tracks and is given a small factory for each key type. Problems, including
 * those found by Validate, leave as a LevelFault that names the place in the file.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Strokewise.Engine.Skeleton;

namespace Strokewise.Game.Puzzle.Levels;

/// <summary>
/// Reads a "skeleton" node: the sprite's settings, its bones (each with the drawings that hang below it) and its
/// animations, and checks that the "_a" and "_b" loops of its base name exist.
/// </summary>
internal static class SkeletonReader
{
    public static SkeletonSpriteDefinition Read(JsonFields f, PictureReader pictures)
    {
        // The same fallback that PictureReader arrives at, since the node's type is "skeleton".
        var name = f.String("name") ?? "skeleton";
        var start = f.RequiredString("start");
        var drawings = new Dictionary<string, IReadOnlyList<PictureNode>>(StringComparer.Ordinal);
        var bones = ReadBones(f, pictures, drawings);
        var animations = ReadAnimations(f);
        var definition = new SkeletonSpriteDefinition
        {
            IsFlip = f.Bool("IsFlip", false),
            ChangeOrderWhenSuccess = f.Bool("changeOrderWhenSuccess", false),
            NewOrder = f.Int("newOrder", 0),
            StartAnimation = start,
            Data = new SkeletonData { Name = name, Bones = bones, Animations = animations },
            Drawings = drawings,
        };
        try
        {
            // Runs once bones and clips are both in place. Its exception knows nothing of the
            // file, so it is turned into a LevelFault carrying the node's location.
            definition.Data.Validate();
        }
        catch (SkeletonDataException e)
        {
            throw new LevelFault(f.Where, e.Message);
        }
        var known = animations.Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
        if (!known.Contains(start))
        {
            throw new LevelFault(f.At("start"), $"skeleton '{name}' has no animation '{start}' to start with");
        }
        // Both loops are required even when "start" names just one of them: with the base name
        // "cat", the clips "cat_a" and "cat_b" must exist.
        foreach (var suffix in new[] { "_a", "_b" })
        {
            var needed = definition.BaseName + suffix;
            if (!known.Contains(needed))
            {
                throw new LevelFault(f.At("animations"),
                    $"skeleton '{name}' has no animation '{needed}' (every skeleton needs '{definition.BaseName}_a' and '{definition.BaseName}_b'; " +
                    $"the base name '{definition.BaseName}' comes from \"start\": \"{start}\")");
            }
        }
        return definition;
    }

    /// <summary>
    /// Returns the bones in file order and fills the given dictionary as a second result. A bone
    /// without "draw" still gets an entry, with an empty list.
    /// </summary>
    private static List<BoneData> ReadBones(JsonFields f, PictureReader pictures, Dictionary<string, IReadOnlyList<PictureNode>> drawings)
    {
        var array = f.Array("bones");
        if (array is null || array.Count == 0)
        {
            throw new LevelFault(f.At("bones"), "a skeleton needs at least one bone");
        }
        var bones = new List<BoneData>();
        for (var i = 0; i < array.Count; i++)
        {
            var where = $"{f.At("bones")}[{i}]";
            var b = new JsonFields(array[i], where);
            var boneName = b.RequiredString("name");
            var pos = b.Vector("pos", Vector2.Zero);
            var scale = b.Scale("scale", Vector2.One);
            bones.Add(new BoneData
            {
                Name = boneName,
                Parent = b.String("parent"),
                X = pos.X,
                Y = pos.Y,
                Rotation = b.Number("rot", 0f),
                ScaleX = scale.X,
                ScaleY = scale.Y,
            });
            // Checked before the assignment below, which would otherwise replace the first bone's
            // drawings without a word.
            if (drawings.ContainsKey(boneName))
            {
                throw new LevelFault(b.At("name"), $"two bones are named '{boneName}'");
            }
            // Orders inside a skeleton count from the skeleton's own, which its renderer may change on success.
            drawings[boneName] = pictures.ReadNodes(b.Array("draw"), b.At("draw"), 0);
            b.Done();
        }
        return bones;
    }

    /// <summary>
    /// Reads one clip per property of "animations". An empty object passes here and gives no clips,
    /// but Read then fails because the start animation is not among them.
    /// </summary>
    private static List<SkeletonAnimationClip> ReadAnimations(JsonFields f)
    {
        // The cast gives null for a missing key and for a value of another type alike, so both end
        // in the same message.
        var obj = f.Raw("animations") as JsonObject ?? throw new LevelFault(f.At("animations"),
            "a skeleton needs \"animations\": an object of named animations (at least '<base>_a' and '<base>_b')");
        var clips = new List<SkeletonAnimationClip>();
        foreach (var (animName, node) in obj)
        {
            var where = $"{f.At("animations")}.{animName}";
            var a = new JsonFields(node, where);
            // A missing duration counts as 0, which is allowed.
            var duration = a.Number("duration", 0f);
            if (duration < 0f)
            {
                throw new LevelFault(a.At("duration"), "must not be negative");
            }
            // The clip's curve is the fallback for those of its keys that name none; without a
            // "curve" it is easeInOut.
            var curve = Curve(a.String("curve") ?? "easeInOut", a.At("curve"));
            var timelines = new List<BoneTimeline>();
            if (a.Raw("bones") is { } bonesNode)
            {
                foreach (var (bone, keysNode) in new JsonFields(bonesNode, a.At("bones")).Object)
                {
                    var k = new JsonFields(keysNode, $"{a.At("bones")}.{bone}");
                    // A track that is missing gives an empty key list. The scale factory copies a
                    // lone value to both axes, so [0.5, 2] becomes X = 2 and Y = 2 at time 0.5.
                    timelines.Add(new BoneTimeline
                    {
                        Bone = bone,
                        Rotate = Keys(k, "rotate", 1, curve, (t, v, c) => new RotateKey { Time = t, Angle = v[0], Curve = c }),
                        Translate = Keys(k, "translate", 2, curve, (t, v, c) => new VectorKey { Time = t, X = v[0], Y = v[1], Curve = c }),
                        Scale = Keys(k, "scale", 2, curve, (t, v, c) => new VectorKey { Time = t, X = v[0], Y = v.Length > 1 ? v[1] : v[0], Curve = c }),
                    });
                    k.Done();
                }
            }
            a.Done();
            clips.Add(new SkeletonAnimationClip { Name = animName, Duration = duration, Timelines = timelines });
        }
        return clips;
    }

    /// <summary>Keys written as [time, value...] with an optional curve name last; scales may give one value for both axes.</summary>
    private static List<T> Keys<T>(JsonFields k, string key, int values, KeyCurve fallback, Func<float, float[], KeyCurve, T> make)
    {
        var array = k.Array(key);
        var result = new List<T>();
        if (array is null)
        {
            return result;
        }
        for (var i = 0; i < array.Count; i++)
        {
            var where = $"{k.At(key)}[{i}]";
            // Two entries are the least a key can have: a time and one value. What they are is
            // checked further down.
            if (array[i] is not JsonArray entry || entry.Count < 2)
            {
                throw new LevelFault(where, $"expected a key [time, {(values == 1 ? "degrees" : "x, y")}], found {JsonFields.Describe(array[i])}");
            }
            var curve = fallback;
            var count = entry.Count;
            // A string in last place is the key's curve and is taken off the count. In [0.5, 10,
            // 20, "linear"] the count drops from 4 to 3, which leaves time 0.5 and the two values
            // 10 and 20.
            if (entry[count - 1] is JsonValue last && last.TryGetValue<string>(out var curveName))
            {
                curve = Curve(curveName, where);
                count--;
            }
            // The time is not a value, hence the minus one. For [0.5, "linear"] this gives 0: such
            // a key passes the length check above and is refused below.
            var given = count - 1;
            // Decided by the track's key name, so a single value is accepted for "scale" but not
            // for "translate", which needs x and y.
            var uniformScale = key == "scale" && given == 1;
            if (given != values && !uniformScale)
            {
                throw new LevelFault(where, $"expected [time, {(values == 1 ? "degrees" : "x, y")}] with an optional curve name, found {entry.ToJsonString()}");
            }
            var v = new float[given];
            for (var j = 0; j < given; j++)
            {
                // Index 0 of the entry is the time, so the values start one place later.
                v[j] = JsonFields.ToNumber(entry[j + 1], where);
            }
            // Keys are kept in the order of the file; no sorting by time happens here.
            result.Add(make(JsonFields.ToNumber(entry[0], where), v, curve));
        }
        return result;
    }

    /// <summary>
    /// Names are matched exactly, case included. Clips and single keys both come here, and the
    /// location passed in tells which of them was wrong.
    /// </summary>
    private static KeyCurve Curve(string name, string where) => name switch
    {
        "linear" => KeyCurve.Linear,
        "stepped" => KeyCurve.Stepped,
        "easeIn" => KeyCurve.EaseIn,
        "easeOut" => KeyCurve.EaseOut,
        "easeInOut" => KeyCurve.EaseInOut,
        _ => throw new LevelFault(where, $"'{name}' is not a curve (linear, stepped, easeIn, easeOut, easeInOut)"),
    };
}
