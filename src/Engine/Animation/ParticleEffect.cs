using System.Numerics;

namespace Stitchyard.Engine.Animation;

/// <summary>A simple particle emitter: particles leave the object in a cone around its up direction, fall with
/// gravity × <see cref="GravityModifier"/>, shrink and fade toward the end of their life. Simulated in the animation
/// phase; the renderer draws <see cref="Particles"/>.</summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public int _seedCounter;
    }

    private static ServiceState S => EngineContext.Current.Particles;

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    private static int _seedCounter { get => S._seedCounter; set => S._seedCounter = value; }

    private readonly List<Particle> _particles = new();
    private Random _random = new(1);
    private float _cycleTime;
    private float _emitCarry;
    private bool _burstDone;
    private Vector3 _lastOrigin;

    public bool PlayOnEnable { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }
    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.2f;
    public Vector4 StartColour { get; set; } = Vector4.One;
    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    public float EndSizeScale { get; set; } = 1f;
    /// <summary>Alpha falls to zero over the particle's life.</summary>
    public bool FadeOut { get; set; } = true;
    public float GravityModifier { get; set; }
    /// <summary>Half angle in degrees of the emission cone around the object's up direction (180 = all round).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float ShapeRadius { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>False: live particles follow the object when it moves.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public IReadOnlyList<Particle> Particles => _particles;
    public int ParticleCount => _particles.Count;

    protected internal override void OnWake() => _random = new Random(unchecked(0x5eed + 7919 * ++_seedCounter));

    protected internal override void OnEnabled()
    {
        AnimationSystem.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        AnimationSystem.Remove(this);
        Stop(clear: true);
    }

    /// <summary>Starts (or restarts) emitting from the beginning of a cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        IsEmitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _burstDone = false;
        if (IsAlive) _lastOrigin = Transform.Position;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits a number of particles now.</summary>
    public void Emit(int count)
    {
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++) Spawn(origin, rot);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var t = Transform;
        var origin = t.Position;
        if (!WorldSpace)
        {
            var shift = origin - _lastOrigin;
            if (shift != Vector3.Zero)
                for (int i = 0; i < _particles.Count; i++) { var p = _particles[i]; p.Position += shift; _particles[i] = p; }
        }
        _lastOrigin = origin;

        // age, move, remove the dead (order kept)
        var g = Gravity * GravityModifier;
        int w = 0;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            float life = p.Life;
            p.Size = p.StartSize * Mathx.LerpUnclamped(1f, EndSizeScale, life);
            p.Colour = FadeOut ? new Vector4(p.StartColour.X, p.StartColour.Y, p.StartColour.Z, p.StartColour.W * (1f - life)) : p.StartColour;
            _particles[w++] = p;
        }
        if (w < _particles.Count) _particles.RemoveRange(w, _particles.Count - w);

        if (IsEmitting)
        {
            var rot = t.Rotation;
            float duration = MathF.Max(1e-3f, Duration);
            float left = dt;
            while (left > 0f && IsEmitting)
            {
                if (!_burstDone)
                {
                    _burstDone = true;
                    for (int i = 0; i < BurstCount && _particles.Count < MaxParticles; i++) Spawn(origin, rot);
                }
                float span = MathF.Min(left, duration - _cycleTime);
                _emitCarry += MathF.Max(0f, EmissionRate) * span;
                while (_emitCarry >= 1f)
                {
                    _emitCarry -= 1f;
                    if (_particles.Count < MaxParticles) Spawn(origin, rot);
                }
                _cycleTime += span;
                left -= span;
                if (_cycleTime >= duration - 1e-6f)
                {
                    if (Looping) { _cycleTime = 0f; _burstDone = false; }
                    else IsEmitting = false;
                }
            }
        }
        if (IsPlaying && !IsEmitting && _particles.Count == 0) IsPlaying = false;
    }

    private void Spawn(Vector3 origin, Quaternion rot)
    {
        // direction in a cone around up
        float spread = Mathx.Clamp(SpreadAngle, 0f, 180f) * Mathx.Deg2Rad;
        float cosMin = MathF.Cos(spread);
        float cz = 1f - (float)_random.NextDouble() * (1f - cosMin);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        var local = new Vector3(sz * MathF.Cos(phi), cz, sz * MathF.Sin(phi));
        var dir = Vector3.Transform(local, rot);
        var pos = origin;
        if (ShapeRadius > 0f)
        {
            float a = (float)_random.NextDouble() * MathF.Tau;
            float r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
            pos += Vector3.Transform(new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a)), rot);
        }
        _particles.Add(new Particle
        {
            Position = pos,
            Velocity = dir * StartSpeed,
            Lifetime = MathF.Max(1e-3f, Lifetime),
            Size = StartSize,
            StartSize = StartSize,
            Colour = StartColour,
            StartColour = StartColour,
        });
    }

    internal static void ResetSeeds() => _seedCounter = 0;
}
