namespace CloverFarm.Platform;

/// <summary>
/// The 32 physics layers by name, and which pairs of layers touch. Names and the collision matrix
/// belong to the current world, so a test's changes never leak into the next one.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int InteractableObject = 8;
    public const int TappableObject = 9;
    public const int Character = 10;
    public const int Obstacle = 11;
    public const int Car = 12;

    private static LayerTable Table => World.Current.Physics.Layers;

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name) => Table.NameToLayer(name);

    /// <summary>The name of a layer; empty for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer) => Table.LayerToName(layer);

    /// <summary>Names a free layer (8 and up) for this world; throws if the slot or the name is taken.</summary>
    public static void Register(int layer, string name) => Table.Register(layer, name);
}

/// <summary>Layer names and the collision matrix of one world.</summary>
internal sealed class LayerTable
{
    private static readonly string[] builtIn = CreateBuiltIn();
    private readonly string[] names = (string[])builtIn.Clone();

    // Bit j of collides[i]: layer i touches layer j. Kept symmetric.
    private readonly int[] collides = new int[PhysicsLayers.Count];

    public LayerTable()
    {
        for (var i = 0; i < collides.Length; i++) collides[i] = -1;
    }

    /// <summary>Bumped on every matrix change so fixtures refresh their filters.</summary>
    public int Version { get; private set; }

    private static string[] CreateBuiltIn()
    {
        var n = new string[PhysicsLayers.Count];
        for (var i = 0; i < n.Length; i++) n[i] = "";
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        n[8] = "InteractableObject";
        n[9] = "TappableObject";
        n[10] = "Character";
        n[11] = "Obstacle";
        n[12] = "Car";
        return n;
    }

    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < PhysicsLayers.Count ? names[layer] : "";

    public void Register(int layer, string name)
    {
        if (layer is < 0 or >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (names[layer] == name) return;
        if (names[layer].Length > 0) throw new InvalidOperationException($"Layer {layer} is already '{names[layer]}'.");
        if (NameToLayer(name) >= 0) throw new InvalidOperationException($"Layer name '{name}' is already layer {NameToLayer(name)}.");
        names[layer] = name;
    }

    /// <summary>The mask of layers that touch <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer) => layer is >= 0 and < PhysicsLayers.Count ? collides[layer] : -1;

    public bool Collide(int a, int b) => (CollisionMask(a) & (1 << (b & 31))) != 0;

    public void Ignore(int a, int b, bool ignore)
    {
        if (a is < 0 or >= PhysicsLayers.Count || b is < 0 or >= PhysicsLayers.Count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Layers {a} and {b}: layers run from 0 to 31.");
        if (ignore)
        {
            collides[a] &= ~(1 << b);
            collides[b] &= ~(1 << a);
        }
        else
        {
            collides[a] |= 1 << b;
            collides[b] |= 1 << a;
        }
        Version++;
    }
}
