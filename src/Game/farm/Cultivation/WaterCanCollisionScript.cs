/*
 * Waters one patch per carry, in a fixed chain: the trigger claims the patch and takes the can
 * from the finger, Water moves and tips it by tweens, and PourWater times the pour, rights the can
 * and hands it back. The patch field holds the claimed patch from the trigger until the end of the
 * pour, when the patch is told to grow. Growth then runs on the patch itself, so the can is free
 * for another bed meanwhile.
 */
using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Cultivation;

/// <summary>
/// The watering can: carried onto a filled patch it tips, pours for a while and starts the plant's
/// growth. Scene: beside the can's <see cref="Interactable"/> and 2D collider; the can's children 0, 1
/// and 2 have sprites; set the watered part's tag, the sounds and effects.
/// </summary>
public sealed class WaterCanCollisionScript : Component
{
    private static readonly WaitForSeconds beforePour = new(0.5f);
    private static readonly WaitForSeconds pouring = new(2f);
    private static readonly WaitForSeconds afterPour = new(1f);

    public string objectTag = "";
    public AudioClip? waterSound;
    public AudioClip? taskCompleteSound;
    public ParticleEmitter? waterPS;
    public ParticleEmitter? taskCompletePS;
    public GameObject? tmpSoil;

    private Interactable? can;
    private Collider2D? canCollider;
    private AudioSource? loop;
    private SoilHandlerScript? patch;

    protected override void Awake()
    {
        can = GetComponent<Interactable>();
        canCollider = GetComponent<Collider2D>();
    }

    protected override void Start() => loop = ToolWork.OwnLoop(gameObject);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (can == null || !ToolWork.IsCarried(gameObject) || !other.CompareTag(objectTag)) return;
        var soil = other.transform.parent?.gameObject.GetComponent<SoilHandlerScript>();
        if (soil == null || !soil.putWater) return;

        // Kills the can's running tweens and resets its rotation, so it must come before Water
        // starts new ones.
        ToolWork.TakeOver(can, canCollider);
        // Lowered before the pour starts, so one filling of the hole leads to one watering and one
        // growth.
        soil.putWater = false;
        tmpSoil = other.gameObject;
        patch = soil;
        Water(soil, other.transform.position);
    }

    private void Water(SoilHandlerScript soil, Vector3 p)
    {
        var s = GameManager.gameSpeed;
        var baseOrder = soil.BaseOrder;
        Tweens.Sequence()
            .Append(transform.MoveTo(new Vector3(p.X + 0.8f, p.Y + 0.88f, 0f), s))
            .AppendCallback(() =>
            {
                SpriteOrder.SetLayer(gameObject, "Agriculture_Layer", true);
                // With a base order of 10 the children get 11, 12 and 13 and the spray 14; a child
                // without a sprite still uses up its number.
                for (var i = 0; i < 3 && i < transform.childCount; i++)
                    if (transform.GetChild(i).gameObject.GetComponent<SpriteRenderer>() is { } r) r.sortingOrder = baseOrder + 1 + i;
                if (waterPS) { waterPS!.sortingLayerName = "Agriculture_Layer"; waterPS.sortingOrder = baseOrder + 4; }
            })
            .Append(transform.RotateTo(60f, s))
            .AppendCallback(() =>
            {
                // The spray starts half a second before the loop sound and stops with it, so it
                // runs for about 2.5 seconds.
                if (waterPS) waterPS!.Play();
                StartCoroutine(PourWater());
            });
    }

    private IEnumerator PourWater()
    {
        yield return beforePour;
        ToolWork.PlayLoop(loop, waterSound);
        yield return pouring;
        ToolWork.StopLoop(loop);
        if (waterPS) waterPS!.Stop();
        yield return afterPour;
        var s = GameManager.gameSpeed;
        transform.RotateTo(0f, s);
        yield return new WaitForSeconds(s);
        // Sets the upright angle outright after the wait, so the can goes back level whatever the
        // tween's last frame left.
        transform.localRotation = 0f;

        SpriteOrder.SetLayer(gameObject, "Default_Layer", true);
        SoundManager.TryPlayEffect(taskCompleteSound);
        if (patch != null) ToolWork.PlayAt(taskCompletePS, patch.transform.position);
        if (can != null) ToolWork.GiveBack(can, canCollider);
        // Keeps the patch in a local so the fields are already empty for the next job when growth
        // starts.
        var watered = patch;
        patch = null;
        tmpSoil = null;
        watered?.GrowPlant();
    }
}
