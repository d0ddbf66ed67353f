using System.Numerics;
using Strokewise.Engine.Core;
using Strokewise.Engine.Mathematics;
using Strokewise.Engine.Rendering;
using Strokewise.Engine.World;

namespace Strokewise.Engine.Particles;

/// <summary>
/// Emits, moves and draws particles: bursts and a steady rate over a cycle of <see cref="Duration"/> seconds
/// (repeated while <see cref="Looping"/>), each particle with its own lifetime, speed, size, spin and colour, pulled
/// by <see cref="Gravity"/> and changed over its life by <see cref="ColorOverLife"/> and <see cref="SizeOverLife"/>.
/// All live particles are one mesh. The particle buffer is allocated once for <see cref="MaxParticles"/>, so
/// frames make no garbage. With a <see cref="Seed"/>, every play gives the same particles.
/// </summary>
public sealed class ParticleEffect : Renderer2D
{
    private const float MinLoopDuration = 0.01f;

    private Particle[] _particles = [];
    private int _count;
    private int _maxParticles = 256;
    private Random _random = new(0);
    private float _time;
    private float _emitCarry;
    private bool _emitting;
    private bool _playing;
    private bool _stopActionArmed;
    private bool _wasDrawn;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the effect is enabled (and not already playing).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Fixes the random sequence (reset at each play); null draws a new one each play.</summary>
    public int? Seed { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public ParticleStopAction StopAction { get; set; } = ParticleStopAction.None;

    /// <summary>Particles beyond this many are not emitted.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length != 0 && _particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    public List<ParticleBurst> Bursts { get; private set; } = new();

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;

    public float ShapeRadius { get; set; }

    /// <summary>Full width of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 30f;

    /// <summary>Degrees from the emitter's x axis (90 is up) along which the cone points.</summary>
    public float Direction { get; set; } = 90f;

    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Height of a quad, diameter of a circle, in units.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    /// <summary>Width over height of quad particles.</summary>
    public float Aspect { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When not empty, each particle starts with one of these, picked at random (confetti).</summary>
    public List<Color> StartColors { get; private set; } = new();

    /// <summary>Acceleration in units per second squared, in the simulation space.</summary>
    public Vector2 Gravity { get; set; }

    public ColorGradient? ColorOverLife { get; set; }

    public ParticleCurve? SizeOverLife { get; set; }

    public ParticleShape ParticleShape { get; set; } = ParticleShape.Quad;

    public int CircleSegments { get; set; } = 8;

    /// <summary>From play until stopped, or until a non-looping effect has ended and its particles have died.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            EnsureBuffer();
            _random = new Random(Seed ?? Random.Shared.Next());
            _time = 0f;
            _emitCarry = 0f;
            _emitting = true;
            _playing = true;
            _stopActionArmed = true;
        }
        if (withChildren)
        {
            ForChildren(static e => e.Play(false));
        }
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            Clear(false);
        }
        if (withChildren)
        {
            ForChildren(clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        SetDirty();
        if (withChildren)
        {
            ForChildren(static e => e.Clear(false));
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        Spawn(count);
        SetDirty();
    }

    protected internal override void Awake() => EnsureBuffer();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_playing)
        {
            Play(false);
        }
    }

    protected internal override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        var hadParticles = _count > 0;
        Simulate(dt);
        if (_emitting && dt > 0f)
        {
            EmitOver(dt);
        }
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
        if (_count > 0 || hadParticles || _wasDrawn)
        {
            SetDirty();
        }
        if (_stopActionArmed && !_playing && _count == 0)
        {
            _stopActionArmed = false;
            switch (StopAction)
            {
                case ParticleStopAction.Destroy:
                    Engine.Destroy(GameObject);
                    break;
                case ParticleStopAction.Disable:
                    GameObject.SetActive(false);
                    break;
            }
        }
    }

    protected override void BuildMesh(Mesh mesh)
    {
        _wasDrawn = _count > 0;
        if (_count == 0)
        {
            return;
        }
        var toLocal = Matrix3x2.Identity;
        if (SimulationSpace == SimulationSpace.World)
        {
            Matrix3x2.Invert(RenderSystem.To2D(Transform.LocalToWorldMatrix), out toLocal);
        }
        var tint = Color;
        var circle = ParticleShape == ParticleShape.Circle;
        var segments = Math.Max(3, CircleSegments);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var color = p.Color * tint;
            if (circle)
            {
                AddCircle(mesh, p, toLocal, color, segments);
            }
            else
            {
                AddQuad(mesh, p, toLocal, color);
            }
        }
    }

    protected internal override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        _particles = [];
        _count = 0;
        _playing = false;
        _emitting = false;
        _stopActionArmed = false;
        _wasDrawn = false;
        Bursts = new List<ParticleBurst>(Bursts);
        StartColors = new List<Color>(StartColors);
    }

    private void AddQuad(Mesh mesh, in Particle p, in Matrix3x2 toLocal, Color color)
    {
        var (s, c) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
        var hx = new Vector2(c, s) * (p.Size * Aspect * 0.5f);
        var hy = new Vector2(-s, c) * (p.Size * 0.5f);
        var i = mesh.AddVertex(Vector2.Transform(p.Position - hx - hy, toLocal), color, new Vector2(0f, 1f));
        mesh.AddVertex(Vector2.Transform(p.Position + hx - hy, toLocal), color, new Vector2(1f, 1f));
        mesh.AddVertex(Vector2.Transform(p.Position + hx + hy, toLocal), color, new Vector2(1f, 0f));
        mesh.AddVertex(Vector2.Transform(p.Position - hx + hy, toLocal), color, new Vector2(0f, 0f));
        ShapeGeometry.AddTriangle(mesh, i, i + 1, i + 2);
        ShapeGeometry.AddTriangle(mesh, i + 2, i + 3, i);
    }

    private static void AddCircle(Mesh mesh, in Particle p, in Matrix3x2 toLocal, Color color, int segments)
    {
        var r = p.Size * 0.5f;
        var center = mesh.AddVertex(Vector2.Transform(p.Position, toLocal), color, new Vector2(0.5f, 0.5f));
        for (var k = 0; k < segments; k++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * k / segments);
            mesh.AddVertex(Vector2.Transform(p.Position + new Vector2(c, s) * r, toLocal), color, new Vector2(0.5f + c * 0.5f, 0.5f - s * 0.5f));
        }
        for (var k = 0; k < segments; k++)
        {
            ShapeGeometry.AddTriangle(mesh, center, center + 1 + k, center + 1 + (k + 1) % segments);
        }
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        var colorOverLife = ColorOverLife;
        var sizeOverLife = SizeOverLife;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Refresh(ref p, colorOverLife, sizeOverLife);
            i++;
        }
    }

    private static void Refresh(ref Particle p, ColorGradient? colorOverLife, ParticleCurve? sizeOverLife)
    {
        var t = p.NormalizedAge;
        p.Color = colorOverLife is null ? p.StartColor : p.StartColor * colorOverLife.Evaluate(t);
        p.Size = sizeOverLife is null ? p.StartSize : p.StartSize * sizeOverLife.Evaluate(t);
    }

    private void EmitOver(float dt)
    {
        var start = _time;
        var end = _time + dt;
        if (!Looping)
        {
            var stopAt = MathF.Max(0f, Duration);
            var windowEnd = MathF.Min(end, stopAt);
            FireBursts(start, windowEnd, includeEnd: end >= stopAt);
            EmitSteady(MathF.Max(0f, windowEnd - start));
            _time = end;
            if (end >= stopAt)
            {
                _emitting = false;
            }
            return;
        }
        var cycle = MathF.Max(Duration, MinLoopDuration);
        // A frame longer than a whole cycle still fires each cycle's bursts, but no more than a few cycles' worth.
        for (var lap = 0; lap < 8; lap++)
        {
            var windowEnd = MathF.Min(end, cycle);
            FireBursts(start, windowEnd, includeEnd: false);
            EmitSteady(windowEnd - start);
            if (end < cycle)
            {
                break;
            }
            start = 0f;
            end -= cycle;
        }
        _time = end % cycle;
    }

    private void FireBursts(float from, float to, bool includeEnd)
    {
        var bursts = Bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var t = bursts[b].Time;
            if (t >= from && (t < to || (includeEnd && t <= to)))
            {
                Spawn(bursts[b].Count);
            }
        }
    }

    private void EmitSteady(float seconds)
    {
        if (EmissionRate <= 0f || seconds <= 0f)
        {
            return;
        }
        _emitCarry += EmissionRate * seconds;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        Spawn(n);
    }

    private void Spawn(int count)
    {
        var world = SimulationSpace == SimulationSpace.World;
        var matrix = world ? RenderSystem.To2D(Transform.LocalToWorldMatrix) : Matrix3x2.Identity;
        var baseAngle = world ? Transform.Rotation : 0f;
        var colorOverLife = ColorOverLife;
        var sizeOverLife = SizeOverLife;
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            var (offset, angle) = StartPoint();
            var (s, c) = MathF.SinCos((angle + baseAngle) * MathUtil.Deg2Rad);
            ref var p = ref _particles[_count++];
            p.Position = Vector2.Transform(offset, matrix);
            p.Velocity = new Vector2(c, s) * StartSpeed.Pick(_random);
            p.Lifetime = MathF.Max(1e-4f, Lifetime.Pick(_random));
            p.StartSize = StartSize.Pick(_random);
            p.Rotation = StartRotation.Pick(_random);
            p.AngularVelocity = AngularVelocity.Pick(_random);
            p.StartColor = StartColors.Count > 0 ? StartColors[_random.Next(StartColors.Count)] : StartColor;
            p.Age = 0f;
            Refresh(ref p, colorOverLife, sizeOverLife);
        }
    }

    /// <summary>A start offset in the emitter's space and a flight angle in degrees, by <see cref="Shape"/>.</summary>
    private (Vector2 Offset, float Angle) StartPoint()
    {
        if (Shape == EmissionShape.Circle)
        {
            var angle = _random.NextSingle() * 360f;
            var r = ShapeRadius * MathF.Sqrt(_random.NextSingle());
            var (s, c) = MathF.SinCos(angle * MathUtil.Deg2Rad);
            return (new Vector2(c, s) * r, angle);
        }
        if (Shape == EmissionShape.Cone)
        {
            var across = (_random.NextSingle() * 2f - 1f) * ShapeRadius;
            var angle = Direction + (_random.NextSingle() - 0.5f) * ConeAngle;
            var (s, c) = MathF.SinCos(Direction * MathUtil.Deg2Rad);
            return (new Vector2(-s, c) * across, angle);
        }
        return (Vector2.Zero, _random.NextSingle() * 360f);
    }

    private void EnsureBuffer()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
            _count = Math.Min(_count, _maxParticles);
        }
    }

    private void ForChildren(Action<ParticleEffect> action)
    {
        foreach (var child in GameObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            if (!ReferenceEquals(child, this))
            {
                action(child);
            }
        }
    }
}
