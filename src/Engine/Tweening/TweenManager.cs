using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;

namespace Strokewise.Engine.Tweening;

/// <summary>
/// Runs the engine's tweens once per frame after the updates, creates value tweens and sequences, and kills tweens
/// by target or id. Finished and killed tweens leave the list at the end of the update; running tweens cost no
/// allocation per frame.
/// </summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _tweens = new(64);

    internal TweenManager(GameEngine engine)
    {
        _engine = engine;
    }

    internal GameEngine Engine => _engine;

    /// <summary>The ease a new tween gets (sequences are linear unless set).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens running on their own (not those driven by a sequence), killed ones excluded.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive && t.Parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Tweens running on their own that will end by themselves: not endless, not paused (a delayed call counts). A
    /// tool that waits for a scene to come to rest waits for this to reach zero.
    /// </summary>
    public int EndingCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsPlaying && t.Parent is null && t.Loops != -1)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Update(float deltaTime)
    {
        var frame = _engine.Time.FrameCount;
        try
        {
            // Tweens created by callbacks during this pass are visited too; they start without advancing.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                try
                {
                    tween.ManagerUpdate(deltaTime, frame);
                }
                catch (Exception e)
                {
                    Contain(tween, e);
                }
            }
        }
        finally
        {
            _tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
        }
    }

    // A tween whose callback or setter throws is killed (its kill callback may be the culprit, so it is guarded too).
    private void Contain(Tween tween, Exception error)
    {
        _engine.Faults.ReportLoose(tween, $"Tween of {DescribeTarget(tween.Target)} failed and was killed", error);
        try
        {
            tween.KillInternal();
        }
        catch (Exception killError)
        {
            _engine.Faults.ReportLoose(killError, $"Kill callback of the tween of {DescribeTarget(tween.Target)} failed", killError);
        }
    }

    private static string DescribeTarget(object? target) => target switch
    {
        null => "no target",
        Transform t => $"'{t.GameObject.Name}' (Transform)",
        Component c => $"'{c.GameObject.Name}' ({c.GetType().Name})",
        GameObject g => $"'{g.Name}'",
        _ => target.GetType().Name,
    };

    public Sequence Sequence() => new(this);

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float>(this, getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTween<Vector2>(this, getter, setter, endValue, duration, static (a, b, t) => Vector2.Lerp(a, b, t));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTween<Vector3>(this, getter, setter, endValue, duration, static (a, b, t) => Vector3.Lerp(a, b, t));

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTween<Color>(this, getter, setter, endValue, duration, Color.LerpUnclamped);

    /// <summary>Counts whole numbers, rounding the eased value.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTween<int>(this, getter, setter, endValue, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onValue"/> on every update.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue) =>
        To(() => from, onValue, to, duration);

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="delay"/> seconds from now.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        Tween.NotNull(callback, nameof(callback));
        return new IntervalTween(this, 0f).SetDelay(delay).OnComplete(callback);
    }

    /// <summary>
    /// Kills every tween whose target or id is <paramref name="targetOrId"/> (a game object also stands for its
    /// transform), including tweens driven by sequences; returns how many. With <paramref name="complete"/> each
    /// first jumps to its end.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var count = 0;
        // Tweens started by the OnComplete of a killed one are left alone.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null)
            {
                continue;
            }
            if (Matches(t, targetOrId))
            {
                t.Kill(complete);
                count++;
            }
            else if (t is Sequence s)
            {
                count += s.KillMatching(targetOrId, complete);
            }
        }
        return count;
    }

    public int KillAll(bool complete = false)
    {
        var count = 0;
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                t.Kill(complete);
                count++;
            }
        }
        return count;
    }

    /// <summary>Whether a live tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in _tweens)
        {
            if (t.IsActive && t.Parent is null &&
                (Matches(t, targetOrId) || (t is Sequence s && s.ContainsMatching(targetOrId))))
            {
                return true;
            }
        }
        return false;
    }

    internal static bool Matches(Tween tween, object key)
    {
        if (tween.Id is not null && tween.Id.Equals(key))
        {
            return true;
        }
        var target = tween.Target;
        if (target is null)
        {
            return false;
        }
        if (ReferenceEquals(target, key))
        {
            return true;
        }
        return (key is GameObject go && target is Transform tr && tr.GameObject == go) ||
            (key is Transform keyTransform && target is GameObject targetObject && keyTransform.GameObject == targetObject);
    }

    /// <summary>True when the target was destroyed, so the tween must stop without touching it.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        Transform t => t.GameObject.IsDestroyed,
        Component c => c.IsDestroyed || c.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };
}
