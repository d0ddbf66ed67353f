namespace Strokewise.Engine.Skeleton;

/// <summary>A named animation: keyed bone rotations, translations and scales over time.</summary>
public sealed record SkeletonAnimationClip
{
    public string Name { get; init; } = "";

    /// <summary>Length of one cycle in seconds; 0 takes the time of the last key.</summary>
    public float Duration { get; init; }

    public IReadOnlyList<BoneTimeline> Timelines { get; init; } = [];

    /// <summary>The cycle length actually used.</summary>
    public float EffectiveDuration
    {
        get
        {
            if (Duration > 0f)
            {
                return Duration;
            }
            var last = 0f;
            foreach (var t in Timelines)
            {
                foreach (var k in t.Rotate)
                {
                    last = MathF.Max(last, k.Time);
                }
                foreach (var k in t.Translate)
                {
                    last = MathF.Max(last, k.Time);
                }
                foreach (var k in t.Scale)
                {
                    last = MathF.Max(last, k.Time);
                }
            }
            return last;
        }
    }
}
