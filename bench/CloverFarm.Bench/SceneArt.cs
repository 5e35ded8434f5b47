using CloverFarm.Platform;

namespace CloverFarm.Bench;

/// <summary>The pictures a scene shows: every sprite on its renderers and images, shown or hidden.</summary>
public static class SceneArt
{
    /// <summary>
    /// Loads the scene headless and gathers the sprite names right after the load and again after it
    /// has settled (animations swap pictures in), in the order they were first met.
    /// </summary>
    public static IReadOnlyList<string> SpriteNames(string scene)
    {
        var names = new List<string>();
        var seen = new HashSet<string>();
        using var game = new HeadlessGame(scene);
        game.Host.Load(scene);
        Collect(game.Host.World, names, seen);
        game.Host.Step(HeadlessGame.SettleFrames);
        Collect(game.Host.World, names, seen);
        return names;
    }

    private static void Collect(World world, List<string> names, HashSet<string> seen)
    {
        foreach (var go in world.Objects)
        {
            foreach (var r in go.GetComponents<SpriteRenderer>()) Add(r.sprite);
            foreach (var image in go.GetComponents<UIImage>()) Add(image.sprite);
        }

        void Add(Sprite? sprite)
        {
            if (sprite != null && !sprite.IsMissing && seen.Add(sprite.name)) names.Add(sprite.name);
        }
    }
}
