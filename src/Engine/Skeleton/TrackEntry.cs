namespace Strokewise.Engine.Skeleton;

/// <summary>One animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimationClip animation, int trackIndex, bool loop, float mixDuration)
    {
        Animation = animation;
        TrackIndex = trackIndex;
        Loop = loop;
        Duration = animation.EffectiveDuration;
        MixDuration = mixDuration;
    }

    public SkeletonAnimationClip Animation { get; }

    public int TrackIndex { get; }

    public bool Loop { get; set; }

    /// <summary>One cycle of the animation, in seconds.</summary>
    public float Duration { get; }

    /// <summary>Seconds played since the entry started (scaled); negative while a delayed start is pending.</summary>
    public float TrackTime { get; set; }

    /// <summary>The time sampled from the animation: wrapped into one cycle when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var t = MathF.Max(0f, TrackTime);
            if (Duration <= 0f)
            {
                return 0f;
            }
            return Loop ? t % Duration : MathF.Min(t, Duration);
        }
    }

    /// <summary>Speed of this entry, multiplied with the state's <see cref="AnimationState.Timescale"/>.</summary>
    public float Timescale { get; set; } = 1f;

    /// <summary>How strongly this track overrides the tracks below it (and the setup pose), 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds over which this entry fades in over the one it replaced; 0 switches at once.</summary>
    public float MixDuration { get; set; }

    public float MixTime { get; internal set; }

    /// <summary>The entry this one is fading in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>For a queued entry: the previous entry's <see cref="TrackTime"/> at which this one starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>A non-looping entry has played to its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    /// <summary>Raised each time the animation reaches the end of a cycle.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised once when the entry is replaced or its track cleared.</summary>
    public event Action<TrackEntry>? End;

    internal void Advance(float delta)
    {
        var before = TrackTime;
        TrackTime += delta;
        if (Complete is null || delta <= 0f || TrackTime < 0f)
        {
            return;
        }
        if (Duration <= 0f)
        {
            if (before <= 0f)
            {
                Complete(this);
            }
            return;
        }
        if (Loop)
        {
            var cycles = (int)MathF.Floor(TrackTime / Duration) - (int)MathF.Floor(MathF.Max(0f, before) / Duration);
            for (var i = 0; i < cycles; i++)
            {
                Complete(this);
            }
        }
        else if (before < Duration && TrackTime >= Duration)
        {
            Complete(this);
        }
    }

    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"{TrackIndex}: {Animation.Name}{(Loop ? " (loop)" : "")}";
}
