using System.Collections;

namespace CloverFarm.Platform.Tests.Timing;

/// <summary>
/// A frame in which the world stands still (a host getting a just-built scene ready): nothing of the
/// scene runs and no game time passes, the scene stays opening, and sound keeps playing in real time.
/// </summary>
[Collection("world")]
public class IdleFrameTests
{
    public sealed class Counter : Component
    {
        public int starts, updates, routineSteps;
        protected override void Start()
        {
            starts++;
            StartCoroutine(Count());
        }
        protected override void Update() => updates++;
        private IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void AnIdleFrameRunsNothingOfTheSceneLetsNoTimePassAndSoundGoesOn()
    {
        using var host = new HeadlessHost(r => r.Register("counting", 0, () =>
        {
            new GameObject("counter").AddComponent<Counter>();
            var music = new GameObject("music").AddComponent<AudioSource>();
            music.clip = AudioClip.FromSamples("tone", new float[AudioClip.DefaultSampleRate * 10]);
            music.loop = true;
        }));
        host.Load("counting");
        var counter = host.Get("counter").GetComponent<Counter>()!;
        var music = host.Get("music").GetComponent<AudioSource>()!;
        music.Play();
        host.Step();
        var (starts, updates, steps) = (counter.starts, counter.updates, counter.routineSteps);
        var (time, unscaled, frame) = (host.World.Time.time, host.World.Time.unscaledTime, host.World.Time.frameCount);
        var played = music.time;

        for (var i = 0; i < 10; i++) host.World.Frame.Idle(0.1f);

        Assert.Equal((starts, updates, steps), (counter.starts, counter.updates, counter.routineSteps));
        Assert.Equal((time, unscaled, frame), (host.World.Time.time, host.World.Time.unscaledTime, host.World.Time.frameCount));
        Assert.InRange(music.time - played, 0.99f, 1.01f);

        // A scene built and then idled opens (starts) only with the next real frame.
        host.World.Scenes.LoadNow("counting");
        var fresh = host.Get("counter").GetComponent<Counter>()!;
        host.World.Frame.Idle(0.1f);
        Assert.True(host.World.Scenes.IsOpening);
        Assert.Equal(0, fresh.starts);
        host.Step();
        Assert.False(host.World.Scenes.IsOpening);
        Assert.Equal(1, fresh.starts);
    }
}
