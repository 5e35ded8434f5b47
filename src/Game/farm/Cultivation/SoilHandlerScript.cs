using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Cultivation;

/// <summary>
/// One patch of a bed: which tool it waits for, the growth of its plant, the release of its
/// vegetables, and the watch that makes it ready to dig again once every vegetable has been taken.
/// Scene: on the patch object (a sprite whose order is the base order, a collider the seed bag meets,
/// a kind tag such as "CarrotHole"); child 0 the ground over the hole, child 1 the plant (its child 0
/// holds the vegetable slots), child 2 the heap of dug earth, child 3 a collider that catches the
/// falling seed; direct children carry the tools' trigger parts. Set <see cref="cultivationObject"/>,
/// the times, the sound and the effect.
/// </summary>
public sealed class SoilHandlerScript : Component
{
    public GameObject? cultivationObject;
    public bool digHole;
    public bool putSeed;
    public bool fillHole;
    public bool putWater;
    public float waitTime;
    public float growthTime = 3f;
    public AudioClip? taskCompleteSound;
    public ParticleEmitter? taskCompletePS;
    public bool stop;

    public Transform? Cover => Child(0);
    public Transform? Plant => Child(1);
    public Transform? Heap => Child(2);
    public Collider2D? SeedCatcher => Child(3)?.gameObject.GetComponent<Collider2D>();

    /// <summary>The slots of the plant, each holding one vegetable while it grows and waits.</summary>
    public Transform? Slots => Plant is { childCount: > 0 } plant ? plant.GetChild(0) : null;

    /// <summary>The sorting order of the patch's own sprite: tools at work are drawn just above it.</summary>
    public int BaseOrder => GetComponent<SpriteRenderer>() is { } r ? r.sortingOrder : 0;

    public CultivationScript? Bed => cultivationObject ? cultivationObject!.GetComponent<CultivationScript>() : null;

    protected override void Awake()
    {
        digHole = true;
        putSeed = fillHole = putWater = false;
        stop = true;
    }

    private Transform? Child(int i) => transform.childCount > i ? transform.GetChild(i) : null;

    /// <summary>Starts the growth: after <see cref="waitTime"/> the plant grows, then its vegetables.</summary>
    public void GrowPlant() => StartCoroutine(StartGrowingPlant());

    private IEnumerator StartGrowingPlant()
    {
        yield return new WaitForSeconds(waitTime);
        var plant = Plant;
        if (plant == null) yield break;
        plant.ScaleYTo(1f, growthTime);
        yield return new WaitForSeconds(growthTime);
        plant.localScale = Vector3.One;
        var slots = Slots;
        var s = GameManager.gameSpeed;
        if (slots != null)
        {
            for (var i = 0; i < slots.childCount; i++)
            {
                var slot = slots.GetChild(i);
                if (slot.childCount == 0) continue;
                var vegetable = slot.GetChild(0);
                var body = vegetable.gameObject.GetComponent<Interactable>();
                if (body != null) body.isAllowToDrag = false;
                // Full size is the vegetable's own size (its template's scale).
                vegetable.ScaleTo(body != null ? body.originalScale : Vector3.One, s);
            }
        }
        Invoke(nameof(FinishCultivating), 1f);
    }

    /// <summary>Releases the vegetables to the child's finger and starts watching for the empty plant.</summary>
    public void FinishCultivating()
    {
        Bed?.ReleaseVegetables(this);
        SoundManager.TryPlayEffect(taskCompleteSound);
        if (taskCompletePS)
        {
            taskCompletePS!.transform.position = transform.position;
            taskCompletePS.Play();
        }
        stop = false;
    }

    protected override void Update()
    {
        if (stop) return;
        var slots = Slots;
        if (slots == null) return;
        for (var i = 0; i < slots.childCount; i++)
            if (slots.GetChild(i).childCount > 0) return;
        var plant = Plant;
        if (plant != null) plant.localScale = new Vector3(1f, 0f, 1f);
        digHole = true;
        stop = true;
    }
}
