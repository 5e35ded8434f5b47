using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Turns a carried object's pick-up and let-go into a tilt, particles and a looping sound (a
/// watering can pours while carried). Scene: beside an <see cref="Interactable"/>; set
/// <see cref="rotationAngle"/>, and optionally <see cref="grainPS"/> and <see cref="soundToPlay"/>.
/// </summary>
public sealed class InteractableEventHandler : Component
{
    private const float TiltSeconds = 0.5f;
    private const float RightSeconds = 0.2f;

    public float rotationAngle;
    public float initialAngle;
    public ParticleEmitter? grainPS;
    public AudioClip? soundToPlay;

    private Interactable? body;

    protected override void OnEnable()
    {
        body = GetComponent<Interactable>();
        if (body == null) return;
        body.OnTouchDown += StartEffect;
        body.OnTouchEnded += EndEffect;
    }

    protected override void OnDisable()
    {
        if (body == null) return;
        body.OnTouchDown -= StartEffect;
        body.OnTouchEnded -= EndEffect;
    }

    protected override void Start() => initialAngle = transform.eulerAngles.Z;

    public void StartEffect()
    {
        transform.RotateTo(rotationAngle, TiltSeconds);
        if (grainPS) grainPS!.Play();
        if (soundToPlay != null && SoundManager.instance) SoundManager.instance!.PlayLoop(soundToPlay);
    }

    public void EndEffect()
    {
        transform.RotateTo(initialAngle, RightSeconds);
        if (grainPS) grainPS!.Stop();
        if (soundToPlay != null && SoundManager.instance) SoundManager.instance!.StopLoop();
    }
}
