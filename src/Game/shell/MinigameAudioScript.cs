using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// Applies the music and sound switches when a minigame scene starts: its own music plays or stops,
/// and every effect source goes to full or zero volume. Scene: one per minigame scene, with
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

        audios.Clear();
        audios.AddRange(FindObjectsOfType<AudioSource>());
        var volume = GameManager.soundState ? 1f : 0f;
        foreach (var source in audios)
        {
            if (source.CompareTag("BackgroundMusic") || source.gameObject.name == "BGMusic") continue;
            source.volume = volume;
        }
        if (SoundManager.instance) SoundManager.instance!.ChangeVolume(volume);
    }
}
