/*
 * Checks that a deferred clip runs its factory once, on first need, and that a voice ends on time
 * however late the samples arrive. The factories are plain delegates, so a test can count their
 * runs or hold them back. Both clips last 0.5 s: 22050 samples at 44100 per second.
 */
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests.Audio;

/// <summary>Clips whose samples are made on first use, and the mixer that keeps their time meanwhile.</summary>
public sealed class DeferredClipTests
{
    [Fact]
    public void ADeferredClipMakesItsSamplesOnceAndOnlyWhenTheyAreRead()
    {
        var made = 0;
        var clip = AudioClip.Deferred("hum", () => { Interlocked.Increment(ref made); return new float[22050]; }, 44100);

        Assert.False(clip.IsMade);
        Assert.Equal("hum", clip.name);
        Assert.Equal(0, made);
        // Eight parallel reads race to make the samples, yet one factory run must serve them.
        Parallel.For(0, 8, _ => Assert.Equal(0.5f, clip.length));
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVoiceEndsWhenItsClipWouldHaveWhetherItsSamplesWereMadeBeforeOrDuringPlay(bool inBackground)
    {
        // Already set in the foreground case, where the factory's wait would otherwise block the
        // test.
        var release = new ManualResetEventSlim(!inBackground);
        var clip = AudioClip.Deferred("bell", () => { release.Wait(); return new float[44100 / 2]; }, 44100);
        var mixer = new HeadlessMixer { MakeSamplesInBackground = inBackground };

        var voice = mixer.Start(new AudioVoiceRequest(clip, 1f, 1f, false, false, "bell"));
        for (var i = 0; i < 40; i++) mixer.Update(0.01f); // 0.4 s: still playing, made or not
        Assert.True(mixer.IsPlaying(voice));

        release.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, 10_000));
        for (var i = 0; i < 9; i++) mixer.Update(0.01f);
        Assert.True(mixer.IsPlaying(voice));
        // Time goes from 0.49 s to 0.51 s, past the clip's end.
        mixer.Update(0.02f);
        Assert.False(mixer.IsPlaying(voice));
    }
}
