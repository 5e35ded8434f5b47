using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// A tapped world object (a door, a sign) that leads to another scene through the loading scene.
/// Scene: <see cref="sceneNumber"/>, <see cref="buttonClickSound"/>, an animator with a state
/// "ClickedAnimation", a 2D collider and a <see cref="SortOrderScript"/> so a finger can pick it.
/// </summary>
public sealed class GoToNewSceneScript : Component, ITapActivity
{
    public int sceneNumber;
    public AudioClip? buttonClickSound;

    public void StartActivity()
    {
        Time.timeScale = 1f;
        if (SoundManager.instance) SoundManager.instance!.PlayEffect(buttonClickSound);
        GetComponent<Animator>()?.Play("ClickedAnimation");

        if (CharacterBarController.instance) CharacterBarController.instance!.ClosePanel();
        if (EnableDisableItems.instance) EnableDisableItems.instance!.DisableInteractiveItems();
        if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
        StartCoroutine(SceneChange.ToNumber(sceneNumber, onFailed: ReleaseScene));
    }

    /// <summary>A door takes no part in the end of the touch.</summary>
    public void StopActivity() { }

    private static void ReleaseScene()
    {
        if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
    }
}
