/*
 * A click on the object's button starts the change to the numbered scene, first locking the button
 * and the scene's interactive items unless this is the main menu; a failed change calls back to
 * undo that lock.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// A user-interface button that leads to a numbered scene through the loading scene.
/// Scene: on an object with a <see cref="UIButton"/>; <see cref="sceneNumber"/>.
/// </summary>
public sealed class GoToNextSceneScript : Component
{

    public int sceneNumber;

    private UIButton? button;
    private bool froze;

    protected override void Start()
    {
        button = GetComponent<UIButton>();
        if (button) button!.onClick.AddListener(GoToNextScene);
        else Log.Warning($"GoToNextSceneScript on '{name}' has no button to listen to.");
    }

    public void GoToNextScene()
    {
        froze = false;
        // In the main menu none of this runs, so froze stays false and the button stays clickable
        // during the change.
        if (SceneManager.GetActiveScene().name != SceneTable.MainMenu.Name)
        {
            Time.timeScale = 1f;
            if (button) button!.interactable = false;
            if (EnableDisableItems.instance)
            {
                EnableDisableItems.instance!.DisableInteractiveItems();
                froze = true;
            }
            if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
        }
        StartCoroutine(SceneChange.ToNumber(sceneNumber, onFailed: ReleaseScene));
    }

    private void ReleaseScene()
    {
        if (button) button!.interactable = true;
        // Items are enabled again only if this click disabled them; after a failure in the main
        // menu they stay as they were.
        if (froze && EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
        froze = false;
    }
}
