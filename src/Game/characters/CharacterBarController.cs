using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// The bar of characters that slides up from the bottom of the screen. A button opens and closes
/// it; while open, a finger scrolls it sideways, drags characters out of it and back into it, and
/// the characters in it move aside for one dragged over it (CharacterBarController.Touch.cs).
/// Scene: a child of the main camera with a sprite (its bounds are "over the bar"); standing points
/// (or <see cref="isAutoGetStandingPoints"/>) holding the characters; the open/close button in
/// <see cref="characterPanelTransform"/> with its two heights; the scroll hints.
/// </summary>
public sealed partial class CharacterBarController : Component, ICharacterBarDrag, ITouchFollower
{
    private const float MoveSeconds = 0.8f;

    public static CharacterBarController? instance;

    public bool isScrollingOff;
    public bool isCharacterPanelOpen;

    // Asked to open and not asked to close since: a closing move that ends meanwhile leaves the bar shown.
    private bool opening;

    // Where the bar rests unscrolled, and the window size its scroll limits were worked out for.
    private float homeX;
    private int limitsWidth, limitsHeight;
    public bool isAutoGetStandingPoints;
    public Transform[] arrayOfStandingPoints = [];
    public float CharacterScalingUpFactor = 0.7f;
    public float CharacterScalingDownFactor = 0.1f;
    public bool MakeScalingUpFactor_CharacterScale;
    public Transform? characterPanelTransform;
    public UIButton? characterPanelButton;
    public float ButtonYPositionWithHiddenPanel;
    public float ButtonYPositionWithShowingPanel;
    public GameObject? leftButton;
    public GameObject? rightButton;
    public Camera? myCamera;
    public SpriteRenderer? myBarRenderer;
    public bool stop = true;
    public Vector3 location;
    public bool onTouchMove;
    public float panelHeight;
    public float originalPositionY;
    public float cameraInitPositionY;
    public float minimum_CameraX;
    public float maximum_CameraX;
    public Vector3 TouchStartingPosition;
    public Vector3 currentTouchPosition;
    public Vector3 PanelStartingPostion;

    private static readonly List<Interactable> bodyScratch = new();
    private static readonly List<PlacingObjectData> areaScratch = new();

    protected override void Awake() => instance = this;

    protected override void OnEnable() => MainScript.Follow(this);

    protected override void OnDisable() => MainScript.Unfollow(this);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        myCamera = Camera.main;
        myBarRenderer = GetComponent<SpriteRenderer>();
        if (!myCamera || !myBarRenderer)
        {
            Log.Warning($"Character bar '{name}' needs a main camera and a sprite of its own; it stays closed.");
            enabled = false;
            return;
        }
        SetPanelRelatedSettings();
        CalculatePositionsData();

        if (isAutoGetStandingPoints)
        {
            var kids = transform.Children;
            var points = new Transform[kids.Count];
            for (var i = 0; i < kids.Count; i++) points[i] = kids[i];
            arrayOfStandingPoints = points;
        }

        if (MakeScalingUpFactor_CharacterScale)
            for (var i = 0; i < arrayOfStandingPoints.Length; i++)
            {
                var c = CharacterOn(arrayOfStandingPoints[i]);
                if (c != null) c.originalScale = new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1f);
            }

        if (characterPanelTransform) characterPanelButton = characterPanelTransform!.gameObject.GetComponent<UIButton>();
        if (characterPanelButton != null) characterPanelButton.onClick.AddListener(PanelButtonFunction);
        else Log.Warning($"Character bar '{name}' has no open/close button.");

        ClosePanel();
    }

    /// <summary>The character standing on a point (its first child), if any.</summary>
    private static CharacterManager? CharacterOn(Transform? point)
    {
        if (!point || point!.childCount == 0) return null;
        return point.GetChild(0).gameObject.GetComponent<CharacterManager>();
    }

    // ---- measures ----

    /// <summary>Puts the bar just below the background and works out how far it may scroll.</summary>
    public void SetPanelRelatedSettings()
    {
        var size = myBarRenderer!.bounds.size;
        panelHeight = size.Y;
        var p = transform.position;
        transform.position = new Vector3(p.X, myCamera!.transform.position.Y - MainScript.maxHeightFromCenter - size.Y * 0.5f, p.Z);

        homeX = transform.localPosition.X;
        ScrollLimits();

        if (isScrollingOff)
        {
            // Stretch the bar once to exactly the width of the view: both limits then meet.
            isScrollingOff = false;
            var drawn = myBarRenderer.DrawnSize;
            myBarRenderer.drawMode = SpriteDrawMode.Sliced;
            myBarRenderer.size = new Vector2(drawn.X + 2f * minimum_CameraX, drawn.Y);
            SetPanelRelatedSettings();
        }
    }

    /// <summary>How far the bar may scroll: its ends stay at the view's edges, for the window's present width.</summary>
    private void ScrollLimits()
    {
        limitsWidth = Camera.ScreenWidth;
        limitsHeight = Camera.ScreenHeight;
        var h = myCamera!.orthographicSize * Camera.ScreenWidth / Math.Max(1, Camera.ScreenHeight);
        var w = myBarRenderer!.bounds.size.X;
        minimum_CameraX = h + (homeX - w * 0.5f);
        maximum_CameraX = homeX + w * 0.5f - h;
    }

    /// <summary>A window that changed size shows more or less of the bar: its scroll limits follow.</summary>
    protected override void Update()
    {
        if (limitsWidth == Camera.ScreenWidth && limitsHeight == Camera.ScreenHeight || !myBarRenderer || !myCamera) return;
        ScrollLimits();
        var local = transform.localPosition;
        local.X = Math.Clamp(local.X, Math.Min(minimum_CameraX, maximum_CameraX), maximum_CameraX);
        transform.localPosition = local;
        UpdateScrollHints();
    }

    public void CalculatePositionsData()
    {
        originalPositionY = transform.localPosition.Y;
        cameraInitPositionY = myCamera!.transform.position.Y;
    }

    // ---- opening and closing ----

    public void PanelButtonFunction()
    {
        // A character held over the bar drops into it first.
        if (ItemMover.selectedItem) OnTouchEnded();
        if (stop) OpenPanel();
        else ClosePanel();
    }

    public void OpenPanel()
    {
        if (!myCamera) return;
        SetButtonInteractable(false);
        CameraController.stop = true;
        opening = true;
        myBarRenderer!.enabled = true;

        ScaleUpCharacter();

        MoveButtonTo(ButtonYPositionWithShowingPanel);
        transform.LocalMoveYTo(originalPositionY + panelHeight, MoveSeconds);
        myCamera!.transform.MoveYTo(cameraInitPositionY - panelHeight, MoveSeconds).OnComplete(() =>
        {
            UpdateScrollHints();
            CameraController.stop = false;
            stop = false;
            SetButtonInteractable(true);
            isCharacterPanelOpen = true;
            for (var i = 0; i < arrayOfStandingPoints.Length; i++)
            {
                var c = CharacterOn(arrayOfStandingPoints[i]);
                if (c != null) c.isAllowToDrag = true;
            }
        });
    }

    public void ClosePanel()
    {
        if (!myCamera) return;
        SetButtonInteractable(false);
        CameraController.stop = true;
        stop = true;
        opening = false;

        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var c = CharacterOn(arrayOfStandingPoints[i]);
            if (c == null) continue;
            c.isAllowToDrag = false;
            c.gameObject.GetComponentsInChildren(bodyScratch, true);
            for (var b = 0; b < bodyScratch.Count; b++) bodyScratch[b].isAllowToDrag = false;
            bodyScratch.Clear();
            SetAreaColliders(c.gameObject, false);
        }

        CharacterManager.ResetAttachersBelow(gameObject);
        ScaleDownCharacter();

        MoveButtonTo(ButtonYPositionWithHiddenPanel);
        if (leftButton) leftButton!.SetActive(false);
        if (rightButton) rightButton!.SetActive(false);
        transform.LocalMoveYTo(originalPositionY, MoveSeconds);
        myCamera!.transform.MoveYTo(cameraInitPositionY, MoveSeconds).OnComplete(() =>
        {
            CameraController.stop = false;
            // Opened again before this move ended: the bar stays shown.
            if (opening) return;
            if (myBarRenderer) myBarRenderer!.enabled = false;
            SetButtonInteractable(true);
            isCharacterPanelOpen = false;
        });
    }

    /// <summary>Characters in the bar grow to their open size; their own places close and their hands hide.</summary>
    public void ScaleUpCharacter()
    {
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var c = CharacterOn(arrayOfStandingPoints[i]);
            if (c == null) continue;
            c.transform.ScaleTo(new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1f), MoveSeconds);
            var own = c.GetComponent<PlacingObjectData>();
            if (own != null) own.enabled = false;
            c.ShowHands(false);
        }
    }

    public void ScaleDownCharacter()
    {
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var c = CharacterOn(arrayOfStandingPoints[i]);
            if (c != null) c.transform.ScaleTo(new Vector3(CharacterScalingDownFactor, CharacterScalingDownFactor, 1f), MoveSeconds);
        }
    }

    // A user-interface button is placed by its rect, which would undo a move of its transform.
    private void MoveButtonTo(float localY)
    {
        if (!characterPanelTransform) return;
        var rect = characterPanelTransform!.gameObject.GetComponent<UIRect>();
        if (rect == null)
        {
            characterPanelTransform.LocalMoveYTo(localY, MoveSeconds);
            return;
        }
        Tweens.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y), localY, MoveSeconds, rect);
    }

    private void SetButtonInteractable(bool on)
    {
        if (characterPanelButton != null && characterPanelButton) characterPanelButton.interactable = on;
    }

    internal static void SetAreaColliders(GameObject go, bool on)
    {
        go.GetComponentsInChildren(areaScratch, true);
        for (var i = 0; i < areaScratch.Count; i++)
        {
            var collider = areaScratch[i].GetComponent<Collider2D>();
            if (collider != null) collider.enabled = on;
        }
        areaScratch.Clear();
    }

    /// <summary>The scroll hints follow the bar's position between its limits.</summary>
    private void UpdateScrollHints()
    {
        var x = transform.localPosition.X;
        if (x <= minimum_CameraX)
        {
            if (leftButton) leftButton!.SetActive(true);
            if (rightButton) rightButton!.SetActive(false);
        }
        else
        {
            if (leftButton) leftButton!.SetActive(x < maximum_CameraX);
            if (rightButton) rightButton!.SetActive(true);
        }
    }

    internal static void ResetStatics() => instance = null;
}
