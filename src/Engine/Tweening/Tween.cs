using Strokewise.Engine.Core;

namespace Strokewise.Engine.Tweening;

/// <summary>
/// A running animation. It is created through <see cref="TweenManager"/> or a shortcut such as
/// <see cref="TransformTweens"/>, plays on its own from the next engine update (time counts from the frame it was
/// created in), reads its start value when its delay has elapsed and lands exactly on its end value.
/// Configure it with <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class Tween
{
    private readonly long _createdFrame;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private float _elapsedDelay;
    private bool _delayDone;
    private float _position;
    private int _completedLoops;
    private bool _started;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    private float _nestedTime = float.NaN;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    private protected Tween(TweenManager manager, float duration)
    {
        CheckTime(duration, nameof(duration));
        Manager = manager;
        _duration = duration;
        _createdFrame = manager.Engine.Time.FrameCount;
        Ease = manager.DefaultEase;
        manager.Add(this);
    }

    public TweenManager Manager { get; }

    /// <summary>What the tween animates; <see cref="TweenManager.Kill"/> finds it by this, and it stops when it is destroyed.</summary>
    public object? Target { get; internal set; }

    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    public Ease Ease { get; internal set; }

    /// <summary>Number of plays; -1 plays without end.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => _position;

    public int CompletedLoops => _completedLoops;

    /// <summary>False once killed or completed.</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => !_killed && !_paused && !_complete;

    public bool IsComplete => _complete;

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; private set; }

    /// <summary>Seconds from the start of a sequence's timeline to the end of this tween's last loop.</summary>
    internal float Span => _delay + _duration * Math.Max(_loops, 1);

    internal bool Started => _started;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }
        if (Parent is not null)
        {
            KillNested(complete);
            return;
        }
        if (complete && !_complete)
        {
            Advance(0f, toEnd: true);
            if (_killed)
            {
                return;
            }
        }
        KillInternal();
    }

    /// <summary>Jumps to the end (of the current loop for an endless tween), runs OnComplete and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    internal void SetDuration(float duration) => _duration = duration;

    internal void SetDelayCore(float delay)
    {
        CheckTime(delay, nameof(delay));
        CheckConfigurable();
        _delay = delay;
    }

    internal void SetLoopsCore(int loops, LoopType loopType)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 (endless) or at least 1");
        }
        CheckConfigurable();
        _loops = loops;
        LoopType = loopType;
    }

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnStepComplete(Action? action) => _onStepComplete = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    internal void AttachTo(Sequence parent)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("the tween already belongs to a sequence");
        }
        if (_killed || _started)
        {
            throw new InvalidOperationException("only a tween that has not started yet can be added to a sequence");
        }
        if (_loops < 0)
        {
            throw new InvalidOperationException("a tween that loops without end cannot be part of a sequence");
        }
        Parent = parent;
    }

    /// <summary>One frame of a tween that runs on its own.</summary>
    internal void ManagerUpdate(float deltaTime, long frame)
    {
        if (_killed || Parent is not null)
        {
            return;
        }
        if (TweenManager.IsGone(Target))
        {
            KillInternal();
            return;
        }
        if (_paused)
        {
            return;
        }
        // Time counts from creation: the frame that created the tween has already been accounted for.
        Advance(frame == _createdFrame ? 0f : deltaTime, toEnd: false);
    }

    private void Advance(float deltaTime, bool toEnd)
    {
        if (!_delayDone)
        {
            if (toEnd)
            {
                deltaTime = 0f;
            }
            else
            {
                _elapsedDelay += deltaTime;
                if (_elapsedDelay < _delay)
                {
                    return;
                }
                deltaTime = _elapsedDelay - _delay;
            }
            _elapsedDelay = _delay;
            _delayDone = true;
        }
        if (!EnsureStarted())
        {
            return;
        }
        if (_duration <= 0f)
        {
            ApplyLoopTime(0f);
            _onUpdate?.Invoke();
            if (_loops < 0 && !toEnd)
            {
                return;
            }
            Finish();
            return;
        }
        if (toEnd)
        {
            CompleteRemainingLoops();
            return;
        }
        _position += deltaTime;
        var wraps = 0;
        while (_position >= _duration)
        {
            if (_loops >= 0 && _completedLoops + 1 >= _loops)
            {
                _position = _duration;
                ApplyLoopTime(_duration);
                if (!_killed)
                {
                    _onUpdate?.Invoke();
                    Finish();
                }
                return;
            }
            // The end of the loop is applied so that a sequence fires everything up to it before restarting.
            ApplyLoopTime(_duration);
            if (_killed)
            {
                return;
            }
            _position -= _duration;
            _completedLoops++;
            if (++wraps >= 16)
            {
                SkipWholeLoops();
            }
            OnLoopRestart();
            _onStepComplete?.Invoke();
            if (_killed)
            {
                return;
            }
        }
        ApplyLoopTime(_position);
        if (!_killed)
        {
            _onUpdate?.Invoke();
        }
    }

    private void SkipWholeLoops()
    {
        var skip = (int)(_position / _duration);
        if (_loops >= 0)
        {
            skip = Math.Min(skip, _loops - 1 - _completedLoops);
        }
        if (LoopType == LoopType.Yoyo)
        {
            // Keep the direction of play.
            skip &= ~1;
        }
        _completedLoops += skip;
        _position -= skip * _duration;
    }

    private void CompleteRemainingLoops()
    {
        ApplyLoopTime(_duration);
        if (_killed)
        {
            return;
        }
        if (_loops >= 0 && _completedLoops + 1 < _loops)
        {
            _completedLoops = _loops - 1;
            OnLoopRestart();
            ApplyLoopTime(_duration);
            if (_killed)
            {
                return;
            }
        }
        _position = _duration;
        _onUpdate?.Invoke();
        Finish();
    }

    private bool EnsureStarted()
    {
        if (_started)
        {
            return true;
        }
        _started = true;
        Startup();
        _onStart?.Invoke();
        return !_killed;
    }

    private void Finish()
    {
        _complete = true;
        _onComplete?.Invoke();
        KillInternal();
    }

    private void ApplyLoopTime(float position)
    {
        var backwards = LoopType == LoopType.Yoyo && (_completedLoops & 1) == 1;
        ApplyTime(backwards ? _duration - position : position, backwards);
    }

    internal void KillInternal()
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Puts a tween driven by a sequence at <paramref name="local"/> seconds of its own timeline (delay included).</summary>
    internal void GotoNested(float local, bool backwards)
    {
        if (_killed)
        {
            return;
        }
        if (TweenManager.IsGone(Target))
        {
            KillInternal();
            return;
        }
        var body = local - _delay;
        if (body < 0f)
        {
            if (_started && _nestedTime != 0f)
            {
                ApplyNested(0f);
            }
            return;
        }
        if (!EnsureStarted())
        {
            return;
        }
        var span = _duration * _loops;
        if (body > span)
        {
            body = span;
        }
        if (backwards && body < span)
        {
            _complete = false;
        }
        if (body == _nestedTime)
        {
            return;
        }
        ApplyNested(body);
        if (_killed)
        {
            return;
        }
        _onUpdate?.Invoke();
        if (body >= span && !backwards && !_complete)
        {
            _complete = true;
            _onComplete?.Invoke();
        }
    }

    private void ApplyNested(float body)
    {
        _nestedTime = body;
        int loop;
        float position;
        if (_duration <= 0f)
        {
            loop = _loops - 1;
            position = 0f;
        }
        else
        {
            loop = (int)(body / _duration);
            position = body - loop * _duration;
            if (loop >= _loops)
            {
                loop = _loops - 1;
                position = _duration;
            }
        }
        if (loop != _completedLoops)
        {
            ApplyLoopTime(loop > _completedLoops ? _duration : 0f);
            _completedLoops = loop;
            OnLoopRestart();
        }
        _position = position;
        ApplyLoopTime(position);
    }

    /// <summary>Returns a tween driven by a sequence to its start, for the sequence's next loop.</summary>
    internal virtual void RewindNested()
    {
        _complete = false;
        if (_started && !_killed)
        {
            _completedLoops = 0;
            _nestedTime = 0f;
            _position = 0f;
            RewindToStart();
        }
    }

    private protected virtual void RewindToStart() => ApplyTime(0f, backwards: false);

    private void KillNested(bool complete)
    {
        if (complete && !_complete)
        {
            GotoNested(Span, backwards: false);
        }
        KillInternal();
    }

    /// <summary>The eased fraction of the loop at <paramref name="time"/> seconds.</summary>
    private protected float EasedFraction(float time) =>
        _duration > 0f ? EaseFunctions.Evaluate(Ease, time / _duration) : 1f;

    /// <summary>Reads the start value; runs when the delay has elapsed, before the first application.</summary>
    private protected abstract void Startup();

    /// <summary>Applies the animation at <paramref name="time"/> seconds into one forward loop.</summary>
    private protected abstract void ApplyTime(float time, bool backwards);

    private protected virtual void OnLoopRestart()
    {
    }

    private protected virtual void OnKilled()
    {
    }

    private void CheckConfigurable()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("configure a tween before adding it to a sequence");
        }
    }

    internal static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "must be a finite number of seconds, zero or more");
        }
    }

    internal static T NotNull<T>(T? value, string name) where T : class =>
        value ?? throw new ArgumentNullException(name);

    /// <summary>The engine of an object, for tweens created from its transform or components.</summary>
    internal static TweenManager ManagerOf(GameObject gameObject) => gameObject.Engine.Tweens;
}
