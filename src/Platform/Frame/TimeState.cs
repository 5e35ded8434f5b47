namespace CloverFarm.Platform;

/// <summary>The clock of a world; the host advances it once per frame.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;

    public float timeScale = 1f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public int frameCount;
    internal float fixedAccumulator;
    internal bool inFixedStep;
}

/// <summary>Scaled and real frame time of the current world.</summary>
public static class Time
{
    private static TimeState T => World.Current.Time;

    /// <summary>Seconds of the last frame in game time (the fixed step inside a physics step).</summary>
    public static float deltaTime => T.inFixedStep ? TimeState.FixedStep * T.timeScale : T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime => TimeState.FixedStep;
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static float realtimeSinceStartup => T.unscaledTime;
    public static int frameCount => T.frameCount;

    /// <summary>0 halts scaled waits, delayed calls, tweens, animation, particles and physics.</summary>
    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value < 0f ? 0f : value;
    }
}
