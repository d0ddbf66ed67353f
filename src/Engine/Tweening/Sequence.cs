namespace Strokewise.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. The tweens added to it no longer run on
/// their own: the sequence drives them. Build it completely before its first update; it cannot change after it
/// started. Its own ease, linear unless set, bends the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private float _lastStart;

    internal Sequence(TweenManager manager)
        : base(manager, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => InsertTween(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the previous tween, callback or interval.</summary>
    public Sequence Join(Tween tween) => InsertTween(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds of the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime, nameof(atTime));
        return InsertTween(atTime, tween);
    }

    /// <summary>Moves everything later by the tween's length and adds it at the start.</summary>
    public Sequence Prepend(Tween tween)
    {
        NotNull(tween, nameof(tween));
        CheckOpen();
        Attach(tween);
        ShiftAll(tween.Span);
        AddEntry(new SequenceEntry(0f, tween, null));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        CheckOpen();
        _lastStart = Duration;
        SetDuration(Duration + seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        CheckOpen();
        ShiftAll(seconds);
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        CheckTime(atTime, nameof(atTime));
        NotNull(callback, nameof(callback));
        CheckOpen();
        AddEntry(new SequenceEntry(atTime, null, callback));
        return this;
    }

    private Sequence InsertTween(float atTime, Tween tween)
    {
        NotNull(tween, nameof(tween));
        CheckOpen();
        Attach(tween);
        AddEntry(new SequenceEntry(atTime, tween, null));
        return this;
    }

    private void Attach(Tween tween)
    {
        for (Tween? s = this; s is not null; s = s.Parent)
        {
            if (ReferenceEquals(s, tween))
            {
                throw new InvalidOperationException("a sequence cannot contain itself");
            }
        }
        tween.AttachTo(this);
    }

    private void AddEntry(SequenceEntry entry)
    {
        // Kept in order of start time, ties in order of addition, so that one pass fires things in time order.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
        {
            index--;
        }
        _entries.Insert(index, entry);
        _lastStart = entry.Start;
        var end = entry.Start + (entry.Tween?.Span ?? 0f);
        if (end > Duration)
        {
            SetDuration(end);
        }
    }

    private void ShiftAll(float seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Start = e.Start + seconds };
        }
        SetDuration(Duration + seconds);
    }

    private void CheckOpen()
    {
        if (Started || !IsActive)
        {
            throw new InvalidOperationException("a sequence cannot change after it started or was killed");
        }
    }

    private protected override void Startup()
    {
    }

    private protected override void ApplyTime(float time, bool backwards)
    {
        if (Ease != Ease.Linear && Duration > 0f)
        {
            time = Math.Clamp(EasedFraction(time) * Duration, 0f, Duration);
        }
        if (!backwards)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
            {
                Process(i, time, backwards);
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                Process(i, time, backwards);
            }
        }
    }

    private void Process(int index, float time, bool backwards)
    {
        var e = _entries[index];
        if (e.Tween is not null)
        {
            e.Tween.GotoNested(time - e.Start, backwards);
            return;
        }
        if (e.Fired || (backwards ? time > e.Start : time < e.Start))
        {
            return;
        }
        _entries[index] = e with { Fired = true };
        e.Callback!.Invoke();
    }

    private protected override void OnLoopRestart()
    {
        ResetCallbacks();
        if (LoopType == LoopType.Restart)
        {
            RewindChildren();
        }
    }

    private protected override void RewindToStart()
    {
        ResetCallbacks();
        RewindChildren();
    }

    private void RewindChildren()
    {
        // Latest first, so that the earliest tween's start value is the one left on a shared property.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.RewindNested();
        }
    }

    private void ResetCallbacks()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Fired)
            {
                _entries[i] = _entries[i] with { Fired = false };
            }
        }
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween?.KillInternal();
        }
    }

    /// <summary>Kills the driven tweens that match <paramref name="targetOrId"/>, at any depth.</summary>
    internal int KillMatching(object targetOrId, bool complete)
    {
        var count = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child is null || !child.IsActive)
            {
                continue;
            }
            if (TweenManager.Matches(child, targetOrId))
            {
                child.Kill(complete);
                count++;
            }
            else if (child is Sequence nested)
            {
                count += nested.KillMatching(targetOrId, complete);
            }
        }
        return count;
    }

    internal bool ContainsMatching(object targetOrId)
    {
        foreach (var e in _entries)
        {
            if (e.Tween is { IsActive: true } child &&
                (TweenManager.Matches(child, targetOrId) || (child is Sequence s && s.ContainsMatching(targetOrId))))
            {
                return true;
            }
        }
        return false;
    }
}
