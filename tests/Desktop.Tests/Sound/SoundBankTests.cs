/*
 * Checks the game's bank of synthesized sounds and its note frequencies. One test pins the names
 * that must exist and which of them loop; a theory then runs over the bank's own list, comparing
 * synthesized samples with the 16-bit clip. The rest cover clip lengths, the silent clip for an
 * unknown name, and note pitches.
 */
using CloverFarm.Platform;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Desktop.Tests.Sound;

public sealed class SoundBankTests
{
    /// <summary>
    /// Filled from the bank's own list, so a sound added there gets the full audio check with no
    /// edit here.
    /// </summary>
    public static readonly TheoryData<string> Every = new(SoundBank.Names);

    [Fact]
    public void EveryNamedSoundIsThere()
    {
        string[] wanted =
        {
            "click", "pop", "coin", "cheer", "whoosh", "splash", "door-open", "door-close", "drop", "pick", "pour", "tick", "ding",
            "hen", "chick", "cow", "sheep", "pig", "horse", "duck", "bird", "machine", "engine", "fire", "chop", "dig", "water",
            "radio", "error", "success", "menu-music", "farm-music", "minigame-music",
        };
        // Except works one way: a missing name fails, while extra names in the bank pass.
        Assert.Empty(wanted.Except(SoundBank.Names));
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
        foreach (var loop in new[] { "pour", "machine", "engine", "fire", "water", "radio", "menu-music", "farm-music", "minigame-music" })
            Assert.True(SoundBank.IsLoop(loop), loop);
        Assert.False(SoundBank.IsLoop("click"));
    }

    [Theory]
    [MemberData(nameof(Every))]
    public void ASoundIsAudibleNeverClipsAndComesOutTheSameEveryTime(string name)
    {
        var clip = SoundBank.Get(name);
        var samples = SoundBank.Synthesize(name)!;

        Assert.Equal(name, clip.name);
        Assert.Equal(Synth.SampleRate, clip.frequency);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.3f, "loud enough to hear");
        // Synthesizes a second time and compares the samples exactly, so any noise in a sound has
        // to be repeatable.
        Assert.Equal(samples, SoundBank.Synthesize(name));
        // What plays is the same samples to the nearest 16-bit step.
        Assert.Equal(AudioClip.ToPcm(samples), clip.pcm);
        var played = clip.samples;
        Assert.Equal(samples.Length, played.Length);
        // Rounding to the nearest step errs by at most half a step, 0.5 / Scale; the extra 1e-7
        // leaves room for float error.
        for (var i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(played[i] - samples[i]) <= 0.5f / AudioClip.Scale + 1e-7f, $"sample {i}");
        if (SoundBank.IsLoop(name))
        {
            // Round and round without a click: the step from the last sample to the first is like any other step.
            var steps = Enumerable.Range(1, samples.Length - 1).Select(i => MathF.Abs(samples[i] - samples[i - 1])).ToArray();
            Assert.True(MathF.Abs(samples[0] - samples[^1]) <= steps.Max() + 1e-4f, "the loop's join is no louder than its steps");
        }
        else
        {
            Assert.True(MathF.Abs(samples[0]) < 0.02f && MathF.Abs(samples[^1]) < 0.02f, "a one-shot starts and ends at rest");
        }
    }

    [Theory]
    [InlineData("menu-music", 8f, 16f)]
    [InlineData("farm-music", 8f, 16f)]
    [InlineData("minigame-music", 8f, 16f)]
    [InlineData("click", 0.01f, 0.2f)]
    [InlineData("cow", 0.5f, 2f)]
    public void LengthsSuitTheirUse(string name, float shortest, float longest)
    {
        var length = SoundBank.Get(name).length;
        Assert.InRange(length, shortest, longest);
    }

    [Fact]
    public void AnUnknownNamePlaysSilenceAndSaysSo()
    {
        // The host has to exist before the lookup, since the message is read from its world's log.
        using var host = new HeadlessHost(_ => { });
        var clip = SoundBank.Get("no-such-sound");

        Assert.All(clip.samples, s => Assert.Equal(0f, s));
        Assert.True(host.World.Log.Contains("no-such-sound"));
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#5", 739.99f)]
    [InlineData("Bb2", 116.54f)]
    public void NoteNamesGiveTheirFrequencies(string note, float hz)
    {
        // Equal temperament from A4: F#5 is nine semitones up, 440 × 2^(9/12) ≈ 739.99; a match
        // may be off by 0.01 Hz.
        Assert.Equal(hz, NoteFrequency.Of(note), 0.01f);
    }
}
