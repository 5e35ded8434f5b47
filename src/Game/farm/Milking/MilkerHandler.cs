using System.Collections;
using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Milking;

/// <summary>
/// The cow's milking place: the milker put on it fades the world out and opens the milking board
/// (a copy of <see cref="minigamePopUp"/>); a completed milking leaves a bottle of milk at
/// <see cref="milkPoint"/>. Scene: beside the place's <see cref="PlacingObjectData"/>; the board
/// template (inactive, where the board is shown, carrying a <see cref="CowMilkingScript"/>), the
/// bottle template (an <see cref="Interactable"/>) and the bottle's point.
/// </summary>
public sealed class MilkerHandler : Component
{
    private static readonly WaitForSeconds beforeFade = new(0.8f);

    public static MilkerHandler? instance;

    public GameObject? minigamePopUp;
    public GameObject? milkBottle;
    public GameObject? milkPoint;

    /// <summary>What the board hushes and gives back; the camera as the child left it.</summary>
    public readonly SceneSounds Sounds = new();
    public float cameraPreviousSize;

    private PlacingObjectData? area;
    private bool opening;
    private Interactable? milker;

    /// <summary>True from the milker's placement until the board has closed again.</summary>
    public bool IsBusy => opening || CowMilkingScript.instance;

    protected override void Awake()
    {
        instance = this;
        area = GetComponent<PlacingObjectData>();
    }

    protected override void OnEnable()
    {
        if (area != null) area.OnObjectPlaced += OnObjectPlaced;
    }

    protected override void OnDisable()
    {
        if (area != null) area.OnObjectPlaced -= OnObjectPlaced;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnObjectPlaced(Transform objectPlacingPoint)
    {
        // One board at a time: a second placement while it opens or is open is ignored.
        if (IsBusy || !minigamePopUp) return;
        opening = true;
        if (EnableDisableItems.instance) EnableDisableItems.instance!.DisableInteractiveItems();
        if (CharacterBarController.instance is { } bar && bar)
        {
            bar.ClosePanel();
            SetPanelTapTarget(false);
        }
        if (CameraController.instance) CameraController.instance!.enabled = false;
        var cam = Camera.main;
        if (cam != null)
        {
            GameManager.cameraPreviousPosition = new Vector3(cam.transform.position.X, cam.transform.position.Y, -10f);
            cameraPreviousSize = cam.orthographicSize;
        }
        StartCoroutine(GoToMinigame());
    }

    /// <summary>Makes the character bar's panel picture a tap target again (or not).</summary>
    public static void SetPanelTapTarget(bool on)
    {
        if (CharacterBarController.instance is not { } bar || !bar || !bar.characterPanelTransform) return;
        var image = bar.characterPanelTransform!.gameObject.GetComponent<UIImage>();
        if (image) image!.raycastTarget = on;
    }

    private IEnumerator GoToMinigame()
    {
        yield return beforeFade;
        var fader = ScreenFader.instance;
        if (fader) fader!.FadingDirection = 1;
        yield return new WaitForSecondsRealtime(fader ? fader!.FadingSpeed : 0.8f);
        var board = minigamePopUp!;
        var cam = Camera.main;
        if (cam != null) cam.transform.position = new Vector3(board.transform.position.X, board.transform.position.Y, -10f);
        Sounds.Hush();
        ResetMilker();
        yield return beforeFade;
        if (ScreenFader.instance) ScreenFader.instance!.FadingDirection = -1;
        var copy = Instantiate(board, board.transform.position, 0f);
        copy.name = board.name;
        copy.SetActive(true);
        opening = false;
        var game = copy.GetComponent<CowMilkingScript>();
        if (cam != null && game != null) cam.orthographicSize = game.boardCameraSize;
        game?.InitializeGame();
    }

    /// <summary>The milker goes back to its hook; a plain carried object goes home.</summary>
    private void ResetMilker()
    {
        if (transform.childCount == 0 || transform.GetChild(0).childCount == 0) return;
        var placed = transform.GetChild(0).GetChild(0).gameObject;
        milker = placed.GetComponent<Interactable>();
        var tethered = placed.GetComponent<AttacherObjects>();
        if (tethered != null) tethered.ResetAttacherObject();
        else milker?.ResetMe();
    }

    /// <summary>Creates a bottle of milk at the milk point, ready to be carried.</summary>
    public void GiveMilk()
    {
        if (!milkBottle || !milkPoint) return;
        var bottle = Instantiate(milkBottle!, milkPoint!.transform.position, 0f);
        bottle.name = milkBottle!.name;
        bottle.SetActive(true);
        var body = bottle.GetComponent<Interactable>();
        if (body == null) return;
        body.isAllowToDrag = true;
        body.InitialzeDrag();
        body.InitialzeTransform();
        body.ResetTransform();
        SortOrderManager.OnMainCamera()?.arrayOfInteractableObjects.Add(bottle);
    }

    /// <summary>The world as it was before the board: camera, sounds, items, the character bar.</summary>
    public void ComeBack()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            cam.transform.position = GameManager.cameraPreviousPosition;
            if (cameraPreviousSize > 0f) cam.orthographicSize = cameraPreviousSize;
        }
        if (CameraController.instance) CameraController.instance!.enabled = true;
    }

    /// <summary>Once the items are given back: the milker can be taken again (it was lying on the place when they froze).</summary>
    public void AfterBoard()
    {
        if (milker) milker!.isAllowToDrag = true;
        milker = null;
    }

    internal static void ResetStatics() => instance = null;
}
