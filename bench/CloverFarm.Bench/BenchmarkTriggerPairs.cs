using System.Numerics;
using BenchmarkDotNet.Attributes;
using CloverFarm.Platform;

namespace CloverFarm.Bench;

/// <summary>
/// One physics step of a world of things heaped in one place, every one a collider without a dynamic
/// body, in the mix the farm scenes hold: placement areas (static trigger boxes), carried things
/// (trigger boxes moved by their transforms), characters (a trigger box and two trigger hands),
/// kinematic seeds (solid circles) and tools (trigger boxes whose script hears enters): 17,611
/// touching pairs at 300 things, 1,702,114 at 3,000. <see cref="Idle"/>: nothing moves; <see cref="OneMoving"/>: one carried thing goes
/// round a small circle inside the heap, as a finger would carry it.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkTriggerPairs
{
    private sealed class ToolScript : Component
    {
        public int enters;
        protected override void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    private HeadlessHost host = null!;
    private Transform moving = null!;
    private int frame;

    [Params(300, 3000)]
    public int Things;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(r => r.Register("heap", 0, () => Heap(Things, out moving)), strict: false, frameTime: TimeStep);
        host.Load("heap");
        host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame of one physics step.</summary>
    private const float TimeStep = 0.02f;

    [Benchmark]
    public void Idle() => host.World.Frame.Step(TimeStep);

    [Benchmark]
    public void OneMoving()
    {
        var a = ++frame * 0.3f;
        moving.position = new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, 0f);
        host.World.Frame.Step(TimeStep);
    }

    /// <summary>Radius of the disc the heap lies in: a pile about as wide as a cart.</summary>
    private const float HeapRadius = 2f;

    /// <summary>The heap: things in a disc of <see cref="HeapRadius"/>, in tens of two areas, five carried things, a character, a seed and a tool.</summary>
    internal static void Heap(int things, out Transform moving)
    {
        new GameObject("camera").AddComponent<Camera>().tag = "MainCamera";
        var rng = new Random(7);
        moving = null!;
        for (var i = 0; i < things; i++)
        {
            var at = Disc(rng);
            switch (i % 10)
            {
                case 0:
                case 1:
                    Box("area " + i, at, new Vector2(2.4f, 1.4f));
                    break;
                case 7:
                    var character = Box("character " + i, at, new Vector2(0.8f, 1.8f));
                    for (var side = 0; side < 2; side++)
                    {
                        var hand = new GameObject($"hand {i}.{side}");
                        hand.transform.SetParent(character.transform, false);
                        hand.transform.localPosition = new Vector3(side == 0 ? -0.5f : 0.5f, 0.8f, 0f);
                        var reach = hand.AddComponent<CircleCollider2D>();
                        reach.isTrigger = true;
                        reach.radius = 0.35f;
                    }
                    break;
                case 8:
                    var seed = new GameObject("seed " + i);
                    seed.transform.position = at;
                    seed.AddComponent<CircleCollider2D>().radius = 0.2f;
                    seed.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                    break;
                case 9:
                    Box("tool " + i, at, new Vector2(0.8f, 0.8f)).AddComponent<ToolScript>();
                    break;
                default:
                    var carried = Box("carried " + i, at, Vector2.One);
                    moving ??= carried.transform;
                    break;
            }
        }
    }

    private static GameObject Box(string name, Vector3 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    private static Vector3 Disc(Random rng)
    {
        var r = MathF.Sqrt((float)rng.NextDouble());
        var a = (float)rng.NextDouble() * MathF.Tau;
        return new Vector3(MathF.Cos(a) * r * HeapRadius, MathF.Sin(a) * r * HeapRadius, 0f);
    }
}
