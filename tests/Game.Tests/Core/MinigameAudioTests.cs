using CloverFarm.Game.Core;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class MinigameAudioTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheSwitchesApplyWhenTheMinigameStarts(bool soundOn, bool musicOn)
    {
        SoundManager player = null!;
        AudioSource music = null!, engine = null!, bg = null!;
        var host = TestScene.Play(() =>
        {
            // The host resets the game's statics, so the switches are set as the scene is built.
            GameManager.soundState = soundOn;
            GameManager.musicState = musicOn;
            player = TestScene.SoundPlayer();
            var bgm = new GameObject("BGMusic");
            bg = bgm.AddComponent<AudioSource>();
            bg.playOnAwake = false;
            bg.volume = 0f;
            var own = new GameObject("Minigame Music") { tag = "BackgroundMusic" };
            music = own.AddComponent<AudioSource>();
            music.clip = TestScene.Clip("tune", 5f);
            music.playOnAwake = false;
            engine = new GameObject("Car").AddComponent<AudioSource>();
            engine.playOnAwake = false;
            engine.volume = 0.5f;
            new GameObject("Audio").AddComponent<MinigameAudioScript>().backgroundMusic = music;
        });
        host.Step();

        // Each source keeps its own level and is heard at it times the effects switch.
        var expected = soundOn ? 1f : 0f;
        Assert.Equal(0.5f, engine.volume);
        Assert.Equal(0.5f * expected, engine.heardVolume, 3);
        Assert.Equal(expected, player.effectSource!.heardVolume, 3);
        Assert.Equal(expected, player.loopSource!.heardVolume, 3);
        Assert.Equal(0f, bg.volume); // the kept music object is never touched here
        Assert.Equal(musicOn, music.isPlaying);
        Assert.Equal(1f, music.volume); // the minigame's own music keeps its level whatever the effects do
        Assert.Equal(musicOn ? 1f : 0f, music.heardVolume, 3);
    }
}
