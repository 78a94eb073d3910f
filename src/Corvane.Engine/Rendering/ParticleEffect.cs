using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Particles simulated on the engine side, in world space: a burst when played, and a steady stream while
/// <see cref="Looping"/>. Each particle leaves the object's position inside a cone around its forward axis,
/// falls under gravity, and changes size and colour over its life. The backend draws them as camera-facing
/// quads; headless tests read them through <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    public bool Looping;
    public bool PlayOnStart;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount = 30;
    /// <summary>Particles per second while looping.</summary>
    public float EmissionRate = 20f;
    public int MaxParticles = 256;
    public float LifetimeMin = 0.6f, LifetimeMax = 1.2f;
    public float SpeedMin = 2f, SpeedMax = 5f;
    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle = 35f;
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);
    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag = 0.5f;
    public float StartSize = 0.35f, EndSize = 0.05f;
    public Color StartColor = new(1f, 0.85f, 0.3f, 1f);
    public Color EndColor = new(1f, 0.35f, 0.1f, 0f);
    /// <summary>Additive blending (glowing sparks) instead of alpha blending (smoke, dust).</summary>
    public bool Additive;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool emitting;
    private float emitDebt;
    // Seeded from the runtime's random source once the effect sits in a scene: a run's particles repeat with
    // its seed, whatever ran before it in the process.
    private uint rng = 0x9E3779B9u;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int ParticleCount => count;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;
    public bool IsEmitting => emitting;

    public override void onCreate()
    {
        rng = Scene.Runtime.Random.NextEffectSeed();
        Scene.GetSystem<RenderRegistry>().Add(this);
    }
    public override void onTeardown() => Scene.GetSystem<RenderRegistry>().Remove(this);
    public override void onBegin() { if (PlayOnStart) Play(); }
    public override void onDisabled() => Clear();

    // Particles live in world space: they go with the world, as they would have stayed in it.
    public override void onOriginShift(Vector3 offset)
    {
        for (int i = 0; i < count; i++) particles[i].Position += offset;
    }

    /// <summary>Restarts the effect: live particles go, a new burst leaves, a looping effect streams again.</summary>
    public void Play()
    {
        count = 0;
        emitDebt = 0;
        emitting = Looping;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles already out live on.</summary>
    public void Stop() => emitting = false;

    public void Clear()
    {
        count = 0;
        emitting = false;
    }

    public void Emit(int n)
    {
        EnsureCapacity();
        var origin = Owner.Position;
        var rot = Owner.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f);
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            // A direction uniform over the spherical cap around +z, then turned to the object's forward.
            float z = cosSpread + (1f - cosSpread) * Next();
            float phi = 2f * MathF.PI * Next();
            float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var dir = Vector3.Transform(new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z), rot);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = dir * Lerp(SpeedMin, SpeedMax, Next()),
                Age = 0,
                Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Next())),
                SizeFactor = 0.75f + 0.5f * Next(),
            };
        }
    }

    public override void onFrame() => Simulate(Clock.FrameDeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and emits the looping stream.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (emitting && EmissionRate > 0)
        {
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            if (n > 0) Emit(n);
        }
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    public float SizeAt(in Particle p) => Lerp(StartSize, EndSize, p.LifeFraction) * p.SizeFactor;
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.LifeFraction);

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, MaxParticles);
        if (particles.Length != cap)
        {
            Array.Resize(ref particles, cap);
            count = Math.Min(count, cap);
        }
    }

    private float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
