namespace CloverFarm.Platform;

/// <summary>Random draws from the world's seeded source, so a seed replays a run.</summary>
public static class Rng
{
    private static Random R => World.Current.Random;

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : R.Next(minInclusive, maxExclusive);

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)R.NextDouble();
}
