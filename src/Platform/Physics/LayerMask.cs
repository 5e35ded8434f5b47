namespace CloverFarm.Platform;

/// <summary>A set of physics layers as bits; converts to and from int.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (value & (1 << layer)) != 0;

    public static int NameToLayer(string name) => PhysicsLayers.NameToLayer(name);
    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = PhysicsLayers.NameToLayer(n);
            if (layer < 0) World.Current.Log.Write(LogLevel.Warning, $"LayerMask.GetMask: no layer named '{n}'.");
            else mask |= 1 << layer;
        }
        return mask;
    }
}
