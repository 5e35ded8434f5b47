namespace CloverFarm.Platform;

/// <summary>The scenes a game can load: name, build number and the builder that creates their objects.</summary>
public sealed class SceneRegistry
{
    private readonly List<(string name, int buildIndex, Action builder)> scenes = new();

    /// <summary>Adds a scene; a build number of -1 means it is loaded by name only.</summary>
    public void Register(string name, int buildIndex, Action builder)
    {
        if (scenes.Exists(s => s.name == name)) throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        if (buildIndex >= 0 && scenes.Exists(s => s.buildIndex == buildIndex))
            throw new InvalidOperationException($"Build number {buildIndex} is taken.");
        scenes.Add((name, buildIndex, builder));
    }

    public IEnumerable<string> Names => scenes.Select(s => s.name);

    public bool TryGet(string name, out SceneInfo info, out Action builder)
    {
        foreach (var s in scenes)
            if (s.name == name) { info = new SceneInfo(s.name, s.buildIndex); builder = s.builder; return true; }
        info = default;
        builder = null!;
        return false;
    }

    public bool TryGet(int buildIndex, out SceneInfo info, out Action builder)
    {
        foreach (var s in scenes)
            if (s.buildIndex == buildIndex && buildIndex >= 0) { info = new SceneInfo(s.name, s.buildIndex); builder = s.builder; return true; }
        info = default;
        builder = null!;
        return false;
    }
}
