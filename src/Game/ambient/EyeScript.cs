using CloverFarm.Platform;

namespace CloverFarm.Game.Ambient;

/// <summary>
/// An eyelid that blinks: open for a random time between <see cref="minDelay"/> and
/// <see cref="maxDelay"/> seconds, closed for a quarter second. Scene: on the lid object, with a
/// sprite (<see cref="IsSpriteRendererBased"/>) or a user-interface image (<see cref="IsImageBased"/>).
/// </summary>
public sealed class EyeScript : Component
{
    private const float ClosedSeconds = 0.25f;

    public float minDelay;
    public float maxDelay;
    public bool IsSpriteRendererBased;
    public bool IsImageBased;

    // Hiding the object ends its delayed calls; blinking starts again, eye open, whenever it shows.
    protected override void OnEnable() => OpenEyeLid();

    public void OpenEyeLid()
    {
        SetLidShown(false);
        CancelInvoke();
        Invoke(nameof(CloseEyeLid), Rng.Range(minDelay, maxDelay));
    }

    public void CloseEyeLid()
    {
        SetLidShown(true);
        CancelInvoke();
        Invoke(nameof(OpenEyeLid), ClosedSeconds);
    }

    private void SetLidShown(bool shown)
    {
        if (IsSpriteRendererBased)
        {
            var sprite = GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.enabled = shown;
        }
        if (IsImageBased)
        {
            var image = GetComponent<UIImage>();
            if (image != null) image.enabled = shown;
        }
    }
}
