/*
 * Checks how AudioClip stores samples and how a Deferred clip frees and rebuilds them. FromSamples
 * clips are read back through samples as floats and through pcm as stored values. Deferred clips
 * get a function instead, which runs when pcm is read and nothing is held; Release drops the
 * result so that the next read runs it again.
 */
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests.Audio;

/// <summary>Clips keep their samples as 16-bit values, and a made-on-demand clip can let them go and make them again.</summary>
public sealed class ClipStorageTests
{
    /// <summary>
    /// Values beyond the range are clamped to 1 or -1, infinity included, and NaN becomes silence.
    /// The tolerance is half a storage step plus a little for float rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.3333333f, -0.3333333f)]
    [InlineData(0.00001f, 0.00001f)]
    [InlineData(-0.99999f, -0.99999f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ASampleComesBackWithinHalfA16BitStep(float given, float expected)
    {
        var clip = AudioClip.FromSamples("one", new[] { 0f, given, 0f }, 22050);

        Assert.Equal(3, clip.pcm.Length);
        Assert.Equal(expected, clip.samples[1], 0.5f / AudioClip.Scale + 1e-7f);
        Assert.Equal(3 / 22050f, clip.length);
        Assert.Equal(6, clip.Bytes);
    }

    [Fact]
    public void EveryValueOfALongSweepKeepsItsShapeAndHalfTheBytes()
    {
        // The sine swells from silence to nearly full level, so both quiet and loud values are
        // covered.
        var floats = Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.013f) * (i / 44100f)).ToArray();
        var clip = AudioClip.FromSamples("sweep", floats, 44100);

        var back = clip.samples;
        Assert.Equal(floats.Length * sizeof(float) / 2, clip.Bytes);
        Assert.Equal(0f, floats.Zip(back, (a, b) => MathF.Abs(a - b)).Max(), 0.5f / AudioClip.Scale + 1e-7f);
        Assert.Equal(clip.pcm, AudioClip.ToPcm(back)); // stored again, nothing drifts
    }

    [Fact]
    public void AReleasedClipIsMadeAgainTheSameWhenNextRead()
    {
        var made = 0;
        var clip = AudioClip.Deferred("hum", () =>
        {
            // Counted atomically because the parallel reads below may run this function on another
            // thread.
            Interlocked.Increment(ref made);
            return Enumerable.Range(0, 11025).Select(i => MathF.Sin(i * 0.05f) * 0.7f).ToArray();
        }, 22050);
        var first = clip.pcm;

        Assert.True(clip.CanRelease);
        Assert.True(clip.Release());
        Assert.False(clip.IsMade);
        Assert.Equal(0, clip.Bytes);
        // Nothing is held any more, so a second release reports that it freed nothing.
        Assert.False(clip.Release());
        Assert.Equal(0.5f, clip.length); // known without making it again
        Assert.Equal(1, made);

        // Eight readers may find the clip empty at once, yet the count may rise only from 1 to 2:
        // one makes the samples and the others share them.
        Parallel.For(0, 8, _ => Assert.Equal(first, clip.pcm));
        Assert.Equal(2, made);
        Assert.NotSame(first, clip.pcm);
        Assert.True(clip.IsMade);
    }

    [Fact]
    public void AClipGivenItsSamplesKeepsThem()
    {
        var clip = AudioClip.FromSamples("given", new float[100]);

        // There is no function to make these samples again, so letting them go would lose them.
        Assert.False(clip.CanRelease);
        Assert.False(clip.Release());
        Assert.True(clip.IsMade);
        Assert.Equal(100, clip.pcm.Length);
    }

    [Fact]
    public void AReleasedClipPlaysAgainForItsWholeLengthWithoutADevice()
    {
        var clip = AudioClip.Deferred("bell", () => new float[22050 / 4], 22050);
        var mixer = new HeadlessMixer { MakeSamplesInBackground = true };
        // Reading pcm makes the samples first, so that Release has something to drop.
        _ = clip.pcm;
        clip.Release();

        var voice = mixer.Start(new AudioVoiceRequest(clip, 1f, 1f, false, true, "bell"));
        // The samples are made in the background, so this waits up to 10 s; the mixer's clock
        // moves only through Update and loses nothing meanwhile.
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, 10_000));
        // 5512 samples at 22050 a second last just under 0.25 s: still playing at 0.24 s, over at
        // 0.26 s.
        for (var i = 0; i < 24; i++) mixer.Update(0.01f);
        Assert.True(mixer.IsPlaying(voice));
        mixer.Update(0.02f);
        Assert.False(mixer.IsPlaying(voice));
    }
}
