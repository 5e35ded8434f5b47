using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Hens;

/// <summary>
/// A hen: a tap makes her stand up or sit down with a flap; fed enough worms (her
/// <see cref="HenEatingScript"/>) she lays a clutch into the empty places of her own nest, and she
/// is hungry again once every egg has been taken. Each hen keeps her own nest and mouth; a hen whose
/// nest already holds eggs starts by watching it. Scene: the hen object carries this, a 2D collider
/// and a <see cref="SortOrderScript"/>; child 0 shows <see cref="henSprite"/> (or
/// <see cref="henOpenSprite"/> while she has laid), child 1 is the wing that flaps; the nest (its
/// children are the egg places), the mouth area, the egg template, the times and sounds.
/// </summary>
public sealed class HenScript : Component, ITapActivity
{
    private const float Raise = 0.15f;

    /// <summary>The hen made last; every hen works on her own fields, this is only the newest one.</summary>
    public static HenScript? instance;

    public GameObject? egg;
    public GameObject? placingObjectInHen;
    public GameObject? placingObjectInHenMouth;
    public Sprite? henSprite;
    public Sprite? henOpenSprite;
    public int numberOfEggsToGenerate = 3;
    public float generationTime = 1.5f;
    public AudioClip? henSound;
    public AudioClip? henCocoSound;
    public bool isUp;
    public bool checkArea;
    public int count;

    private Collider2D? ownCollider;

    protected override void Awake()
    {
        instance = this;
        ownCollider = GetComponent<Collider2D>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Eggs already in the nest: she watches them first, and takes worms once they are gone.
        if (NestHoldsAnEgg())
        {
            checkArea = true;
            SetMouth(false);
            ShowBody(henOpenSprite);
        }
    }

    public void StartActivity()
    {
        if (TapGuard.Blocks(this)) return;
        if (ownCollider != null && !ownCollider.enabled) return;
        SoundManager.TryPlayEffect(henSound);
        isUp = !isUp;
        if (ownCollider != null) ownCollider.enabled = false;
        Flap();
        var y = transform.position.Y + (isUp ? Raise : -Raise);
        transform.MoveYTo(y, GameManager.gameSpeed).OnComplete(() =>
        {
            if (this && ownCollider != null) ownCollider.enabled = true;
        });
    }

    public void StopActivity() => CameraController.stop = false;

    /// <summary>The wing: up, down, up and back, each over the game speed less a quarter second.</summary>
    private void Flap()
    {
        if (transform.childCount < 2) return;
        var wing = transform.GetChild(1);
        var each = Math.Max(0.05f, GameManager.gameSpeed - 0.25f);
        Tweens.Kill(wing);
        Tweens.Sequence()
            .Append(wing.LocalRotateTo(45f, each))
            .Append(wing.LocalRotateTo(-45f, each))
            .Append(wing.LocalRotateTo(45f, each))
            .Append(wing.LocalRotateTo(0f, each));
    }

    /// <summary>Starts the clutch: the eggs come after <see cref="generationTime"/>.</summary>
    public void GenerateEggs() => StartCoroutine(LayAfterAWhile());

    private IEnumerator LayAfterAWhile()
    {
        yield return new WaitForSeconds(generationTime);
        ProduceEggs();
    }

    /// <summary>Lays the clutch into the nest's empty places (never into one that holds something).</summary>
    public void ProduceEggs()
    {
        var nest = placingObjectInHen ? placingObjectInHen!.transform : null;
        var sorter = SortOrderManager.OnMainCamera();
        if (nest != null && egg)
        {
            var laid = 0;
            for (var k = 0; k < nest.childCount && laid < numberOfEggsToGenerate; k++)
            {
                var place = nest.GetChild(k);
                if (place.childCount > 0) continue;
                var copy = Instantiate(egg!, place.position, 0f, place);
                copy.name = egg!.name;
                copy.SetActive(true);
                copy.transform.localPosition = Vector3.Zero;
                sorter?.arrayOfInteractableObjects.Add(copy);
                laid++;
            }
        }
        ShowBody(henOpenSprite);
        Flap();
        SoundManager.TryPlayEffect(henCocoSound);
        count = 0;
        checkArea = true;
    }

    protected override void Update()
    {
        if (!checkArea) return;
        if (NestHoldsAnEgg()) return;
        checkArea = false;
        SetMouth(true);
        ShowBody(henSprite);
    }

    private bool NestHoldsAnEgg()
    {
        var nest = placingObjectInHen ? placingObjectInHen!.transform : null;
        if (nest == null) return false;
        for (var i = 0; i < nest.childCount; i++)
            if (nest.GetChild(i).childCount > 0) return true;
        return false;
    }

    /// <summary>Whether the mouth takes worms (its collider).</summary>
    public void SetMouth(bool open)
    {
        var mouth = placingObjectInHenMouth ? placingObjectInHenMouth!.GetComponent<Collider2D>() : null;
        if (mouth != null) mouth.enabled = open;
    }

    private void ShowBody(Sprite? sprite)
    {
        if (sprite == null || transform.childCount == 0) return;
        var body = transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
        if (body != null) body.sprite = sprite;
    }

    internal static void ResetStatics() => instance = null;
}
