using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Engine.Rendering;

/// <summary>
/// Sprays small camera-facing squares from its position along its forward within <see cref="ConeAngle"/>. Particles
/// live in a fixed array of <see cref="MaxParticles"/>: when it is full new ones are dropped, so a running
/// emitter allocates nothing. Simulated once per frame in game time (a paused game freezes them).
/// </summary>
public sealed class ParticleEmitter : Component
{
    public static readonly Vector3 WorldGravity = new(0f, -9.81f, 0f);

    Particle[] particles = new Particle[200];
    int count;
    float emitCarry, playTime;
    bool registered, emitting;
    uint random;

    /// <summary>How many particles can be alive at once; changing it drops the live ones.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n == particles.Length) return;
            particles = new Particle[n];
            count = 0;
        }
    }

    public float Lifetime { get; set; } = 1f;
    /// <summary>Each particle's lifetime varies by up to this fraction.</summary>
    public float LifetimeRandomness { get; set; } = 0.2f;
    public float Speed { get; set; } = 5f;
    public float SpeedRandomness { get; set; } = 0.2f;
    /// <summary>Edge length of a particle in world units at birth.</summary>
    public float Size { get; set; } = 0.2f;
    /// <summary>Size at death as a multiple of <see cref="Size"/>.</summary>
    public float EndSizeScale { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    /// <summary>Colour at death; particles blend towards it over their life.</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Multiple of <see cref="WorldGravity"/> pulling the particles (0: they fly straight).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds a non-looping emitter keeps emitting after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 5f;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Half-angle in degrees of the cone the particles leave in; 180 sprays all around.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float StartRadius { get; set; }
    /// <summary>Drawn additively (fire, sparks) instead of alpha-blended (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>True while emitting (between Play and Stop, or until a non-looping emitter's duration is over).</summary>
    public bool IsPlaying => emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => emitting || count > 0;
    public int ParticleCount => count;
    /// <summary>The live particles; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public static IReadOnlyList<ParticleEmitter> AllEmitters => RenderRegistry.Current.Emitters;

    public override void OnEnable()
    {
        if (!registered)
        {
            RenderRegistry.Current.emitters.Add(this);
            registered = true;
        }
        if (PlayOnAwake) Play();
    }

    public override void OnDisable()
    {
        if (registered)
        {
            RenderRegistry.Current.emitters.Remove(this);
            registered = false;
        }
        emitting = false;
        count = 0;
    }

    public void Play()
    {
        emitting = true;
        playTime = 0f;
        emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Creates <paramref name="n"/> particles at once (as many as fit).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(position, rotation);
    }

    void Spawn(Vector3 origin, Quaternion rotation)
    {
        var dir = ConeDirection();
        float speed = Speed * (1f + SpeedRandomness * (NextFloat() * 2f - 1f));
        float life = MathF.Max(0.01f, Lifetime * (1f + LifetimeRandomness * (NextFloat() * 2f - 1f)));
        var start = origin;
        if (StartRadius > 0f) start += InsideUnitSphere() * StartRadius;
        particles[count++] = new Particle
        {
            Position = start,
            Velocity = Vector3.Transform(dir, rotation) * speed,
            Age = 0f,
            Lifetime = life,
        };
    }

    /// <summary>Advances emission and motion by <paramref name="dt"/> seconds; the renderer registry calls it every frame.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = WorldGravity * GravityModifier;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!emitting) return;
        playTime += dt;
        float emitFor = dt;
        if (!Looping && playTime >= Duration)
        {
            emitFor = MathF.Max(0f, dt - (playTime - Duration));
            emitting = false;
        }
        emitCarry += MathF.Max(0f, EmissionRate) * emitFor;
        int whole = (int)emitCarry;
        emitCarry -= whole;
        if (whole > 0) Emit(whole);
    }

    /// <summary>Colour of a particle at its point in life.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(Color, EndColor, p.Progress);

    public float SizeAt(in Particle p) => Size * (1f + (EndSizeScale - 1f) * p.Progress);

    Vector3 ConeDirection()
    {
        float angle = Math.Clamp(ConeAngle, 0f, 180f) * Mathf.Deg2Rad;
        // Uniform over the spherical cap around +Z.
        float cosMax = MathF.Cos(angle);
        float z = 1f - NextFloat() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = NextFloat() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    // Own small generator, seeded from the run's looks stream: particles never shift the world's draws, and the
    // same run gives the same particles however many objects the process made before.
    float NextFloat()
    {
        if (random == 0) random = GameRandom.Looks.NextBits() | 1u;
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random & 0xFFFFFF) / 16777216f;
    }
}
