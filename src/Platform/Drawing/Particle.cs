using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world space, as the host draws it.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Rotation about z in degrees.</summary>
    public float rotation;

    /// <summary>Size now (start size times the size over life), in world units.</summary>
    public float size;

    /// <summary>Colour now (the colour over life).</summary>
    public Color color;

    public float startSize;
    public float age;
    public float lifetime;

    /// <summary>Age as a share of the lifetime, 0..1.</summary>
    public readonly float Life01 => lifetime > 0f ? Math.Min(1f, age / lifetime) : 1f;
}

/// <summary>A number of particles emitted at once, <see cref="time"/> seconds into each emitter cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>Where new particles appear and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's position, in every direction.</summary>
    Point,

    /// <summary>From a random point inside the radius, outwards from the centre.</summary>
    Circle,

    /// <summary>From a random point across the radius, within the cone angle either side of the emitter's up.</summary>
    Cone,
}

/// <summary>A value drawn at random between two bounds (both included); a single number means exactly that.</summary>
public readonly record struct MinMax(float min, float max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    internal float Draw(Random random) => min == max ? min : min + (float)random.NextDouble() * (max - min);
}
