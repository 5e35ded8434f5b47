using CloverFarm.Platform;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Shared;

namespace CloverFarm.Scenes.Farm;

/// <summary>The particle effects of the farm chores: a burst of sparkles when a step is done, clods of earth, flying wool.</summary>
public static class FarmEffects
{
    /// <summary>A one-off burst of the shell's sparkles, drawn with the carried things (played where the chore puts it).</summary>
    public static ParticleEmitter Sparkles(string name, int count = 14, float speed = 2.5f, string layer = "Drag_Layer", int order = 60)
    {
        var e = ShellKit.Sparkles(name, count, speed);
        e.startSize = new MinMax(0.2f, 0.4f);
        e.sortingLayerName = layer;
        e.sortingOrder = order;
        return e;
    }

    /// <summary>A steady stream while it plays (earth pouring off a shovel, wool flying off the clippers).</summary>
    public static ParticleEmitter Stream(string name, string sprite, float rate, MinMax size, float gravity, float cone,
        string layer = "Drag_Layer", int order = 60, Transform? parent = null)
    {
        var e = Emitter(name, sprite, layer, order);
        if (parent != null) e.transform.SetParent(parent, false);
        e.loop = true;
        e.emissionRate = rate;
        e.startLifetime = new MinMax(0.4f, 0.7f);
        e.startSpeed = new MinMax(0.6f, 1.4f);
        e.startSize = size;
        e.startRotation = new MinMax(0f, 180f);
        e.gravity = gravity;
        e.coneAngle = cone;
        e.radius = 0.12f;
        e.endColor = Color.white.WithAlpha(0.2f);
        return e;
    }

    private static ParticleEmitter Emitter(string name, string sprite, string layer, int order)
    {
        var e = new GameObject(name).AddComponent<ParticleEmitter>();
        e.playOnAwake = false;
        e.sprite = SceneKit.Art(sprite);
        e.sortingLayerName = layer;
        e.sortingOrder = order;
        e.transform.localRotation = 0f;
        return e;
    }
}
