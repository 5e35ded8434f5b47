using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// The device's back key (escape) first closes an open pop-up; otherwise it loads
/// <see cref="goToSceneName"/> in the background, once per scene. Presses during a scene change or the
/// scene's opening count for nothing (<see cref="BackKey"/>).
/// Scene: <see cref="goToSceneName"/>.
/// </summary>
public sealed class BackButtonScript : Component
{
    public string goToSceneName = "";
    public bool stop;

    protected override void Update()
    {
        if (stop || !BackKey.Pressed) return;
        if (PopUpShow.CloseTopForBackKey()) return;
        stop = true;
        SceneLoading.Prepare(goToSceneName);
        SceneLoading.TryLoadInBackground(goToSceneName);
    }
}
