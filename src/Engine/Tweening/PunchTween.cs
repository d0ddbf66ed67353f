using System.Numerics;

namespace Strokewise.Engine.Tweening;

/// <summary>
/// Kicks a vector away from its start and lets it spring back in swings of decaying size, ending exactly on the
/// start. The swings follow the usual punch recipe: <c>vibrato</c> swings per second of duration (at least two
/// segments: out and back), alternate swings go past the start by <c>elasticity</c> of the current strength, the
/// strength falls linearly, later swings take longer, and the tween's ease shapes each swing.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private readonly float[] _ends;
    private Vector3 _start;

    public PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, duration)
    {
        _getter = NotNull(getter, nameof(getter));
        _setter = NotNull(setter, nameof(setter));
        if (vibrato < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "vibrato must be zero or more");
        }
        if (float.IsNaN(elasticity))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "elasticity must be a number in [0, 1]");
        }
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var segments = Math.Max(2, (int)(vibrato * duration));
        _offsets = new Vector3[segments];
        _ends = new float[segments];

        var strength = punch.Length();
        var direction = strength > 0f ? punch / strength : Vector3.Zero;
        var decay = strength / segments;
        for (var i = 0; i < segments - 1; i++)
        {
            _offsets[i] = i == 0 ? punch : (i % 2 != 0 ? -direction * (strength * elasticity) : direction * strength);
            strength -= decay;
        }
        _offsets[segments - 1] = Vector3.Zero;

        // Segment i lasts in proportion to i + 1; the lengths are scaled to fill the duration.
        var weights = segments * (segments + 1) / 2f;
        var sum = 0f;
        for (var i = 0; i < segments; i++)
        {
            sum += duration * (i + 1) / weights;
            _ends[i] = sum;
        }
        _ends[segments - 1] = duration;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void ApplyTime(float time, bool backwards)
    {
        if (time >= Duration)
        {
            _setter(_start);
            return;
        }
        var i = 0;
        while (i < _ends.Length - 1 && time > _ends[i])
        {
            i++;
        }
        var segmentStart = i == 0 ? 0f : _ends[i - 1];
        var segmentLength = _ends[i] - segmentStart;
        var from = i == 0 ? Vector3.Zero : _offsets[i - 1];
        var e = EaseFunctions.Evaluate(Ease, segmentLength > 0f ? (time - segmentStart) / segmentLength : 1f);
        _setter(_start + from + (_offsets[i] - from) * e);
    }
}
