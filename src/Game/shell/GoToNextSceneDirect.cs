using System.Collections;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// A splash screen's continue button: closes the splash, waits 2 seconds and loads
/// <see cref="nextSceneName"/> in the background, with no fade. Only the first click counts.
/// Scene: on an object with a <see cref="UIButton"/>; <see cref="nextSceneName"/>,
/// <see cref="arrayOfButtonsToHide"/>.
/// </summary>
public sealed class GoToNextSceneDirect : Component
{
    private static readonly WaitForSeconds SplashCloseWait = new(2f);

    public List<GameObject> arrayOfButtonsToHide = new();
    public string nextSceneName = "";
    public bool stop;

    protected override void Start()
    {
        var button = GetComponent<UIButton>();
        if (button) button!.onClick.AddListener(GoToNextScene);
        else Log.Warning($"GoToNextSceneDirect on '{name}' has no button to listen to.");
    }

    public void GoToNextScene()
    {
        if (stop) return;
        stop = true;
        if (SoundManager.instance) SoundManager.instance!.PlayEffect(SoundManager.instance.buttonClick);
        SetButtonsShown(false);
        if (SplashController.instance) SplashController.instance!.CloseSplash();
        SceneLoading.Prepare(nextSceneName);
        StartCoroutine(LoadAfterSplash());
    }

    private IEnumerator LoadAfterSplash()
    {
        yield return SplashCloseWait;
        if (SceneLoading.TryLoadInBackground(nextSceneName)) yield break;
        // The scene is not in this build: give the splash back so the child is not stuck.
        stop = false;
        SetButtonsShown(true);
        if (SplashController.instance) SplashController.instance!.OpenSplash();
    }

    private void SetButtonsShown(bool shown)
    {
        for (var i = 0; i < arrayOfButtonsToHide.Count; i++)
            if (arrayOfButtonsToHide[i]) arrayOfButtonsToHide[i].SetActive(shown);
    }
}
