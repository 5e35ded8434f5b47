/*
 * Builds a scene of one camera and a grid of sprite objects in a headless host, then measures
 * single host steps over that same world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CloverFarm.Platform;

namespace CloverFarm.Bench;

/// <summary>The engine's steady frame with a few hundred idle objects: time and bytes per frame.</summary>
[MemoryDiagnoser]
public class BenchmarkEngineFrame
{
    private sealed class Idle : Component
    {
        public float t;
        protected override void Update() => t += Time.deltaTime;
    }

    private HeadlessHost host = null!;

    [Params(300)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(r => r.Register("bench", 0, () =>
        {
            new GameObject("camera").AddComponent<Camera>().tag = "MainCamera";
            for (var i = 0; i < Objects; i++)
            {
                var go = new GameObject("idle " + i);
                // Integer division fills rows of twenty: object 45 lands at (5, 2).
                go.transform.position = new Vector3(i % 20, i / 20, 0);
                go.AddComponent<SpriteRenderer>();
                // Indices 0, 3, 6 and so on get the script, so 300 objects make 100 updates a
                // frame.
                if (i % 3 == 0) go.AddComponent<Idle>();
            }
        }), strict: false);
        host.Load("bench");
        // Keeps first-frame work out of the measured steps.
        host.Step(10);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
