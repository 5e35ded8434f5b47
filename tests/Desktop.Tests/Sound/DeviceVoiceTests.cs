/*
 * Checks how RaylibAudioBackend plays one-shots and loops on a real raylib device whose output is
 * dropped. The fixture opens the device, and each test puts its own backend on top of it. Time
 * runs on two clocks: Update moves a voice's clock by whatever seconds it is told, while the
 * device takes samples at its own pace. Run therefore passes seconds in an instant, and a test
 * that counts samples uses CatchesUp to wait for the device. Clips made on demand are held back by
 * an event where a test needs them unfinished.
 */
using System.Runtime.InteropServices;
using CloverFarm.Desktop.Audio;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Sound;

/// <summary>
/// raylib's sound device opened on ALSA's null device (which takes samples and drops them), so the
/// device's voices run as they do on a machine with speakers. Opened once for the class.
/// </summary>
public sealed class NullSoundDevice : IDisposable
{
    /// <summary>
    /// The process id keeps test runs going on side by side from sharing or deleting each other's
    /// file.
    /// </summary>
    private readonly string config = Path.Combine(Path.GetTempPath(), $"cloverfarm-test-null-sound-{Environment.ProcessId}.conf");

    /// <summary>
    /// Environment.SetEnvironmentVariable on Unix changes only .NET's copy of the environment,
    /// which native code such as ALSA does not see, so libc is called directly.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnvironment(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnvironment(string name);

    public NullSoundDevice()
    {
        // Elsewhere than on Linux nothing is opened: Ready stays false, Said empty and
        // PeriodFrames zero.
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(config, "pcm.!default { type null }\n");
        // ALSA reads its configuration's path from the process's own environment when the device opens.
        SetEnvironment("ALSA_CONFIG_PATH", config, 1);
        Said = AudioDeviceLog.Open();
        Ready = Raylib.IsAudioDeviceReady();
        PeriodFrames = AudioDeviceLog.PeriodFrames(Said);
    }

    public IReadOnlyList<string> Said { get; } = [];
    public bool Ready { get; }
    public int PeriodFrames { get; }

    public void Dispose()
    {
        // The device is closed while its configuration is still in place; the variable and the
        // file go afterwards.
        if (Ready) Raylib.CloseAudioDevice();
        if (!OperatingSystem.IsLinux()) return;
        UnsetEnvironment("ALSA_CONFIG_PATH");
        File.Delete(config);
    }
}

public sealed class DeviceVoiceTests(NullSoundDevice device) : IClassFixture<NullSoundDevice>
{
    private const int Rate = 22050;

    /// <summary>
    /// A 440 Hz sine, cut to whole samples: half a second gives 11025 of them.
    /// </summary>
    private static float[] Tone(float seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => 0.6f * MathF.Sin(i * 2f * MathF.PI * 440f / Rate)).ToArray();

    private RaylibAudioBackend Backend()
    {
        // A device that did not open fails the test with what was logged while opening it.
        Assert.True(device.Ready, "the null device opened: " + string.Join(" / ", device.Said));
        Assert.Contains(device.Said, l => l.Contains("Device initialized successfully", StringComparison.Ordinal));
        return new RaylibAudioBackend(device.PeriodFrames);
    }

    private static void Run(RaylibAudioBackend backend, float seconds)
    {
        // The small margin stops rounding in the summed steps from adding one more: 0.25 seconds
        // is meant to be five updates.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) backend.Update(0.05f);
    }

    /// <summary>Frames that take no time, until the voice has handed over as much as its clock says (or ten seconds pass).</summary>
    private static bool CatchesUp(RaylibAudioBackend backend, int voice, int samples) =>
        SpinWait.SpinUntil(() => { backend.Update(0f); return backend.SamplesFed(voice) >= samples; }, 10_000);

    [NullSoundFact]
    public void AOneShotPlaysForItsClipsLengthAndHoldsNothingOnceEnded()
    {
        using var backend = Backend();
        var clip = AudioClip.FromSamples("beep", Tone(0.3f), Rate);

        var voice = backend.Start(new AudioVoiceRequest(clip, 1f, 1f, false, true, "beep"));
        Assert.True(backend.IsPlaying(voice));
        Assert.True(backend.StreamBytes >= clip.Bytes, "the whole clip is in the stream while it plays");
        Run(backend, 0.25f);
        Assert.True(backend.IsPlaying(voice));
        Assert.Equal(0.25f, backend.Position(voice), 0.01f);
        // The clock now stands at 0.35 seconds, past the clip's 0.3, so the voice must have ended
        // and given back its stream.
        Run(backend, 0.1f);
        Assert.False(backend.IsPlaying(voice));
        Assert.Equal(0, backend.StreamBytes);
        Assert.True(clip.IsMade);
    }

    [NullSoundFact]
    public void ALoopNotMadeYetIsMadeOffTheCallersThreadAndPlaysOnceMade()
    {
        using var backend = Backend();
        // Holds the clip's maker until the test sets it, so the state before the samples exist can
        // be examined; the maker's own ten-second limit keeps its thread from waiting forever.
        using var go = new ManualResetEventSlim(false);
        var caller = Environment.CurrentManagedThreadId;
        var madeOn = 0;
        var clip = AudioClip.Deferred("hum", () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            go.Wait(TimeSpan.FromSeconds(10));
            return Tone(0.5f);
        }, Rate);

        var voice = backend.Start(new AudioVoiceRequest(clip, 1f, 1f, true, false, "hum"));
        Assert.True(backend.IsPlaying(voice));
        Assert.False(clip.IsMade);
        Run(backend, 0.2f);
        Assert.True(backend.IsPlaying(voice));
        // The voice already counts as playing, though it has no stream until the samples are
        // there.
        Assert.Equal(0, backend.StreamBytes);

        go.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, 10_000));
        Assert.NotEqual(caller, madeOn);
        Run(backend, 0.05f);
        Assert.True(backend.StreamBytes > 0, "its stream started");
        Run(backend, 3f); // round and round, six times its length
        Assert.True(backend.IsPlaying(voice));
        // The position wraps with the loop, so it stays within the clip's half second instead of
        // growing with the time played.
        Assert.InRange(backend.Position(voice), 0f, 0.5f);
    }

    [NullSoundFact]
    public void ALoopIsFedAsFastAsItPlaysAndNoFaster()
    {
        using var backend = Backend();
        var clip = AudioClip.FromSamples("engine", Tone(0.3f), Rate);
        var voice = backend.Start(new AudioVoiceRequest(clip, 1f, 1f, true, false, "engine"));
        // A half of the stream is at least one device period long, so the bounds below depend on
        // the device that was opened.
        var chunk = Math.Max(RaylibAudioBackend.LoopChunk, device.PeriodFrames);
        // Two and a quarter chunks: with a chunk of 4000 samples, 9000.
        var ahead = 9 * chunk / 4; // a half being played and the next, asked for a quarter early

        // Four seconds played by the clock: never more than the two halves ahead of it; and as the
        // device takes the halves (it may lag behind updates that take no real time), caught up.
        Run(backend, 4f);
        // Only the two halves filled at the start are certain here, as the device may have taken
        // next to nothing yet.
        Assert.InRange(backend.SamplesFed(voice), 2 * chunk, 4 * Rate + ahead);
        Assert.True(CatchesUp(backend, voice, 4 * Rate), $"fed {backend.SamplesFed(voice)}");
        Assert.InRange(backend.SamplesFed(voice), 4 * Rate, 4 * Rate + ahead);
        backend.Set(voice, 1f, 2f, true); // twice as fast
        // Two seconds at double speed use up four seconds of samples, which brings the total from
        // 4 to 8 times the rate.
        Run(backend, 2f);
        Assert.True(CatchesUp(backend, voice, 8 * Rate), $"fed {backend.SamplesFed(voice)}");
        Assert.InRange(backend.SamplesFed(voice), 8 * Rate, 8 * Rate + ahead);
        // Paused: its clock stands, so its halves may be filled but nothing goes further ahead.
        backend.SetPaused(voice, true);
        Run(backend, 4f);
        Assert.True(backend.IsPlaying(voice));
        Assert.InRange(backend.SamplesFed(voice), 8 * Rate, 8 * Rate + ahead);
    }

    [NullSoundFact]
    public void ALoopNothingPlaysIsLetGoAfterAWhileAndMadeAgainTheSameWhenNextPlayed()
    {
        using var backend = Backend();
        var made = 0;
        // Counts how often the samples are made; the count is raised atomically because the making
        // runs off the test's thread.
        var clip = AudioClip.Deferred("water", () => { Interlocked.Increment(ref made); return Tone(0.4f); }, Rate);
        var request = new AudioVoiceRequest(clip, 1f, 1f, true, false, "water");

        var voice = backend.Start(request);
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, 10_000));
        var first = clip.pcm;
        Run(backend, RaylibAudioBackend.ReleaseLoopsAfter + 5f); // kept while it plays
        Assert.True(clip.IsMade);
        backend.Stop(voice);
        // The wait counts from the stop, not from the start: one second short of the limit the
        // samples are still there, and two seconds more take it past.
        Run(backend, RaylibAudioBackend.ReleaseLoopsAfter - 1f);
        Assert.True(clip.IsMade);
        Run(backend, 2f);
        Assert.False(clip.IsMade);
        Assert.Equal(1, made);

        var again = backend.Start(request);
        Assert.True(backend.IsPlaying(again));
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, 10_000));
        Run(backend, 0.05f);
        Assert.Equal(2, made);
        // Compares the contents, so the second making must give the very same samples as the
        // first.
        Assert.Equal(first, clip.pcm);
        Assert.True(backend.StreamBytes > 0);
        Run(backend, 1f);
        Assert.True(backend.IsPlaying(again));
    }

    [NullSoundFact]
    public void AOneShotIsNeverLetGoAndALoopStoppedWhileItsSamplesAreMadeStartsNothing()
    {
        using var backend = Backend();
        var shot = AudioClip.Deferred("pop", () => Tone(0.1f), Rate);
        using var go = new ManualResetEventSlim(false);
        var hum = AudioClip.Deferred("hum", () => { go.Wait(TimeSpan.FromSeconds(10)); return Tone(0.5f); }, Rate);

        backend.Start(new AudioVoiceRequest(shot, 1f, 1f, false, true, "pop"));
        var loop = backend.Start(new AudioVoiceRequest(hum, 1f, 1f, true, false, "hum"));
        // Stopped while its maker still waits, so the samples arrive when no voice wants them any
        // more.
        backend.Stop(loop);
        go.Set();
        Assert.True(SpinWait.SpinUntil(() => hum.IsMade, 10_000));
        // Long enough for the one-shot to end and for an unused loop to be released; of the two
        // clips only the loop may lose its samples.
        Run(backend, RaylibAudioBackend.ReleaseLoopsAfter + 2f);

        Assert.Equal(0, backend.VoiceCount);
        Assert.Equal(0, backend.StreamBytes);
        Assert.True(shot.IsMade);
        Assert.False(hum.IsMade);
    }
}
