namespace CloverFarm.Platform;

/// <summary>A scene as the game sees it: its name and build number (-1 when it has none).</summary>
public readonly record struct SceneInfo(string name, int buildIndex)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}
