using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// A splash screen that plays its opening animation at start and its closing one on request.
/// Scene: on an object with an <see cref="Animator"/> whose states carry the clips' names;
/// <see cref="openingAnimation"/>, <see cref="closingAnimation"/>.
/// </summary>
public sealed class SplashController : Component
{
    public static SplashController? instance;

    public AnimationClip? openingAnimation;
    public AnimationClip? closingAnimation;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => OpenSplash();

    public void OpenSplash() => Play(openingAnimation);

    public void CloseSplash() => Play(closingAnimation);

    private void Play(AnimationClip? clip)
    {
        var animator = GetComponent<Animator>();
        if (clip != null && animator) animator!.Play(clip.name);
    }

    internal static void ResetStatics() => instance = null;
}
