using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Shell;

/// <summary>
/// Starts the kept background music ("BGMusic") at the player's level when the scene starts, so a
/// scene is never left silent by a minigame that turned the music down and came straight back.
/// Scene: one in each farm scene and in the minigame selection.
/// </summary>
public sealed class MusicLevelScript : Component
{
    protected override void Start()
    {
        var music = GameObject.Find("BGMusic")?.GetComponent<AudioSource>();
        if (music)
        {
            // The music's own level; the player's switch and level scale it.
            music!.group = AudioGroup.Music;
            music.volume = GameManager.bgMusicVolume;
        }
        SoundLevels.Apply();
    }
}
