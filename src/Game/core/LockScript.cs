using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The padlock on a locked item or character: a tap plays its click and asks for the unlocking
/// pop-up; while the item is locked its <see cref="nextButton"/> stays greyed. Scene: a 2D collider, a
/// <see cref="SortOrderScript"/>, an animator with the state "clickAnimation" (whose last frame calls
/// AnimationEnd), a unique object name (the stored unlock key), <see cref="index"/>,
/// <see cref="clickSound"/>; tag "CharacterLock" and <see cref="characterObject"/> for a character's lock.
/// </summary>
public sealed class LockScript : Component, ITapActivity
{
    private static readonly Color LockedGrey = new(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f);

    public GameObject? characterObject;
    public GameObject? nextButton;
    public AudioClip? clickSound;
    public int index;

    private GameObject? cachedButtonOwner;
    private UIButton? nextUiButton;
    private UIImage? nextImage;
    private Color unlockedColor = Color.white;
    private bool greyed;

    public void StartActivity()
    {
        CameraController.stop = true;
        SoundManager.TryPlayEffect(clickSound);
        GetComponent<Animator>()?.Play("clickAnimation");
        if (CompareTag("CharacterLock"))
        {
            var handler = characterObject ? characterObject!.GetComponent<ICharacterLockHandler>() : null;
            if (handler != null) handler.CharacterLockPressed(index);
            else Log.Warning($"Padlock '{name}' has no character unlocking to tell.");
        }
        else
        {
            var cam = Camera.main;
            var popUp = cam != null ? cam.GetComponent<IItemUnlockPopUp>() : null;
            if (popUp != null) popUp.DisplayUnlockPopUp(index);
            else Log.Warning($"Padlock '{name}' finds no unlocking pop-up on the main camera.");
        }
    }

    public void StopActivity() => CameraController.stop = false;

    /// <summary>Called at the end of "clickAnimation": the padlock's animation back to its start.</summary>
    public void AnimationEnd() => AnimationReset.ToStart(GetComponent<Animator>());

    protected override void Update()
    {
        if (!nextButton) return;
        if (cachedButtonOwner != nextButton)
        {
            cachedButtonOwner = nextButton;
            nextUiButton = nextButton!.GetComponent<UIButton>();
            nextImage = nextButton.GetComponent<UIImage>();
            greyed = false;
        }
        if (nextUiButton == null || nextImage == null) return;
        if (StoredSettings.GetInt(name, 0) != 0)
        {
            // Canvases here always draw above the world, so an unlocked button only needs its own colour back.
            if (greyed) nextImage.color = unlockedColor;
            greyed = false;
        }
        else
        {
            if (!greyed) unlockedColor = nextImage.color;
            greyed = true;
            nextImage.color = LockedGrey;
        }
    }
}
