using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A particle effect: emits particles at a rate and in bursts over cycles of <see cref="duration"/>
/// seconds (repeating with <see cref="loop"/>), each with a lifetime, speed, size and rotation drawn
/// from the world's seeded random source, pulled down by <see cref="gravity"/>, fading from
/// <see cref="startColor"/> to <see cref="endColor"/> and sized by the size over life. Particles
/// live in world space (moving the emitter does not drag them) in a fixed array of
/// <see cref="maxParticles"/>; a full array emits nothing more. Simulated in scaled time after late
/// updates. Hiding the object or disabling the emitter stops and clears it; enabling it again plays
/// it when <see cref="playOnAwake"/> is set. The host draws <see cref="Particles"/> in the emitter's
/// sorting layer and order.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public bool playOnAwake = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    public bool loop = true;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public List<ParticleBurst> bursts = new();
    public MinMax startLifetime = 1f;

    /// <summary>World units per second along the emission direction.</summary>
    public MinMax startSpeed = 2f;

    /// <summary>World units.</summary>
    public MinMax startSize = 0.3f;

    /// <summary>Degrees about z.</summary>
    public MinMax startRotation = 0f;

    /// <summary>Downward pull in world units per second squared (negative lifts).</summary>
    public float gravity;

    public EmitterShape shape = EmitterShape.Cone;

    /// <summary>Radius of the circle, or half the width of the cone's base, in world units.</summary>
    public float radius;

    /// <summary>Degrees either side of the emitter's up that a cone sprays into.</summary>
    public float coneAngle = 25f;

    /// <summary>Colour over life: at birth and at death.</summary>
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Size over life, as multipliers of the start size at birth and at death.</summary>
    public float startSizeMultiplier = 1f;
    public float endSizeMultiplier = 1f;

    /// <summary>The picture of each particle; null draws a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>Room for this many live particles (set before the first play).</summary>
    public int maxParticles = 200;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private float rateCarry;
    internal bool registered;

    /// <summary>Playing: emitting, or a finished cycle's particles still alive; false after <see cref="Stop"/>.</summary>
    public bool isPlaying => playing;

    /// <summary>Still emitting new particles.</summary>
    public bool isEmitting => playing && emitting;

    public int particleCount => count;

    /// <summary>The live particles, for the host to draw (valid until the next frame).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the start of a cycle; particles already alive carry on.</summary>
    public void Play()
    {
        EnsureCapacity();
        playing = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
        world.EffectsRunner.Register(this);
    }

    /// <summary>Stops emitting; alive particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    protected internal override void OnEnable()
    {
        world.EffectsRunner.Register(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void OnCloned(Component original)
    {
        particles = Array.Empty<Particle>(); // the copy gets its own array when it plays
        count = 0;
        playing = false;
        emitting = false;
        registered = false;
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(1, maxParticles);
        if (particles.Length == capacity) return;
        var kept = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, kept, count);
        particles = kept;
    }

    /// <summary>One step of the simulation; called by the world's effects step.</summary>
    internal void Simulate(float dt)
    {
        if (count > 0) Age(dt);
        if (emitting) Emit(dt);
        if (!emitting && count == 0) playing = false; // a one-shot effect has finished
    }

    private void Age(float dt)
    {
        var fall = new Vector3(0f, -gravity * dt, 0f);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in: order within an emitter does not matter, and nothing moves in memory.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            var life = p.Life01;
            p.color = Color.LerpUnclamped(startColor, endColor, life);
            p.size = p.startSize * (startSizeMultiplier + (endSizeMultiplier - startSizeMultiplier) * life);
        }
    }

    private void Emit(float dt)
    {
        var cycle = duration > 0f ? duration : 0f;
        var left = dt;
        while (emitting)
        {
            var from = cycleTime;
            var step = cycle > 0f ? Math.Min(left, cycle - from) : 0f;
            var to = from + step;
            var cycleEnds = to >= cycle;

            rateCarry += emissionRate * step;
            var n = (int)rateCarry;
            rateCarry -= n;
            Spawn(n);
            for (var i = 0; i < bursts.Count; i++)
            {
                var b = bursts[i];
                if (b.time >= from && (b.time < to || (cycleEnds && b.time <= to))) Spawn(b.count);
            }

            cycleTime = to;
            left -= step;
            if (!cycleEnds) break;
            if (!loop || cycle <= 0f)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            if (left <= 0f) break;
        }
    }

    private void Spawn(int n)
    {
        if (n <= 0) return;
        var random = world.Random;
        var origin = transform.position;
        var turn = transform.rotation;
        for (var k = 0; k < n && count < particles.Length; k++)
        {
            Vector2 offset;
            Vector2 direction;
            switch (shape)
            {
                case EmitterShape.Circle:
                {
                    var angle = (float)random.NextDouble() * MathF.Tau;
                    var r = radius * MathF.Sqrt((float)random.NextDouble());
                    direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    offset = direction * r;
                    break;
                }
                case EmitterShape.Cone:
                {
                    var across = radius > 0f ? ((float)random.NextDouble() * 2f - 1f) * radius : 0f;
                    var spread = ((float)random.NextDouble() * 2f - 1f) * coneAngle;
                    offset = Mathx.Rotate(new Vector2(across, 0f), turn);
                    direction = Mathx.Rotate(Vector2.UnitY, turn + spread);
                    break;
                }
                default:
                {
                    var angle = (float)random.NextDouble() * MathF.Tau;
                    offset = Vector2.Zero;
                    direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    break;
                }
            }
            var size = startSize.Draw(random);
            var speed = startSpeed.Draw(random);
            particles[count++] = new Particle
            {
                position = origin + new Vector3(offset, 0f),
                velocity = new Vector3(direction * speed, 0f),
                rotation = startRotation.Draw(random),
                startSize = size,
                size = size * startSizeMultiplier,
                color = startColor,
                age = 0f,
                lifetime = Math.Max(0.0001f, startLifetime.Draw(random)),
            };
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (count == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                var p = particles[i].position.Xy();
                var h = particles[i].size * 0.5f;
                min = Vector2.Min(min, p - new Vector2(h));
                max = Vector2.Max(max, p + new Vector2(h));
            }
            return new Bounds(new Vector3((min + max) * 0.5f, transform.position.Z), new Vector3(max - min, 0f));
        }
    }
}
