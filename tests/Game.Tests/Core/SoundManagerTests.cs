/*
 * Checks the two ways SoundManager plays: effects that may sound together, and one loop that a new
 * loop replaces. The headless mixer takes the place of real output and counts the voices and the
 * plays by clip name. A test steps the host after starting or stopping a sound, so that the mixer
 * has caught up before it is read.
 */
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class SoundManagerTests
{
    [Fact]
    public void EffectsOverlapAndNothingCutsThem()
    {
        SoundManager player = null!;
        var host = TestScene.Play(() => player = TestScene.SoundPlayer());
        var mixer = host.World.Audio.Headless!;
        // Forgets plays made while the scene was set up, so the counts below belong to this test.
        mixer.ClearPlays();

        player.PlayEffect(TestScene.Clip("a"));
        player.PlayEffect(TestScene.Clip("b"));
        host.Step(3);
        player.PlayEffect(TestScene.Clip("c"));
        host.Step();

        Assert.Equal(3, mixer.VoiceCount);
        Assert.All(new[] { "a", "b", "c" }, c => Assert.Equal(1, mixer.CountPlays(c)));
        Assert.Same(player, SoundManager.instance);
    }

    [Fact]
    public void PlayLoopReplacesTheLoopAndStopLoopEndsIt()
    {
        SoundManager player = null!;
        var host = TestScene.Play(() => player = TestScene.SoundPlayer());
        var a = TestScene.Clip("a");
        var b = TestScene.Clip("b");

        player.StopLoop(); // nothing looping: nothing happens
        player.PlayLoop(a);
        // Lets the first loop run well past 0.1 s; without this the check on the second loop's
        // time could not tell a restart from a carried-over position.
        host.StepSeconds(0.5f);
        player.PlayLoop(b);
        host.Step();

        var loop = player.loopSource!;
        Assert.Same(b, loop.clip);
        Assert.True(loop.isPlaying);
        Assert.True(loop.time < 0.1f, "the new loop starts from its beginning");
        // One voice means that the old loop has really ended and is not still sounding under the
        // new one.
        Assert.Equal(1, host.World.Audio.Headless!.VoiceCount);

        player.StopLoop();
        host.Step();
        Assert.False(loop.isPlaying);
        Assert.Null(loop.clip);
        Assert.Equal(0, host.World.Audio.Headless!.VoiceCount);
    }

    [Fact]
    public void ChangeVolumeSetsBothSources()
    {
        SoundManager player = null!;
        TestScene.Play(() => player = TestScene.SoundPlayer());
        player.ChangeVolume(0f);
        Assert.Equal(0f, player.effectSource!.volume);
        Assert.Equal(0f, player.loopSource!.volume);
    }
}
