using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Turns the first touch (or the primary mouse button) into three play-world events, ignoring a
/// touch that begins on the user interface, measures the background, and reports each loaded scene.
/// Scene: one per play-world scene; set <see cref="bgTransform"/> to the background object, whose
/// sprite spans the play world.
/// </summary>
public sealed class MainScript : Component
{
    public static MainScript? instance;

    public Transform? bgTransform;
    public bool isTouchEnabled;

    /// <summary>A touch began, with its screen position (x, y, 0) in pixels.</summary>
    public static event Action<Vector3>? TouchBegin;
    public static event Action? TouchMoved;
    public static event Action? TouchEnded;

    /// <summary>
    /// Raised just before <see cref="TouchEnded"/>: the mover settles a tap-carried thing here (lifted,
    /// or put where the finger is), so that every touch-ended handler sees the thing where it now is.
    /// </summary>
    public static event Action? TouchEnding;

    /// <summary>Subscribes the follower to all three touch events.</summary>
    public static void Follow(ITouchFollower follower)
    {
        TouchBegin += follower.OnTouchBegin;
        TouchMoved += follower.OnTouchMoved;
        TouchEnded += follower.OnTouchEnded;
    }

    /// <summary>Ends what <see cref="Follow"/> began.</summary>
    public static void Unfollow(ITouchFollower follower)
    {
        TouchBegin -= follower.OnTouchBegin;
        TouchMoved -= follower.OnTouchMoved;
        TouchEnded -= follower.OnTouchEnded;
    }

    public static float maxHeightFromCenter;
    public static float maxWidthFromCenter;
    public static Bounds bgBounds;

    protected override void Awake()
    {
        instance = this;
        isTouchEnabled = true;
    }

    protected override void OnEnable()
    {
        var bg = bgTransform ? bgTransform!.gameObject.GetComponent<SpriteRenderer>() : null;
        if (bg == null)
        {
            Log.Warning($"MainScript on '{name}' has no background sprite to measure; the play world keeps its last measures.");
            return;
        }
        bgBounds = bg.bounds;
        maxHeightFromCenter = bgBounds.size.Y * 0.5f;
        maxWidthFromCenter = bgBounds.size.X * 0.5f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (CameraController.instance) CameraController.instance!.FitToWindowIfResized();
        if (CameraControllerIndependentScript.instance) CameraControllerIndependentScript.instance!.FitToWindowIfResized();
        if (isTouchEnabled) ReadTouch();
        else ReadMouse();
    }

    private static void ReadTouch()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (EventSystem.IsPointerOverGameObject(touch.fingerId) || EventSystem.currentSelectedGameObject != null) return;
                TouchBegin?.Invoke(new Vector3(touch.position.X, touch.position.Y, 0f));
                break;
            case TouchPhase.Moved:
                TouchMoved?.Invoke();
                break;
            case TouchPhase.Ended:
                RaiseEnded();
                break;
        }
    }

    private static void ReadMouse()
    {
        if (Input.GetMouseButtonDown(0))
        {
            if (EventSystem.IsPointerOverGameObject() || EventSystem.currentSelectedGameObject != null) return;
            TouchBegin?.Invoke(Input.mousePosition);
        }
        else if (Input.GetMouseButtonUp(0)) RaiseEnded();
        else if (Input.GetMouseButton(0)) TouchMoved?.Invoke();
    }

    private static void RaiseEnded()
    {
        TouchEnding?.Invoke();
        TouchEnded?.Invoke();
    }

    protected override void OnSceneLoaded(SceneInfo scene) =>
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name);

    /// <summary>Drops every handler and measure (a fresh process).</summary>
    internal static void ResetStatics()
    {
        instance = null;
        TouchBegin = null;
        TouchMoved = null;
        TouchEnded = null;
        TouchEnding = null;
        maxHeightFromCenter = 0f;
        maxWidthFromCenter = 0f;
        bgBounds = default;
    }
}
