using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The warehouse's camera pan (see <see cref="PanningCamera"/>) with its own <see cref="stop"/>, which
/// only the truck sets. Scene: set <see cref="PanningCamera.myCamera"/> and
/// <see cref="PanningCamera.bgTransform"/> (the background object with its sprite).
/// </summary>
public sealed class CameraControllerIndependentScript : PanningCamera
{
    public static CameraControllerIndependentScript? instance;

    public static bool stop;

    protected override bool Stopped => stop;

    protected override void Awake() => instance = this;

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
