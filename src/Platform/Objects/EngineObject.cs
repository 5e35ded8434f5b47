namespace CloverFarm.Platform;

/// <summary>
/// Base of everything the world owns (objects, transforms, components). A destroyed one reads as
/// missing: it converts to false, so game code tests a reference with <c>if (thing)</c>.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    internal bool destroyed;

    protected EngineObject() => InstanceId = ++nextId;

    /// <summary>A number unique within the process; stable for the object's life.</summary>
    public int InstanceId { get; }

    public abstract string name { get; set; }

    /// <summary>True once the object was destroyed (the reference now reads as missing).</summary>
    public bool IsDestroyed => destroyed;

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.destroyed;

    public override string ToString() => $"{name} ({GetType().Name})";
}
