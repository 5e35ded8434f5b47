using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Cultivation;

/// <summary>
/// A seed bag: carried onto a dug patch of its own kind it tips a seed into the hole, and the patch
/// gets the vegetables of that kind (still unseen). Scene: beside the bag's <see cref="Interactable"/>
/// and 2D collider; the bag's child 0's child 0 holds the seed; set <see cref="cultivationObject"/>,
/// the patch tag it serves (<see cref="objectTag"/>), the sound and the effect.
/// </summary>
public sealed class SeedBagCollisionScript : Component
{
    public GameObject? cultivationObject;
    public string objectTag = "";
    public AudioClip? taskCompleteSound;
    public ParticleEmitter? taskCompletePS;
    public SoilHandlerScript? tmpSoil;
    public GameObject? seed;

    private Interactable? bag;
    private Collider2D? bagCollider;

    protected override void Awake()
    {
        bag = GetComponent<Interactable>();
        bagCollider = GetComponent<Collider2D>();
    }

    /// <summary>Where the bag's seed sits: its child 0's child 0.</summary>
    public Transform? SeedHolder => transform.childCount > 0 && transform.GetChild(0).childCount > 0 ? transform.GetChild(0).GetChild(0) : null;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (bag == null || !ToolWork.IsCarried(gameObject)) return;
        if (!other.CompareTag(objectTag)) return;
        var soil = other.GetComponent<SoilHandlerScript>();
        if (soil == null || !soil.putSeed) return;
        var holder = SeedHolder;
        if (holder == null || holder.childCount == 0) return; // no seed in the bag yet: nothing to sow

        ToolWork.TakeOver(bag, bagCollider);
        soil.putSeed = false;
        tmpSoil = soil;
        Sow(soil, other.transform.position);
    }

    private void Sow(SoilHandlerScript soil, Vector3 p)
    {
        var s = GameManager.gameSpeed;
        var baseOrder = soil.BaseOrder;
        Tweens.Sequence()
            .Append(transform.MoveTo(new Vector3(p.X + 0.5f, p.Y + 0.65f, 0f), s))
            .AppendCallback(() =>
            {
                SpriteOrder.SetLayer(gameObject, "Agriculture_Layer", true);
                if (GetComponent<SpriteRenderer>() is { } own) own.sortingOrder = baseOrder + 1;
                var holder = SeedHolder;
                if (holder != null && holder.childCount > 0 && holder.GetChild(0).gameObject.GetComponent<SpriteRenderer>() is { } seedSprite)
                    seedSprite.sortingOrder = baseOrder + 2;
                if (soil.SeedCatcher is { } catcher) catcher.enabled = true;
            })
            .Append(transform.RotateTo(130f, s))
            .AppendCallback(() => StartCoroutine(PutSeed()));
    }

    private IEnumerator PutSeed()
    {
        yield return new WaitForSeconds(1f);
        var holder = SeedHolder;
        if (holder != null && holder.childCount > 0)
        {
            seed = holder.GetChild(0).gameObject;
            seed.transform.SetParent(null, true);
            if (seed.GetComponent<Rigidbody2D>() is { } body) body.bodyType = RigidbodyType2D.Dynamic;
        }
        var s = GameManager.gameSpeed;
        transform.RotateTo(0f, s);
        yield return new WaitForSeconds(s);
        transform.localRotation = 0f;
        Sown();
    }

    private void Sown()
    {
        var soil = tmpSoil;
        SoundManager.TryPlayEffect(taskCompleteSound);
        if (soil != null && taskCompletePS)
        {
            taskCompletePS!.transform.position = soil.transform.position;
            taskCompletePS.Play();
        }
        if (seed)
        {
            if (seed!.GetComponent<Rigidbody2D>() is { } body) body.bodyType = RigidbodyType2D.Static;
            Destroy(seed);
        }
        seed = null;
        if (soil != null)
        {
            if (soil.SeedCatcher is { } catcher) catcher.enabled = false;
            var bed = cultivationObject ? cultivationObject!.GetComponent<CultivationScript>() : null;
            if (bed != null)
            {
                bed.GenerateSeeds();
                if (soil.Plant is { } plant) bed.GenerateVegetables(plant.gameObject, gameObject);
            }
            SpriteOrder.SetLayer(gameObject, "Default_Layer", true);
            soil.fillHole = true;
        }
        tmpSoil = null;
        if (bag != null) ToolWork.GiveBack(bag, bagCollider);
    }
}
