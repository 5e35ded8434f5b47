using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// Starts the kept background music ("BGMusic") at the player's level when a farm scene starts, so
/// the farm is never left silent by a minigame that turned the music down and came straight back.
/// Scene: one per farm scene.
/// </summary>
public sealed class FarmMusicScript : Component
{
    protected override void Start()
    {
        var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
        if (music) music!.volume = GameManager.musicState ? GameManager.bgMusicVolume : 0f;
    }
}
