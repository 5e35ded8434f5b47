using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The warehouse's camera pan (see <see cref="PanningCamera"/>) with its own <see cref="stop"/>, which
/// only the truck sets; it also waits while the picking's <see cref="CameraController.stop"/> is set.
/// Scene: set <see cref="PanningCamera.myCamera"/> and <see cref="PanningCamera.bgTransform"/> (the
/// background object with its sprite).
/// </summary>
public sealed class CameraControllerIndependentScript : PanningCamera
{
    public static CameraControllerIndependentScript? instance;

    public static bool stop;

    // A character or a tapped thing carried by the picking holds this camera as it holds the farm scenes' one.
    protected override bool Stopped => stop || CameraController.stop;

    protected override void Awake()
    {
        instance = this;
        // As the farm scenes' camera does: a lock left by the scene before (a tap or a drag the scene
        // change cut short) never reaches this scene, where no farm camera is made to clear it.
        stop = false;
        CameraController.stop = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => SetCameraRelatedSettings();

    internal static void ResetStatics()
    {
        instance = null;
        stop = false;
    }
}
