using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The device's back key (escape) loads <see cref="goToSceneName"/> in the background, once per scene.
/// Scene: <see cref="goToSceneName"/>.
/// </summary>
public sealed class BackButtonScript : Component
{
    public string goToSceneName = "";
    public bool stop;

    protected override void Update()
    {
        if (stop || !Input.GetKeyDown(KeyCode.Escape)) return;
        stop = true;
        SceneLoading.TryLoadInBackground(goToSceneName);
    }
}
