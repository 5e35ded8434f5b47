/*
 * Pins down particle emitters, line renderers and sprite masks by running frames in a headless
 * host and comparing counts, positions and bounds. Host opens an empty scene with a given seed and
 * a frame of 1/64 s, and Emitter adds a configured effect to it, so Host has to come first. Tests
 * then step whole frames and read the effect back. Several expectations rest on a particle not
 * ageing in the frame that emits it.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

public class EffectsTests
{
    // A binary fraction of a second: emission counts and cycle ends add up exactly.
    private const float Tick = 1f / 64f;

    private static HeadlessHost Host(int seed = 1)
    {
        var host = new HeadlessHost(r => r.Register("empty", 0, () => { }), seed: seed, frameTime: Tick);
        host.World.Scenes.LoadNow("empty");
        return host;
    }

    /// <summary>
    /// The object is inactive while it is set up, because activation starts the effect. Rate 0 and
    /// a 10 s life are set before configure runs, so a test gets just the particles it asks for,
    /// they outlast short runs, and configure can still override both.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> configure)
    {
        var go = new GameObject("effect");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        e.startLifetime = 10f;
        e.emissionRate = 0f;
        configure(e);
        go.SetActive(true); // plays on awake with the configuration in place
        return e;
    }

    [Fact]
    public void BurstsAndRateEmitExactCountsEveryCycle()
    {
        var host = Host();
        var e = Emitter(e =>
        {
            e.duration = 1f;
            e.emissionRate = 8f;
            e.bursts.Add(new ParticleBurst(0f, 5));
            e.bursts.Add(new ParticleBurst(0.5f, 3));
            e.maxParticles = 1000;
        });
        // Frame 1 fires the burst at 0 s; the rate has only earned 8/64 of a particle, which
        // doesn't count yet.
        host.Step();
        Assert.Equal(5, e.particleCount);
        host.Step(31);
        Assert.Equal(5 + 4, e.particleCount); // half a second of rate, the second burst not yet
        // Frame 33 crosses 0.5 s and fires the second burst. The rate stands at 33/8 = 4.125,
        // still 4 whole particles.
        host.Step();
        Assert.Equal(5 + 4 + 3, e.particleCount);
        host.Step(31);
        Assert.Equal(16, e.particleCount);
        host.Step(64);
        Assert.Equal(32, e.particleCount); // the looping cycle fires its bursts again
        Assert.True(e.isEmitting);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Each run has its own host, so the seed is the one thing that differs. Positions are
        // copied out before the host is disposed.
        Vector3[] Run(int seed)
        {
            using var host = Host(seed);
            var e = Emitter(e =>
            {
                e.shape = EmitterShape.Circle;
                e.radius = 1f;
                e.startSpeed = new MinMax(1f, 3f);
                e.startSize = new MinMax(0.1f, 0.5f);
                e.bursts.Add(new ParticleBurst(0f, 20));
            });
            host.Step(10);
            var result = new Vector3[e.particleCount];
            for (var i = 0; i < result.Length; i++) result[i] = e.Particles[i].position;
            return result;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLivesAndAOneShotEffectThenEnds()
    {
        var host = Host();
        var e = Emitter(e =>
        {
            e.loop = false;
            e.duration = 0.25f;
            e.startLifetime = 0.5f;
            e.bursts.Add(new ParticleBurst(0f, 10));
        });
        host.Step();
        Assert.Equal(10, e.particleCount);
        Assert.True(e.isPlaying);
        // Emission ends after 16 frames (0.25 s), but the lives last 32 (0.5 s), so frame 32 still
        // shows ten particles and frame 33 none.
        host.Step(31);
        Assert.Equal(10, e.particleCount);
        Assert.False(e.isEmitting); // the cycle is over, the particles live on
        host.Step();
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void StopEndsEmissionAndClearOrHidingRemovesParticles()
    {
        var host = Host();
        // 64 per second at 64 frames per second is one particle a frame, so the counts below
        // follow from the frames run.
        var e = Emitter(e => e.emissionRate = 64f);
        host.Step(10);
        Assert.Equal(10, e.particleCount);
        e.Stop();
        host.Step(10);
        Assert.False(e.isPlaying);
        Assert.Equal(10, e.particleCount); // stopped, not cleared: they live out their lives
        e.Play();
        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(10, e.particleCount); // time scale 0 halts the simulation
        Time.timeScale = 1f;
        // One live frame adds exactly one: the ten halted frames build up no backlog.
        host.Step();
        Assert.Equal(11, e.particleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);

        e.Play();
        host.Step(4);
        e.gameObject.SetActive(false);
        Assert.Equal(0, e.particleCount);
        e.gameObject.SetActive(true); // plays on awake again
        host.Step(2);
        Assert.Equal(2, e.particleCount);
    }

    [Fact]
    public void ParticlesFallFadeAndGrowOverTheirLifeAndAFullArrayEmitsNoMore()
    {
        var host = Host();
        var e = Emitter(e =>
        {
            e.startSpeed = 0f;
            e.startSize = 1f;
            e.startLifetime = 1f;
            e.gravity = 4f;
            e.startColor = Color.white;
            e.endColor = Color.clear;
            e.startSizeMultiplier = 1f;
            e.endSizeMultiplier = 3f;
            e.maxParticles = 4;
            // The burst asks for 50, but maxParticles caps it at 4.
            e.bursts.Add(new ParticleBurst(0f, 50));
        });
        e.transform.position = new Vector3(0, 0, 0);
        host.Step();
        Assert.Equal(4, e.particleCount);
        // Frame 1 emits and 32 more bring the age to 0.5 s of 1 s, so the blends stand halfway:
        // alpha 1 to 0 gives 0.5, size 1 to 3 gives 2.
        host.Step(32);
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.color.a, 3);
        Assert.Equal(2f, p.size, 3);
        Assert.InRange(p.position.Y, -0.6f, -0.45f); // about half of 4 x 0.5 squared
        Assert.Equal(0f, p.position.X);
    }

    [Fact]
    public void AConeSpraysAroundTheEmittersUpAndMovingTheEmitterLeavesParticlesBehind()
    {
        var host = Host();
        var e = Emitter(e =>
        {
            e.shape = EmitterShape.Cone;
            e.coneAngle = 10f;
            e.startSpeed = 1f;
            e.startSize = 0.1f;
            e.bursts.Add(new ParticleBurst(0f, 30));
        });
        e.transform.rotation = 90f; // up now points along -x
        host.Step();
        // Particles tied to the emitter would now be near x = 50. At speed 1, eight frames instead
        // carry them about 0.125 to the left of the origin.
        e.transform.position = new Vector3(50, 0, 0);
        host.Step(8);
        foreach (var p in e.Particles)
        {
            var angle = MathF.Atan2(p.velocity.Y, p.velocity.X) * Mathx.Rad2Deg;
            // DeltaAngle wraps the difference, since Atan2 may give -175 degrees for a direction
            // only 5 degrees from 180.
            Assert.InRange(Mathx.DeltaAngle(180f, angle), -10.001f, 10.001f);
            Assert.True(p.position.X < 0f);
        }
        Assert.True(e.bounds.max.X < 0f);
    }

    [Fact]
    public void LineBoundsCoverEveryPointAndHalfTheWidestWidth()
    {
        var host = Host();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(4, 2, 0), new Vector3(-1, 1, 0) });
        line.startWidth = 0.2f;
        line.endWidth = 0.6f;
        var b = line.bounds;
        // Half the widest width is 0.3, added around the extremes: x from -1 - 0.3 to 4 + 0.3, y
        // from 0 - 0.3 to 2 + 0.3.
        Assert.Equal(-1.3f, b.min.X, 4);
        Assert.Equal(-0.3f, b.min.Y, 4);
        Assert.Equal(4.3f, b.max.X, 4);
        Assert.Equal(2.3f, b.max.Y, 4);

        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        line.transform.localScale = new Vector3(2, 2, 1);
        // Local (4, 2) is scaled by 2 and moved by 10, giving (18, 4). The width isn't scaled, so
        // the bounds still reach out by 0.3.
        Assert.Equal(new Vector3(18, 4, 0), line.WorldPosition(1));
        Assert.Equal(18.3f, line.bounds.max.X, 4);

        line.positionCount = 5; // grows, keeping the points it had
        Assert.Equal(new Vector3(-1, 1, 0), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
    }

    [Fact]
    public void MasksClipByTheirTurnedShapeAndOnlyWhileLive()
    {
        var host = Host();
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.sprite = new Sprite("window", 2, 2, new Vector2(0.5f));
        mask.transform.position = new Vector3(5, 0, 0);
        mask.transform.rotation = 45f;
        var inside = new Vector3(6.2f, 0, 0); // past the square's side, inside its turned corner
        // Inside the unturned square (0.9 is under 1), but outside the turned one, where |dx| +
        // |dy| must stay within 1.414: here it is 1.8, and for the point above 1.2.
        var outside = new Vector3(5.9f, 0.9f, 0);
        Assert.True(SpriteMask.IsInsideAnyMask(inside));
        Assert.False(SpriteMask.IsInsideAnyMask(outside));
        Assert.Equal(2f * MathF.Sqrt(2f), mask.bounds.size.X, 3);

        var sprite = new GameObject("chick").AddComponent<SpriteRenderer>();
        sprite.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        Assert.True(SpriteMask.IsVisibleAt(sprite, inside));
        Assert.False(SpriteMask.IsVisibleAt(sprite, outside));
        sprite.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        Assert.True(SpriteMask.IsVisibleAt(sprite, outside));

        // With no live mask no point is inside one, so VisibleInsideMask hides the sprite, while
        // None ignores masks.
        mask.enabled = false;
        Assert.Empty(SpriteMask.Live);
        sprite.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        Assert.False(SpriteMask.IsVisibleAt(sprite, inside));
        sprite.maskInteraction = SpriteMaskInteraction.None;
        Assert.True(SpriteMask.IsVisibleAt(sprite, outside));
    }

    [Fact]
    public void RunningEmittersAllocateNothingPerFrame()
    {
        var host = Host();
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The host's own frames may allocate, so 64 idle frames set the baseline that the emitters
        // are compared with.
        host.Step(64);
        var idle = GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < 10; i++)
            Emitter(e =>
            {
                e.emissionRate = 100f;
                e.startLifetime = new MinMax(0.2f, 0.6f);
                e.bursts.Add(new ParticleBurst(0.1f, 20));
                e.duration = 0.5f;
                e.gravity = 1f;
            });
        // One second of warm-up covers two 0.5 s cycles and the longest life, 0.6 s, so first-use
        // allocations can happen before the measured window. That window must have as many frames
        // as the idle one.
        host.Step(64);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(64);
        Assert.Equal(idle, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
