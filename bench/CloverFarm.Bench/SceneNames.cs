using CloverFarm.Scenes;

namespace CloverFarm.Bench;

/// <summary>The scenes every per-scene benchmark runs over: whatever the catalogue registers today.</summary>
public static class SceneNames
{
    public static IEnumerable<string> All() => SceneCatalog.Names();

    /// <summary>The scenes with a thing a finger can carry, which the dragging figures are measured over.</summary>
    public static IEnumerable<string> WithSomethingToCarry() => All().Where(HeadlessGame.HasSomethingToCarry).ToList();
}
