using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The music keeps the level the player chose through the loading scene.</summary>
public class MusicLevelTests
{
    [Theory]
    [InlineData(0.4f, 1f, 0.4f)]
    [InlineData(1f, 0.3f, 0.3f)]
    [InlineData(1f, 1f, 1f)]
    public void The_loading_scene_plays_the_music_at_the_chosen_level(float bgMusicVolume, float musicValue, float heard)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(SceneTable.MainMenu.Name);
        host.Step(3);
        GameManager.bgMusicVolume = bgMusicVolume;
        GameManager.musicValue = musicValue;

        Assert.True(SceneChange.LoadThroughLoadingScene(SceneTable.Garden.Number));
        host.Step(2);
        Assert.Equal(SceneTable.Loading.Name, host.ActiveScene);
        var music = GameObject.Find("BGMusic")!.GetComponent<AudioSource>()!;
        // Heard at the music's own level times the player's.
        Assert.Equal(heard, music.heardVolume, 3);
    }
}
