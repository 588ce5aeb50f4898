using System.Numerics;

namespace Brassline.Engine;

public enum EmitterShape
{
    /// <summary>Every direction, from anywhere inside <see cref="ParticleEmitter.Radius"/>.</summary>
    Sphere,
    /// <summary>The forward half of a sphere.</summary>
    Hemisphere,
    /// <summary>Within <see cref="ParticleEmitter.ConeAngle"/> of forward, from a disc of <see cref="ParticleEmitter.Radius"/>.</summary>
    Cone,
}

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}

/// <summary>One particle; position and velocity in world space, or in the emitter's space for <see cref="ParticleSpace.Local"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public float Spin;
    public Color StartColor;

    /// <summary>Share of the life used up, 0..1.</summary>
    public readonly float Life => Lifetime <= 0 ? 1f : Mathx.Clamp01(Age / Lifetime);
}

/// <summary>
/// Emits camera-facing particles: bursts through <see cref="Emit"/> or <see cref="Burst"/>, a steady
/// <see cref="RatePerSecond"/> while playing, each particle with a lifetime, speed, size and colour
/// that change over its life. The engine steps emitters every frame after LateUpdate, with or without a
/// window; the window only draws them. Particles use their own random source, so effects never shift
/// the game's random sequence.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    static List<ParticleEmitter> all => EngineContext.Current.Rendering.Particles;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    Random random = new();
    bool playing, startPending;
    float playTime, emitDebt;

    public int MaxParticles { get; set; } = 256;
    /// <summary>Starts playing when enabled, on its first step, once its creator has placed and set it up.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public bool Loop { get; set; }
    /// <summary>Seconds a play emits at <see cref="RatePerSecond"/>; a looping emitter starts over after it. A burst alone ends at once.</summary>
    public float Duration { get; set; } = 1f;
    public float RatePerSecond { get; set; }
    /// <summary>Particles emitted at once when a play starts.</summary>
    public int Burst { get; set; }

    public FloatRange Lifetime { get; set; } = 1f;
    public FloatRange Speed { get; set; } = 1f;
    public FloatRange StartSize { get; set; } = 0.2f;
    /// <summary>Start angle in degrees, in the plane of the screen.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange Spin { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplies <see cref="StartColor"/> over the life; null keeps it.</summary>
    public ColorGradient? ColorOverLife { get; set; }
    /// <summary>Size factor at birth (X) and at death (Y), blended linearly.</summary>
    public Vector2 SizeOverLife { get; set; } = Vector2.One;
    /// <summary>When set, the size factor over the life (0..1) instead of <see cref="SizeOverLife"/>.</summary>
    public AnimationCurve? SizeCurve { get; set; }
    /// <summary>Share of the world's gravity (9.81 m/s² down) acting on particles.</summary>
    public float Gravity { get; set; }
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float Radius { get; set; }
    public float ConeAngle { get; set; } = 25f;
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Picture of one particle; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Adds light (fire, sparks) instead of covering (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>Emitters enabled on active objects.</summary>
    public static IReadOnlyList<ParticleEmitter> All => all;

    public int AliveCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public bool IsPlaying => playing || (startPending && PlayOnEnable);
    /// <summary>Still playing or still showing particles.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Makes the emitter's randomness repeatable (tests).</summary>
    public void Seed(int seed) => random = new Random(seed);

    public void Play()
    {
        startPending = false;
        playing = true;
        playTime = 0;
        emitDebt = 0;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = startPending = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, from where the emitter is; beyond <see cref="MaxParticles"/> they are dropped.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int room = Math.Max(0, MaxParticles) - count;
        n = Math.Min(n, room);
        if (n <= 0) return;
        if (particles.Length < count + n)
            Array.Resize(ref particles, Math.Min(Math.Max(MaxParticles, 1), Math.Max(count + n, particles.Length * 2)));
        var t = Transform;
        for (int i = 0; i < n; i++)
        {
            var (offset, direction) = ShapeSample();
            var velocity = direction * Speed.Pick(random);
            var p = new Particle
            {
                Position = offset,
                Velocity = velocity,
                Lifetime = MathF.Max(1e-3f, Lifetime.Pick(random)),
                StartSize = StartSize.Pick(random),
                Rotation = StartRotation.Pick(random),
                Spin = Spin.Pick(random),
                StartColor = StartColor,
            };
            if (Space == ParticleSpace.World)
            {
                p.Position = t.TransformPoint(offset);
                p.Velocity = t.WorldRotation.Rotate(velocity);
            }
            particles[count++] = p;
        }
    }

    /// <summary>Where a particle is in the world.</summary>
    public Vector3 WorldPosition(in Particle p)
        => Space == ParticleSpace.World ? p.Position : Transform.Position + Transform.WorldRotation.Rotate(p.Position);

    public float SizeOf(in Particle p)
    {
        if (SizeCurve != null) return p.StartSize * SizeCurve.Evaluate(p.Life);
        var s = SizeOverLife;
        return p.StartSize * (s.X + (s.Y - s.X) * p.Life);
    }

    public Color ColorOf(in Particle p) => ColorOverLife == null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(p.Life);

    /// <summary>Ages, moves and emits for one step of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (startPending)
        {
            startPending = false;
            if (PlayOnEnable) Play();
        }
        if (dt <= 0) return;

        var gravity = new Vector3(0, -9.81f * Gravity, 0);
        if (Space == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = MathF.Max(0, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }

        if (!playing) return;
        if (RatePerSecond <= 0 && !Loop)
        {
            playing = false;
            return;
        }
        playTime += dt;
        if (RatePerSecond > 0)
        {
            emitDebt += RatePerSecond * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }
        if (playTime >= Duration)
        {
            if (Loop)
            {
                playTime -= MathF.Max(1e-3f, Duration);
                if (Burst > 0) Emit(Burst);
            }
            else playing = false;
        }
    }

    (Vector3 offset, Vector3 direction) ShapeSample()
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            case EmitterShape.Hemisphere:
            {
                var d = UnitVector();
                if (Shape == EmitterShape.Hemisphere) d.Z = MathF.Abs(d.Z);
                return (d * (Radius * MathF.Cbrt((float)random.NextDouble())), d);
            }
            default:
            {
                float cosMax = MathF.Cos(Mathx.Clamp(ConeAngle, 0f, 180f) * Mathx.Deg2Rad);
                float z = cosMax + (1f - cosMax) * (float)random.NextDouble();
                float sin = MathF.Sqrt(MathF.Max(0, 1f - z * z));
                float a = MathF.Tau * (float)random.NextDouble();
                var d = new Vector3(sin * MathF.Cos(a), sin * MathF.Sin(a), z);
                float r = Radius * MathF.Sqrt((float)random.NextDouble());
                float b = MathF.Tau * (float)random.NextDouble();
                return (new Vector3(r * MathF.Cos(b), r * MathF.Sin(b), 0), d);
            }
        }
    }

    Vector3 UnitVector()
    {
        float z = 2f * (float)random.NextDouble() - 1f;
        float a = MathF.Tau * (float)random.NextDouble();
        float s = MathF.Sqrt(MathF.Max(0, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    protected internal override void OnEnable()
    {
        all.Add(this);
        EffectsSystem.Ensure();
        startPending = true;
    }

    protected internal override void OnDisable()
    {
        all.Remove(this);
        startPending = false;
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        particles = Array.Empty<Particle>();
        count = 0;
        random = new Random();
        playing = startPending = false;
        playTime = emitDebt = 0;
    }
}
