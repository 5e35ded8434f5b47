using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The farm scenes' camera pan (see <see cref="PanningCamera"/>), halted by <see cref="stop"/>, which
/// drags, tap objects and the character bar set. Scene: on the main camera's object of a scene with
/// a <see cref="MainScript"/>; the camera and the background are taken from there, nothing to set.
/// </summary>
public sealed class CameraController : PanningCamera
{
    public static CameraController? instance;

    /// <summary>Panning is suspended; a plain shared flag, the last writer wins.</summary>
    public static bool stop;

    protected override bool Stopped => stop;

    protected override void Awake()
    {
        instance = this;
        // A lock taken in the scene before (a bar sliding, a tap as the scene changed) was never
        // released there; a new scene's camera starts free.
        stop = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        myCamera = Camera.main;
        bgTransform = MainScript.instance ? MainScript.instance!.bgTransform : null;
        SetCameraRelatedSettings();
    }

    internal static void ResetStatics()
    {
        instance = null;
        stop = false;
    }
}
