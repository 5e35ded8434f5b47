/*
 * Runs digging and refilling as one job whose direction is fixed when the blade touches a part of
 * a patch. The trigger claims the patch by lowering its flag and takes the shovel from the finger,
 * Work plays the tween steps, PourSoil raises the earth on the other side, and ResetItem hands the
 * shovel back and raises the patch's next flag. The fields patch, tmpSoil and filling carry the
 * job between these stages, so one shovel serves one patch at a time.
 */
using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Cultivation;

/// <summary>
/// The shovel's blade: carried onto a patch that waits for digging it digs the hole and heaps the
/// earth beside it; carried onto the heap of a patch that waits for filling it shovels the earth back.
/// Scene: on a child of the shovel's <see cref="Interactable"/> object, with a trigger 2D collider;
/// the shovel's child 0 is the earth on the blade (scale 0 while empty); set the two part tags, the
/// sounds and effects.
/// </summary>
public sealed class ShovelCollisionScript : Component
{
    public string objectTag = "";
    public string objectTag1 = "";
    public AudioClip? shovelSound;
    public AudioClip? soilSound;
    public AudioClip? taskCompleteSound;
    public ParticleEmitter? soilPS;
    public ParticleEmitter? taskCompletePS;
    public GameObject? tmpSoil;

    private Interactable? shovel;
    private Collider2D? shovelCollider;
    private Collider2D? bladeCollider;
    private AudioSource? loop;
    private SoilHandlerScript? patch;
    /// <summary>
    /// Set once per job: true moves earth from the heap to the cover, false from the cover to the
    /// heap.
    /// </summary>
    private bool filling;

    protected override void Awake()
    {
        shovel = GetComponentInParent<Interactable>();
        shovelCollider = shovel?.GetComponent<Collider2D>();
        bladeCollider = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        if (shovel != null) loop = ToolWork.OwnLoop(shovel.gameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // The finger carries the parent shovel, not this child, so the parent is what gets checked
        // and taken over.
        if (shovel == null || !ToolWork.IsCarried(shovel.gameObject)) return;
        var soil = other.transform.parent?.gameObject.GetComponent<SoilHandlerScript>();
        if (soil == null) return;
        bool fill;
        // Tag and flag must agree: a part tagged objectTag1 that is touched while only digHole is
        // up starts nothing.
        if (other.CompareTag(objectTag) && soil.digHole) fill = false;
        else if (other.CompareTag(objectTag1) && soil.fillHole) fill = true;
        else return;

        // Has to come before Work, because it kills the tweens running on the shovel's transform.
        ToolWork.TakeOver(shovel, shovelCollider);
        // TakeOver disables only the shovel's own collider; the blade's stays off until ResetItem,
        // so the moving blade starts no second job.
        if (bladeCollider) bladeCollider!.enabled = false;
        if (fill) soil.fillHole = false; else soil.digHole = false;
        tmpSoil = other.gameObject;
        patch = soil;
        filling = fill;
        Work(soil, other.transform.position);
    }

    private void Work(SoilHandlerScript soil, Vector3 p)
    {
        // Used as seconds per step, so a larger value makes the work slower.
        var s = GameManager.gameSpeed;
        var t = shovel!.transform;
        var earth = t.childCount > 0 ? t.GetChild(0) : null;
        var cover = soil.Cover;
        var heap = soil.Heap;
        var above = new Vector3(p.X + 0.1f, p.Y + 0.6f, 0f);
        // Offsets count from the touched part: with it at x = 2, digging pours at 1.3 and filling
        // at 3.0.
        var pourAt = new Vector3(p.X + (filling ? 1.0f : -0.7f), p.Y + 0.6f, 0f);
        var baseOrder = soil.BaseOrder;

        var seq = Tweens.Sequence()
            .Append(t.MoveTo(above, s))
            .AppendCallback(() =>
            {
                SpriteOrder.SetLayer(shovel.gameObject, "Agriculture_Layer", true);
                SetOrder(shovel.GetComponent<SpriteRenderer>(), baseOrder + 1);
                if (earth) SetOrder(earth!.gameObject.GetComponent<SpriteRenderer>(), baseOrder + 2);
                if (soilPS) { soilPS!.sortingLayerName = "Agriculture_Layer"; soilPS.sortingOrder = baseOrder + 3; }
            })
            .Append(t.MoveTo(new Vector3(p.X + 0.1f, p.Y + 0.05f, 0f), s))
            .AppendCallback(() => SoundManager.TryPlayEffect(shovelSound));
        var taken = filling ? heap : cover;
        // The pause stands in for a missing cover or heap, so the later steps keep their timing.
        if (taken) seq.Append(taken!.ScaleTo(0f, s)); else seq.AppendInterval(s);
        if (earth) seq.Join(earth!.ScaleTo(1f, s));
        seq.Append(t.MoveTo(above, s))
            .Append(t.MoveTo(pourAt, s))
            .AppendCallback(() =>
            {
                if (soilPS) { soilPS!.transform.position = pourAt + new Vector3(0f, -0.3f, 0f); soilPS.Play(); }
                StartCoroutine(PourSoil());
            });
        if (earth) seq.Join(earth!.ScaleTo(0f, s));
    }

    private static void SetOrder(SpriteRenderer? r, int order)
    {
        if (r != null) r.sortingOrder = order;
    }

    private IEnumerator PourSoil()
    {
        yield return new WaitForSeconds(0.5f);
        ToolWork.PlayLoop(loop, soilSound);
        var s = GameManager.gameSpeed;
        // The reverse of the choice in Work: what was not shrunk there grows here.
        var given = patch != null ? (filling ? patch.Cover : patch.Heap) : null;
        if (given) given!.ScaleTo(1f, s);
        yield return new WaitForSeconds(s);
        if (given) given!.localScale = Vector3.One;
        ToolWork.StopLoop(loop);
        if (soilPS) soilPS!.Stop();
        Invoke(nameof(ResetItem), 1f);
    }

    /// <summary>Ends a shovel action: the sound and sparkle, the shovel home, the patch on to its next step.</summary>
    public void ResetItem()
    {
        SoundManager.TryPlayEffect(taskCompleteSound);
        if (patch != null) ToolWork.PlayAt(taskCompletePS, patch.transform.position);
        if (shovel != null) ToolWork.GiveBack(shovel, shovelCollider);
        if (bladeCollider) bladeCollider!.enabled = true;
        if (patch != null)
        {
            // The touched part's tag picks the next step, so this must run before tmpSoil is
            // cleared: a dug patch waits for seed, a filled one for water.
            if (tmpSoil && tmpSoil!.CompareTag(objectTag1)) patch.putWater = true;
            else patch.putSeed = true;
        }
        patch = null;
        tmpSoil = null;
    }
}
