using System.Numerics;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Skeleton;

/// <summary>
/// Plays a skeleton's animations on numbered tracks. Applying starts from the setup pose; then each track, lowest
/// first, sets the bone properties its animation keys, blended by the entry's <see cref="TrackEntry.Alpha"/>, so a
/// higher track overrides a lower one only where it has keys (a blink on track 1 over a sway on track 0). Rotations
/// and translations are offsets from the setup pose; scales are factors on it. With every track empty, applying
/// leaves the pose as it is.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = new(4);

    public AnimationState(SkeletonData data)
    {
        Data = data;
    }

    public SkeletonData Data { get; }

    /// <summary>Speed of every track: 1 is real time, 0 holds still.</summary>
    public float Timescale { get; set; } = 1f;

    /// <summary>Crossfade given to entries that replace another on their track, in seconds.</summary>
    public float DefaultMix { get; set; }

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>
    /// Plays <paramref name="name"/> on the track at once, replacing what it played and what was queued. An unknown
    /// name throws an <see cref="ArgumentException"/> naming it, and the track keeps playing what it had.
    /// </summary>
    public TrackEntry SetAnimation(int trackIndex, string name, bool loop)
    {
        var entry = NewEntry(trackIndex, name, loop);
        Replace(trackIndex, entry);
        return entry;
    }

    /// <summary>
    /// Queues <paramref name="name"/> after the last entry of the track. A <paramref name="delay"/> above 0 is
    /// seconds after that entry starts; 0 or less means at the end of its cycle (of the cycle now playing, for the
    /// current entry), moved earlier by that much. On an empty track it plays after <paramref name="delay"/>.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string name, bool loop, float delay = 0f)
    {
        var entry = NewEntry(trackIndex, name, loop);
        var current = GetCurrent(trackIndex);
        if (current is null)
        {
            entry.TrackTime = -MathF.Max(0f, delay);
            Replace(trackIndex, entry);
            return entry;
        }
        var last = current;
        while (last.Next is not null)
        {
            last = last.Next;
        }
        if (delay <= 0f)
        {
            var end = last.Duration;
            if (last == current && last.Loop && last.Duration > 0f)
            {
                end = (MathF.Floor(MathF.Max(0f, last.TrackTime) / last.Duration) + 1f) * last.Duration;
            }
            delay = MathF.Max(0f, end + delay);
        }
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops the track; the bones keep their pose unless other tracks move them.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null)
        {
            return;
        }
        _tracks[trackIndex] = null;
        current.Next = null;
        current.MixingFrom = null;
        current.RaiseEnd();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Moves every track on by <paramref name="deltaTime"/> seconds (times the time scales).</summary>
    public void Update(float deltaTime)
    {
        var delta = deltaTime * Timescale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null)
            {
                continue;
            }
            var d = delta * entry.Timescale;
            entry.Advance(d);
            if (entry.MixingFrom is { } from)
            {
                from.Advance(delta * from.Timescale);
                entry.MixTime += delta;
                if (entry.MixTime >= entry.MixDuration)
                {
                    entry.MixingFrom = null;
                }
            }
            if (entry.Next is { } next && entry.TrackTime >= next.Delay)
            {
                var overshoot = (entry.TrackTime - next.Delay) / (entry.Timescale != 0f ? entry.Timescale : 1f);
                Replace(i, next);
                next.Advance(overshoot * next.Timescale);
            }
        }
    }

    /// <summary>Poses <paramref name="skeleton"/> from the tracks; false when every track is empty.</summary>
    public bool Apply(Skeleton skeleton)
    {
        var any = false;
        foreach (var entry in _tracks)
        {
            any |= entry is not null;
        }
        if (!any)
        {
            return false;
        }
        skeleton.SetToSetupPose();
        foreach (var entry in _tracks)
        {
            if (entry is null || entry.TrackTime < 0f)
            {
                continue;
            }
            if (entry.MixingFrom is { } from && entry.MixDuration > 0f)
            {
                ApplyEntry(skeleton, from, entry.Alpha);
                ApplyEntry(skeleton, entry, entry.Alpha * MathUtil.Clamp01(entry.MixTime / entry.MixDuration));
            }
            else
            {
                ApplyEntry(skeleton, entry, entry.Alpha);
            }
        }
        return true;
    }

    private TrackEntry NewEntry(int trackIndex, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        var clip = Data.FindAnimation(name) ??
            throw new ArgumentException($"Skeleton '{Data.Name}' has no animation named '{name}'", nameof(name));
        return new TrackEntry(clip, trackIndex, loop, DefaultMix);
    }

    private void Replace(int trackIndex, TrackEntry entry)
    {
        while (_tracks.Count <= trackIndex)
        {
            _tracks.Add(null);
        }
        var previous = _tracks[trackIndex];
        _tracks[trackIndex] = entry;
        if (previous is null)
        {
            return;
        }
        previous.Next = null;
        if (entry.MixDuration > 0f && previous.TrackTime >= 0f)
        {
            // A mix in progress is cut short: the new entry fades in over the pose the old one shows now.
            previous.MixingFrom = null;
            entry.MixingFrom = previous;
            entry.MixTime = 0f;
        }
        previous.RaiseEnd();
    }

    private static void ApplyEntry(Skeleton skeleton, TrackEntry entry, float alpha)
    {
        if (alpha <= 0f)
        {
            return;
        }
        var time = entry.AnimationTime;
        var timelines = entry.Animation.Timelines;
        for (var i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            var bone = skeleton.FindBone(timeline.Bone);
            if (bone is null)
            {
                continue;
            }
            if (timeline.Rotate.Count > 0)
            {
                var target = bone.Data.Rotation + Keyframes.Sample(timeline.Rotate, time);
                bone.LocalRotation = MathUtil.LerpUnclamped(bone.LocalRotation, target, alpha);
            }
            if (timeline.Translate.Count > 0)
            {
                var target = bone.SetupPosition + Keyframes.Sample(timeline.Translate, time);
                bone.LocalPosition = Vector2.Lerp(bone.LocalPosition, target, alpha);
            }
            if (timeline.Scale.Count > 0)
            {
                var target = bone.SetupScale * Keyframes.Sample(timeline.Scale, time);
                bone.LocalScale = Vector2.Lerp(bone.LocalScale, target, alpha);
            }
        }
    }
}
