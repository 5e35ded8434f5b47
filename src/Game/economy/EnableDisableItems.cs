using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// Freezes the scene's interactive items while a pop-up or a transition is on screen and restores
/// them afterwards, leaving off what was already off before the freeze. Freezes nest: the states
/// are taken by the first freeze, and only the release of that first freeze restores them.
/// Scene: on the main camera object; the six lists (tap objects with a 2D collider, draggable
/// objects and characters with an <see cref="Interactable"/>, objects with a
/// <see cref="LockerObject"/>, UI buttons, UI pictures), <see cref="hasCameraController"/>,
/// <see cref="disableMutliTouch"/>.
/// </summary>
public sealed class EnableDisableItems : Component
{
    private const string RewardedVideoButtonName = "RewardedVideoButton";
    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    public static EnableDisableItems? instance;

    public List<GameObject> tapObject = new();
    public List<GameObject> dragObject = new();
    public List<GameObject> characterObject = new();
    public List<GameObject> lockers = new();
    public List<UIButton> buttons = new();
    public List<GameObject> uiImages = new();

    public List<int> tapObjectWhichAreFalse = new();
    public List<int> dragObjectWhichAreFalse = new();
    public List<int> characterObjectWhichAreFalse = new();
    public List<int> lockersObjectWhichAreDisabled = new();
    public List<int> buttonsWhichAreFalse = new();
    public List<int> uiImagesWhichAreFalse = new();

    public bool hasCameraController = true;
    public bool disableMutliTouch = true;

    /// <summary>Freezes not yet released; the items are frozen while above 0.</summary>
    public int FreezeDepth { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (disableMutliTouch) Input.multiTouchEnabled = false;
    }

    public void DisableInteractiveItems()
    {
        // A nested freeze keeps the first freeze's record; it only forgets entries that were made
        // usable in between (an item unlocked under a pop-up), so the release does not switch them off.
        var first = FreezeDepth == 0;
        FreezeDepth++;

        for (var i = 0; i < tapObject.Count; i++)
        {
            var collider = ColliderOf(tapObject[i]);
            if (collider == null) continue;
            Note(tapObjectWhichAreFalse, i, collider.enabled, first);
            collider.enabled = false;
        }
        FreezeDragging(dragObject, dragObjectWhichAreFalse, first);
        FreezeDragging(characterObject, characterObjectWhichAreFalse, first);

        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button) continue;
            Note(buttonsWhichAreFalse, i, button.interactable, first);
            button.interactable = false;
            var fadesAway = button.tag != "lock" || ParentHasButton(button);
            var image = button.GetComponent<UIImage>();
            if (fadesAway && image) image!.color = Transparent;
            if (button.name == RewardedVideoButtonName) button.gameObject.SetActive(false);
        }

        for (var i = 0; i < lockers.Count; i++)
        {
            var locker = LockerOf(lockers[i]);
            if (locker == null) continue;
            Note(lockersObjectWhichAreDisabled, i, locker.enabled, first);
            locker.enabled = false;
        }

        for (var i = 0; i < uiImages.Count; i++)
        {
            if (!uiImages[i]) continue;
            Note(uiImagesWhichAreFalse, i, uiImages[i].activeSelf, first);
            uiImages[i].SetActive(false);
        }

        if (hasCameraController) SetCameraPanning(false);
    }

    public void EnableInteractiveItems()
    {
        if (FreezeDepth == 0)
        {
            // Nothing is frozen, so there is no earlier state to go back to.
            Log.Info("EnableInteractiveItems without a freeze; nothing to restore.");
            return;
        }
        if (--FreezeDepth > 0) return;

        for (var i = 0; i < tapObject.Count; i++)
        {
            var collider = ColliderOf(tapObject[i]);
            if (collider != null && !tapObjectWhichAreFalse.Contains(i)) collider.enabled = true;
        }
        RestoreDragging(dragObject, dragObjectWhichAreFalse);
        RestoreDragging(characterObject, characterObjectWhichAreFalse);

        for (var i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button) continue;
            if (!buttonsWhichAreFalse.Contains(i))
            {
                button.interactable = true;
                var image = button.GetComponent<UIImage>();
                if (image) image!.color = Color.white;
                if (button.name == RewardedVideoButtonName) button.gameObject.SetActive(true);
            }
            if (button.tag == "NaviButtons")
            {
                var image = button.GetComponent<UIImage>();
                if (image) image!.color = Color.white;
            }
        }

        for (var i = 0; i < lockers.Count; i++)
        {
            var locker = LockerOf(lockers[i]);
            if (locker != null && !lockersObjectWhichAreDisabled.Contains(i)) locker.enabled = true;
        }

        for (var i = 0; i < uiImages.Count; i++)
            if (uiImages[i] && !uiImagesWhichAreFalse.Contains(i)) uiImages[i].SetActive(true);

        tapObjectWhichAreFalse.Clear();
        dragObjectWhichAreFalse.Clear();
        characterObjectWhichAreFalse.Clear();
        lockersObjectWhichAreDisabled.Clear();
        buttonsWhichAreFalse.Clear();
        uiImagesWhichAreFalse.Clear();

        if (hasCameraController) SetCameraPanning(true);
    }

    /// <summary>
    /// The first freeze records an entry that is off; a nested one drops an entry that is on again,
    /// since it was switched on on purpose while frozen.
    /// </summary>
    private static void Note(List<int> record, int index, bool isOn, bool firstFreeze)
    {
        if (firstFreeze)
        {
            if (!isOn && !record.Contains(index)) record.Add(index);
        }
        else if (isOn) record.Remove(index);
    }

    private static void FreezeDragging(List<GameObject> objects, List<int> record, bool first)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var interactable = InteractableOf(objects[i]);
            if (interactable == null) continue;
            Note(record, i, interactable.isAllowToDrag, first);
            interactable.isAllowToDrag = false;
        }
    }

    private static void RestoreDragging(List<GameObject> objects, List<int> record)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var interactable = InteractableOf(objects[i]);
            if (interactable != null && !record.Contains(i)) interactable.isAllowToDrag = true;
        }
    }

    /// <summary>Stops or restarts the scene's camera pan, whichever of the two kinds the scene has.</summary>
    private static void SetCameraPanning(bool on)
    {
        if (CameraController.instance) CameraController.instance!.enabled = on;
        if (CameraControllerIndependentScript.instance) CameraControllerIndependentScript.instance!.enabled = on;
    }

    private static bool ParentHasButton(UIButton button)
    {
        var parent = button.transform.parent;
        return parent != null && parent.gameObject.GetComponent<UIButton>() != null;
    }

    private static Collider2D? ColliderOf(GameObject? go) => go ? go!.GetComponent<Collider2D>() : null;
    private static Interactable? InteractableOf(GameObject? go) => go ? go!.GetComponent<Interactable>() : null;
    private static LockerObject? LockerOf(GameObject? go) => go ? go!.GetComponent<LockerObject>() : null;

    internal static void ResetStatics() => instance = null;
}
