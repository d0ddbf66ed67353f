/*
 * Finds the keys around a time by a linear scan and interpolates their values. ParticleEffect
 * multiplies the result into each particle's start size, so an empty curve's 1 keeps that size.
 */
namespace Strokewise.Engine.Particles;

/// <summary>Values along 0..1, linear between keys and held beyond the first and last; no keys is 1.</summary>
public sealed class ParticleCurve
{
    private readonly CurveKey[] _keys;

    public ParticleCurve(params CurveKey[] keys)
    {
        _keys = (CurveKey[])keys.Clone();
        // The scan in Evaluate needs ascending times; keys with equal times have no guaranteed
        // order between them.
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                // Keys (0, 2) and (0.5, 4) at t = 0.25 give 2 + 2 * 0.25 / 0.5 = 3.
                return a.Value + (b.Value - a.Value) * (t - a.Time) / (b.Time - a.Time);
            }
        }
        return keys[^1].Value;
    }
}
