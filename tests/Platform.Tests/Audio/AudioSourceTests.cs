/*
 * Checks AudioSource against a HeadlessMixer, which keeps a list of what was started and a count
 * of the voices still sounding, so no sound device is needed. Scene builds the sources inside a
 * scene load and returns the host with its mixer. Tests then fetch sources by object name, call
 * them, step the host and compare the source's own view with the mixer's. The test disposes the
 * host it receives.
 */
namespace CloverFarm.Platform.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// these change static state such as Time.timeScale and AudioListener.volume.
/// </summary>
[Collection("world")]
public class AudioSourceTests
{
    private static readonly AudioClip Half = AudioClip.FromSamples("half", new float[22050]); // 0.5 s
    private static readonly AudioClip Quarter = AudioClip.FromSamples("quarter", new float[11025]);

    /// <summary>
    /// The build action runs during the load of "a", so its sources go through a normal scene
    /// start. Scene "b" holds no source, which leaves a test that moves there with only the voices
    /// that survived.
    /// </summary>
    private static (HeadlessHost host, HeadlessMixer mixer) Scene(Action build)
    {
        var host = new HeadlessHost(r =>
        {
            r.Register("a", 0, build);
            r.Register("b", 1, () => new GameObject("other"));
        });
        host.Load("a");
        return (host, host.World.Audio.Headless!);
    }

    /// <summary>
    /// The settings arrive after AddComponent, so the play-on-awake tests also depend on a source
    /// not starting before the builder has filled it in.
    /// </summary>
    private static AudioSource Source(string name, AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        return s;
    }

    [Fact]
    public void AClipEndsAfterItsLengthInRealTimeWhileALoopGoesOn()
    {
        var (host, mixer) = Scene(() =>
        {
            Source("once", Half);
            Source("loop", Quarter, loop: true).volume = 0.5f;
        });
        using var _ = host;
        var once = host.Get("once").GetComponent<AudioSource>()!;
        var loop = host.Get("loop").GetComponent<AudioSource>()!;
        Time.timeScale = 0f; // sound does not stop with game time
        once.Play();
        loop.Play();
        Assert.Equal(new AudioPlayRecord("half", "once", false, false, 1f, mixer.Time), mixer.Plays[0]);
        Assert.Equal(new AudioPlayRecord("quarter", "loop", false, true, 0.5f, mixer.Time), mixer.Plays[1]);
        // The time is given a small range because stepping moves in whole frames.
        host.StepSeconds(0.3f);
        Assert.True(once.isPlaying);
        Assert.InRange(once.time, 0.29f, 0.32f);
        // 0.55 s have now passed: more than the 0.5 s clip, which ends and reports time 0, and
        // more than two rounds of the 0.25 s loop, whose time must have wrapped.
        host.StepSeconds(0.25f);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        Assert.True(loop.isPlaying);
        Assert.InRange(loop.time, 0f, Quarter.length);
        loop.Stop();
        Assert.False(loop.isPlaying);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void OneShotsOverlapKeepTheClipAndStopWithTheSource()
    {
        var (host, mixer) = Scene(() => Source("fx", Half));
        using var _ = host;
        var fx = host.Get("fx").GetComponent<AudioSource>()!;
        fx.PlayOneShot(Quarter);
        fx.PlayOneShot(Quarter, 0.5f);
        // One frame apart, so the half-second shot overlaps the two quarter ones without starting
        // together with them.
        host.Step();
        fx.PlayOneShot(Half);
        Assert.Equal(3, mixer.VoiceCount);
        Assert.Same(Half, fx.clip);
        Assert.All(mixer.Plays, p => Assert.True(p.OneShot));
        Assert.Equal(0.5f, mixer.Plays[1].Volume);
        Assert.True(fx.isPlaying);
        // 0.3 s outlasts the 0.25 s clips but not the 0.5 s one, so exactly one voice is left for
        // Stop to end.
        host.StepSeconds(0.3f);
        Assert.Equal(1, mixer.VoiceCount); // the quarter-second ones ended
        fx.Stop();
        Assert.Equal(0, mixer.VoiceCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void PlayRestartsAndPauseHoldsThePosition()
    {
        var (host, mixer) = Scene(() => Source("s", Half));
        using var _ = host;
        var s = host.Get("s").GetComponent<AudioSource>()!;
        s.Play();
        host.StepSeconds(0.2f);
        // Play on a source that is already playing replaces its voice, so the count stays at one
        // where one-shots would add up.
        s.Play();
        Assert.Equal(1, mixer.VoiceCount);
        Assert.Equal(0f, s.time);
        host.StepSeconds(0.1f);
        s.Pause();
        var held = s.time;
        Assert.False(s.isPlaying);
        host.StepSeconds(1f);
        Assert.Equal(held, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        // About 0.1 s was played before the pause, so 0.4 s remain and this step runs past the
        // end. The paused second must not have counted.
        host.StepSeconds(0.5f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PlayOnAwakePlaysAtEachEnableAndDisablingStops()
    {
        var (host, mixer) = Scene(() => Source("music", Half, playOnAwake: true, loop: true));
        using var _ = host;
        var go = host.Get("music");
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);
        go.SetActive(false);
        Assert.Equal(0, mixer.VoiceCount);
        go.SetActive(true);
        // One play comes from the scene load and one from switching the object on again; the voice
        // starts anew and is not resumed.
        Assert.Equal(2, mixer.CountPlays("half"));
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void VolumeMuteAndTheListenerReachPlayingVoices()
    {
        var (host, mixer) = Scene(() => Source("s", Half, loop: true));
        using var _ = host;
        var s = host.Get("s").GetComponent<AudioSource>()!;
        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(Half, 0.5f);
        // Changed after both voices have started, so the new level has to reach sounds already
        // playing.
        AudioListener.volume = 0.5f;
        Assert.Equal(0.2f, mixer.CurrentVolume("s"), 4); // the newest voice: the one-shot, 0.8 x 0.5 x 0.5
        s.mute = true;
        Assert.Equal(0f, mixer.CurrentVolume("s"));
        s.mute = false;
        s.volume = 7f; // clamped to 1
        Assert.Equal(1f, s.volume);
        // With the source at 1, the one-shot's 0.5 and the listener's 0.5 leave 0.25.
        Assert.Equal(0.25f, mixer.CurrentVolume("s"), 4);
    }

    [Fact]
    public void ASceneLoadStopsItsSourcesButNotThoseKeptAlive()
    {
        var (host, mixer) = Scene(() =>
        {
            var music = Source("BGMusic", Half, playOnAwake: true, loop: true);
            GameObject.DontDestroyOnLoad(music.gameObject);
            Source("fx", Half, playOnAwake: true, loop: true);
        });
        using var _ = host;
        Assert.Equal(2, mixer.VoiceCount);
        SceneManager.LoadScene("b");
        // LoadScene only asks for the change, so frames must pass before the voices of the old
        // scene are counted.
        host.Step(2);
        Assert.Equal(1, mixer.VoiceCount);
        Assert.True(host.Get("BGMusic").GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void ADisabledSourceOrAMissingClipPlaysNothingAndSaysSo()
    {
        var (host, mixer) = Scene(() => Source("s", Half).enabled = false);
        using var _ = host;
        var s = host.Get("s").GetComponent<AudioSource>()!;
        s.Play();
        s.PlayOneShot(Half);
        // playOnAwake is off, so enabling starts nothing and the null clip below is tested on a
        // working source.
        s.enabled = true;
        s.PlayOneShot(null);
        Assert.Empty(mixer.Plays);
        // One warning for each refused call: Play and PlayOneShot while disabled, then PlayOneShot
        // without a clip.
        Assert.Equal(3, host.World.Log.WarningCount);
    }

    [Fact]
    public void ReplacingTheBackendStopsTheOldVoices()
    {
        var (host, mixer) = Scene(() => Source("s", Half, playOnAwake: true, loop: true));
        using var _ = host;
        var s = host.Get("s").GetComponent<AudioSource>()!;
        var fresh = new HeadlessMixer();
        // mixer still refers to the old backend, so its count shows that the looping voice was
        // stopped there and not carried over.
        host.World.Audio.Backend = fresh;
        Assert.Equal(0, mixer.VoiceCount);
        Assert.False(s.isPlaying);
        s.Play();
        Assert.Equal(1, fresh.VoiceCount);
    }

    [Fact]
    public void PitchToSlidesThePitchOfAPlayingSource()
    {
        var (host, mixer) = Scene(() => Source("engine", Half, loop: true));
        using var _ = host;
        var s = host.Get("engine").GetComponent<AudioSource>()!;
        s.Play();
        s.PitchTo(2f, 0.5f).SetEase(Ease.Linear);
        // Half of the 0.5 s slide from 1 to 2 gives about 1.5 with linear easing; the range allows
        // for whole frames.
        host.StepSeconds(0.25f);
        Assert.InRange(s.pitch, 1.4f, 1.6f);
        // This passes the end at 0.5 s, where the pitch must land exactly on its target and the
        // tween must be gone.
        host.StepSeconds(0.3f);
        Assert.Equal(2f, s.pitch);
        Assert.False(Tweens.IsTweening(s));
    }
}
