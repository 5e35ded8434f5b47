using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// A mask shaped like its sprite's box, placed by its transform (rotation and scale included).
/// Sprites whose <see cref="SpriteRenderer.maskInteraction"/> asks for it are drawn only inside (or
/// only outside) the live masks; the host clips with <see cref="IsVisibleAt"/> or the mask areas.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? sprite;

    /// <summary>The enabled masks on active objects of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<SpriteMask> Live => World.Current.EffectsRunner.masks;

    /// <summary>The world box around the masked area.</summary>
    public Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            var lb = sprite.LocalBounds;
            var m = transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var corner = new Vector2((i & 1) == 0 ? lb.min.X : lb.max.X, (i & 2) == 0 ? lb.min.Y : lb.max.Y);
                var w = Vector2.Transform(corner, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            return new Bounds(new Vector3((min + max) * 0.5f, transform.position.Z), new Vector3(max - min, 0f));
        }
    }

    /// <summary>Whether the world point lies in the masked area (tested in the mask's own frame, so a turned mask clips turned).</summary>
    public bool Contains(Vector3 worldPoint)
    {
        if (sprite == null) return false;
        var local = transform.InverseTransformPoint(worldPoint);
        return sprite.LocalBounds.Contains(local with { Z = 0f });
    }

    /// <summary>Whether the world point lies in any live mask.</summary>
    public static bool IsInsideAnyMask(Vector3 worldPoint)
    {
        var masks = World.Current.EffectsRunner.masks;
        for (var i = 0; i < masks.Count; i++)
            if (masks[i].Contains(worldPoint)) return true;
        return false;
    }

    /// <summary>Whether the renderer shows at the world point, given its mask interaction.</summary>
    public static bool IsVisibleAt(SpriteRenderer renderer, Vector3 worldPoint) => renderer.maskInteraction switch
    {
        SpriteMaskInteraction.VisibleInsideMask => IsInsideAnyMask(worldPoint),
        SpriteMaskInteraction.VisibleOutsideMask => !IsInsideAnyMask(worldPoint),
        _ => true,
    };

    protected internal override void OnEnable() => world.EffectsRunner.masks.Add(this);

    protected internal override void OnDisable() => world.EffectsRunner.masks.Remove(this);
}
