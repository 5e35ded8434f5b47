using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// Blinks a character's two eyelids together: open for a random time between
/// <see cref="minDelay"/> and <see cref="maxDelay"/> seconds, closed for <see cref="closedSeconds"/>.
/// Scene: on the character, with the lid sprites in <see cref="arrayOfEyelids"/>.
/// </summary>
public sealed class CharacterBlinkScript : Component
{
    public SpriteRenderer[] arrayOfEyelids = [];
    public float minDelay = 3f;
    public float maxDelay = 5f;
    public float closedSeconds = 0.15f;

    // Hiding the character ends its delayed calls; it opens its eyes again whenever it shows.
    protected override void OnEnable() => OpenEyes();

    public void OpenEyes()
    {
        ShowLids(false);
        CancelInvoke();
        Invoke(nameof(CloseEyes), Rng.Range(minDelay, maxDelay));
    }

    public void CloseEyes()
    {
        ShowLids(true);
        CancelInvoke();
        Invoke(nameof(OpenEyes), closedSeconds);
    }

    private void ShowLids(bool shown)
    {
        for (var i = 0; i < arrayOfEyelids.Length; i++)
            if (arrayOfEyelids[i]) arrayOfEyelids[i].enabled = shown;
    }
}
