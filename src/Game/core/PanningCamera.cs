using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Slides the camera sideways with a finger dragged across the world, one to one, never past the
/// background's edges, and not while the variant's stop flag is set. The two variants differ in
/// where the camera and the background come from and in whose flag they obey.
/// </summary>
public abstract class PanningCamera : Component
{
    private const float CameraZ = -10f;

    public Camera? myCamera;
    public Transform? bgTransform;
    public float minimum_CameraX;
    public float maximum_CameraX;
    public Vector3 TouchStartingPosition;
    public Vector3 CameraStartingPostion;
    public bool onTouchMove;
    public Vector3 currentTouchPosition;

    // The window size the range was worked out for: a wider window (or full screen) shows more of the
    // world, so the range shrinks and is worked out again.
    private int rangeWidth, rangeHeight;

    /// <summary>The variant's shared stop flag.</summary>
    protected abstract bool Stopped { get; }

    /// <summary>The camera's x range: the view's half width inside each edge of the background.</summary>
    public void SetCameraRelatedSettings()
    {
        rangeWidth = Camera.ScreenWidth;
        rangeHeight = Camera.ScreenHeight;
        if (!myCamera || !bgTransform)
        {
            Log.Warning($"{GetType().Name} on '{name}' has no camera or background; the camera stays where it is.");
            minimum_CameraX = maximum_CameraX = transform.position.X;
            return;
        }
        var bg = bgTransform!.gameObject.GetComponent<SpriteRenderer>();
        var h = myCamera!.orthographicSize * Camera.ScreenWidth / Math.Max(1, Camera.ScreenHeight);
        var bx = bgTransform!.position.X;
        var bw = bg != null ? bg.bounds.size.X : 0f;
        minimum_CameraX = h + (bx - bw * 0.5f);
        maximum_CameraX = bx + bw * 0.5f - h;
    }

    protected override void Update()
    {
        FitToWindowIfResized();
        if (Input.GetMouseButtonDown(0)) OnTouchBegin(Input.mousePosition);
        else if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)) onTouchMove = false; // a lift it did not see ends the pan too
        else if (onTouchMove) OnTouchMoved();
    }

    // Switched off (a freeze, a pop-up), the pan does not see the finger lift: the next pan starts
    // only from a finger that goes down while it watches, never from an old touch's start.
    protected override void OnDisable() => onTouchMove = false;

    /// <summary>
    /// After the window changed size the range is worked out again and the camera kept inside it;
    /// the scene's input reader asks this every frame too, since a pan switched off (a freeze, the
    /// truck driving) gets no frames of its own.
    /// </summary>
    public void FitToWindowIfResized()
    {
        // Not worked out yet (the pan has not started), or worked out for this size already.
        if (rangeWidth == 0 || (rangeWidth == Camera.ScreenWidth && rangeHeight == Camera.ScreenHeight)) return;
        SetCameraRelatedSettings();
        var p = transform.position;
        transform.position = new Vector3(ClampX(p.X), p.Y, p.Z);
        // A pan under way goes on from here.
        TouchStartingPosition = Input.mousePosition;
        CameraStartingPostion = transform.position;
    }

    public void OnTouchBegin(Vector3 mousePosition)
    {
        if (EventSystem.IsPointerOverGameObject() || EventSystem.currentSelectedGameObject != null || Stopped) return;
        TouchStartingPosition = mousePosition;
        CameraStartingPostion = transform.position;
        onTouchMove = true;
    }

    /// <summary>Keeps the world under the finger; while stopped the pan waits and resumes from its start.</summary>
    public void OnTouchMoved()
    {
        if (Stopped || !myCamera) return;
        currentTouchPosition = Input.mousePosition;
        var d = myCamera!.ScreenToWorldPoint(currentTouchPosition) - myCamera.ScreenToWorldPoint(TouchStartingPosition);
        var x = ClampX(CameraStartingPostion.X - d.X);
        transform.position = new Vector3(x, transform.position.Y, CameraZ);
    }

    public void OnTouchEnded() => onTouchMove = false;

    /// <summary>Clamps to the camera's range; a background narrower than the view pins it at the minimum.</summary>
    public float ClampX(float x) => x < minimum_CameraX ? minimum_CameraX : x > maximum_CameraX ? Math.Max(minimum_CameraX, maximum_CameraX) : x;
}
