using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// Applies the music and sound switches when a minigame scene starts: its own music plays or stops,
/// and every effect source is heard at the player's effects level times its own. Scene: one per minigame scene, with
/// <see cref="backgroundMusic"/> (tagged "BackgroundMusic"; may be empty).
/// </summary>
public sealed class MinigameAudioScript : Component
{
    public AudioSource? backgroundMusic;
    public List<AudioSource> audios = new();

    protected override void Start()
    {
        if (backgroundMusic)
        {
            if (GameManager.musicState) backgroundMusic!.Play();
            else backgroundMusic!.Stop();
        }

        // Every source keeps its own level (the engine's hum at half, the tick at a quarter); the
        // player's effects switch and level scale them all through the effects level.
        audios.Clear();
        audios.AddRange(FindObjectsOfType<AudioSource>());
        foreach (var source in audios)
            if (source.CompareTag("BackgroundMusic") || source.gameObject.name == "BGMusic") source.group = AudioGroup.Music;
        SoundLevels.Apply();
    }
}
