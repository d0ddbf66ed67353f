/*
 * Holds a skeleton's bones and named clips, and guards the way from JSON text to the objects built
 * from them. FromJson deserializes the text, reports bad input as SkeletonDataException and then
 * runs Validate; SkeletonBuilder runs Validate as well, so data put together in code meets the
 * same rules. Validate works in a fixed order, bones, then parent links, then clips, because the
 * later passes look names up in the dictionary that the first one fills. CheckKeys applies one set
 * of rules to all three kinds of key list.
 */
using System.Text.Json;

namespace Strokewise.Engine.Skeleton;

/// <summary>
/// A skeleton as content describes it: bones in a tree and named animations. Plain records, so that it reads from
/// JSON as it stands (<see cref="FromJson"/>, or as part of a larger document); <see cref="Validate"/> checks it.
/// </summary>
public sealed record SkeletonData
{
    /// <summary>
    /// A property given twice raises a JsonException, which FromJson reports, instead of the last
    /// value quietly winning.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>Bounds far beyond any drawn figure, so that a broken file cannot ask for unbounded work.</summary>
    public const int MaxBones = 256;

    /// <summary>
    /// Counted separately for the rotate, translate and scale lists, so one timeline may hold up to
    /// 3 * 4096 = 12288 keys.
    /// </summary>
    public const int MaxKeysPerTimeline = 4096;

    /// <summary>
    /// In seconds. It limits both a clip's stated duration and each key time, so a length taken
    /// from the last key stays within it too.
    /// </summary>
    public const float MaxDuration = 3600f;

    public string Name { get; init; } = "";

    /// <summary>
    /// A bone may be listed before its parent, since Validate collects all names before it follows
    /// any parent.
    /// </summary>
    public IReadOnlyList<BoneData> Bones { get; init; } = [];

    public IReadOnlyList<SkeletonAnimationClip> Animations { get; init; } = [];

    /// <summary>
    /// Matches by exact, case-sensitive name and returns null when nothing fits. Validated data has
    /// no repeated names, so the first match is the only one.
    /// </summary>
    public SkeletonAnimationClip? FindAnimation(string? name)
    {
        if (name is null)
        {
            return null;
        }
        foreach (var a in Animations)
        {
            if (a.Name == name)
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>Reads and validates skeleton data; <paramref name="source"/> names the text in error messages.</summary>
    public static SkeletonData FromJson(string json, string source)
    {
        SkeletonData? data;
        try
        {
            data = JsonSerializer.Deserialize<SkeletonData>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new SkeletonDataException($"{source}: not valid skeleton JSON ({e.Message})", e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Null text also ends up here, because the serializer answers it with an
            // ArgumentNullException.
            throw new SkeletonDataException($"{source}: the skeleton cannot be read ({e.Message})", e);
        }
        // The JSON literal null parses without an error but gives no object.
        if (data is null)
        {
            throw new SkeletonDataException($"{source}: the skeleton is null");
        }
        data.Validate(source);
        return data;
    }

    /// <summary>
    /// Throws a <see cref="SkeletonDataException"/> naming the first fault: no bones, a bone without a name or with
    /// a repeated one, an unknown or cyclic parent, a repeated or empty animation name, a timeline of an unknown
    /// bone, keys out of time order, or a value that is not a finite number.
    /// </summary>
    public void Validate(string? source = null)
    {
        var where = $"{(source is null ? "" : source + ": ")}skeleton '{Name}'";
        if (Bones is null || Bones.Count == 0)
        {
            throw new SkeletonDataException($"{where} has no bones");
        }
        if (Bones.Count > MaxBones)
        {
            throw new SkeletonDataException($"{where} has {Bones.Count} bones, more than {MaxBones}");
        }
        // Ordinal comparison makes 'Arm' and 'arm' two different bones, and parents and timelines
        // must use the exact spelling.
        var byName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        foreach (var bone in Bones)
        {
            if (bone is null || string.IsNullOrEmpty(bone.Name))
            {
                throw new SkeletonDataException($"{where} has a bone without a name");
            }
            if (!byName.TryAdd(bone.Name, bone))
            {
                throw new SkeletonDataException($"{where} has two bones named '{bone.Name}'");
            }
            // Rejects NaN and both infinities; zero and negative scales pass.
            if (!float.IsFinite(bone.X) || !float.IsFinite(bone.Y) || !float.IsFinite(bone.Rotation) ||
                !float.IsFinite(bone.ScaleX) || !float.IsFinite(bone.ScaleY))
            {
                throw new SkeletonDataException($"{where}: bone '{bone.Name}' has a value that is not a finite number");
            }
        }
        foreach (var bone in Bones)
        {
            // A chain without a loop has fewer parents than there are bones, so more steps than
            // bones proves a cycle. With A under B and B under A, the third step exceeds 2 and
            // throws. Counting, unlike a comparison with the starting bone, also stops for a bone
            // that merely hangs below a loop.
            var steps = 0;
            // A null parent marks a root and ends the walk; an empty string counts as an unknown
            // name. The lookup that moves up a level cannot miss, because the body has already
            // checked that name.
            for (var parent = bone.Parent; parent is not null; parent = byName[parent].Parent)
            {
                if (!byName.ContainsKey(parent))
                {
                    throw new SkeletonDataException($"{where}: bone '{bone.Name}' names an unknown parent '{parent}'");
                }
                if (++steps > Bones.Count)
                {
                    throw new SkeletonDataException($"{where}: bone '{bone.Name}' is its own ancestor");
                }
            }
        }
        var animations = new HashSet<string>(StringComparer.Ordinal);
        foreach (var clip in Animations ?? [])
        {
            if (clip is null || string.IsNullOrEmpty(clip.Name))
            {
                throw new SkeletonDataException($"{where} has an animation without a name");
            }
            if (!animations.Add(clip.Name))
            {
                throw new SkeletonDataException($"{where} has two animations named '{clip.Name}'");
            }
            // Zero is allowed: EffectiveDuration then uses the time of the last key.
            if (!float.IsFinite(clip.Duration) || clip.Duration < 0f || clip.Duration > MaxDuration)
            {
                throw new SkeletonDataException($"{where}: animation '{clip.Name}' has a bad duration {clip.Duration}");
            }
            foreach (var timeline in clip.Timelines ?? [])
            {
                if (timeline is null || string.IsNullOrEmpty(timeline.Bone) || !byName.ContainsKey(timeline.Bone))
                {
                    throw new SkeletonDataException($"{where}: animation '{clip.Name}' keys an unknown bone '{timeline?.Bone}'");
                }
                var what = $"{where}: animation '{clip.Name}', bone '{timeline.Bone}'";
                CheckKeys(timeline.Rotate, k => k.Time, k => float.IsFinite(k.Angle), what + ", rotate");
                CheckKeys(timeline.Translate, k => k.Time, k => float.IsFinite(k.X) && float.IsFinite(k.Y), what + ", translate");
                CheckKeys(timeline.Scale, k => k.Time, k => float.IsFinite(k.X) && float.IsFinite(k.Y), what + ", scale");
            }
        }
    }

    /// <summary>
    /// The delegates read the time and test the values, as the key types differ. An empty list
    /// passes, a null one throws.
    /// </summary>
    private static void CheckKeys<T>(IReadOnlyList<T>? keys, Func<T, float> time, Func<T, bool> finite, string what) where T : class
    {
        if (keys is null)
        {
            throw new SkeletonDataException($"{what}: the key list is null");
        }
        if (keys.Count > MaxKeysPerTimeline)
        {
            throw new SkeletonDataException($"{what}: {keys.Count} keys, more than {MaxKeysPerTimeline}");
        }
        // Zero is the lowest time allowed, so the first key cannot fail the order test.
        var previous = 0f;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i] ?? throw new SkeletonDataException($"{what}: key {i} is null");
            var t = time(key);
            // NaN has to be caught here, since each comparison with it is false and it would slip
            // through the order test.
            if (!float.IsFinite(t) || t < 0f || t > MaxDuration)
            {
                throw new SkeletonDataException($"{what}: key {i} has a bad time {t}");
            }
            // Equal times pass: 0, 0.5, 0.5 is accepted, while 0.5, 0.4 throws at key 1, counted
            // from zero.
            if (t < previous)
            {
                throw new SkeletonDataException($"{what}: key {i} at {t} s comes before the previous key at {previous} s");
            }
            if (!finite(key))
            {
                throw new SkeletonDataException($"{what}: key {i} has a value that is not a finite number");
            }
            previous = t;
        }
    }
}
