using CloverFarm.Scenes;

namespace CloverFarm.Bench;

/// <summary>The scenes every per-scene benchmark runs over: whatever the catalogue registers today.</summary>
public static class SceneNames
{
    public static IEnumerable<string> All() => SceneCatalog.Names();
}
