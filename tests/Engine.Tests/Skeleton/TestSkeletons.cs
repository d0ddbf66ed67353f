/*
 * Supplies the skeleton data that the skeleton tests share. Figure puts together three bones and
 * six clips, using the small helpers below to turn tuples into timelines. The tests' expected
 * numbers are worked out from these bone offsets and key values, so changing any of them means
 * recalculating those tests.
 */
using Strokewise.Engine.Skeleton;

namespace Strokewise.Engine.Tests.Skeleton;

/// <summary>A root, a body one unit above it and an arm one unit to the body's right, with a few animations.</summary>
internal static class TestSkeletons
{
    /// <summary>
    /// Only "wave" takes the given curve. "tilt" and "grow" have zero duration and a single key, so
    /// they hold one constant pose at any time.
    /// </summary>
    public static SkeletonData Figure(KeyCurve curve = KeyCurve.Linear) => new()
    {
        Name = "figure",
        // Children listed before parents on purpose: the builder must order them.
        Bones =
        [
            new BoneData { Name = "arm", Parent = "body", X = 1f },
            new BoneData { Name = "body", Parent = "root", Y = 1f },
            new BoneData { Name = "root" },
        ],
        Animations =
        [
            Clip("wave", 1f, Rotate("body", (0f, 0f, curve), (1f, 90f, curve))),
            Clip("hop", 1f, Translate("root", (0f, 0f, 0f), (0.5f, 0f, 0.5f), (1f, 0f, 0f))),
            Clip("tilt", 0f, Rotate("body", (0f, 30f, KeyCurve.Linear))),
            Clip("grow", 0f, Scale("arm", (0f, 2f, 2f))),
            Clip("idle_a", 2f, Rotate("body", (0f, 0f, KeyCurve.EaseInOut), (1f, 10f, KeyCurve.EaseInOut), (2f, 0f, KeyCurve.Linear))),
            Clip("idle_b", 1f, Translate("root", (0f, 0f, 0f), (0.5f, 0f, 1f), (1f, 0f, 0f))),
        ],
    };

    /// <summary>
    /// The duration is passed separately from the keys and is not derived from them, so callers
    /// have to keep the two in step.
    /// </summary>
    public static SkeletonAnimationClip Clip(string name, float duration, params BoneTimeline[] timelines) =>
        new() { Name = name, Duration = duration, Timelines = timelines };

    public static BoneTimeline Rotate(string bone, params (float Time, float Angle, KeyCurve Curve)[] keys) =>
        new() { Bone = bone, Rotate = keys.Select(k => new RotateKey { Time = k.Time, Angle = k.Angle, Curve = k.Curve }).ToList() };

    /// <summary>
    /// Vector keys are given no curve here and keep the default of VectorKey. The hop tests rely on
    /// even motion between keys: 0.25 s into a rise to 0.5 over 0.5 s is expected to give 0.25.
    /// </summary>
    public static BoneTimeline Translate(string bone, params (float Time, float X, float Y)[] keys) =>
        new() { Bone = bone, Translate = keys.Select(k => new VectorKey { Time = k.Time, X = k.X, Y = k.Y }).ToList() };

    public static BoneTimeline Scale(string bone, params (float Time, float X, float Y)[] keys) =>
        new() { Bone = bone, Scale = keys.Select(k => new VectorKey { Time = k.Time, X = k.X, Y = k.Y }).ToList() };
}
