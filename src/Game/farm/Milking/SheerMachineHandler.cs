using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Milking;

/// <summary>
/// The shearing machine's head: carried to and fro over a piece of wool, it buzzes, wool flies, and
/// once it has rubbed far enough over the piece the wool jumps off the animal onto the ground, a
/// loose thing to carry. Only the distance the machine travels while over wool counts, so slow small
/// hands shear too. Scene: on a child of the machine's <see cref="Interactable"/> object, with a
/// trigger 2D collider; the wool tag, the distance that shears one piece, where shorn wool lands,
/// the sounds and effects. A wool piece is a child of the animal with a trigger collider, the tag
/// and an <see cref="Interactable"/>; the animal's child 0's child 0, if any, is its fleece, hidden
/// once the last piece is off.
/// </summary>
public sealed class SheerMachineHandler : Component
{
    /// <summary>The tag a piece takes once shorn: it can no longer set the machine off.</summary>
    public const string ShornTag = "ShornWool";

    public string objectToCollideWith = "Wool";
    public float shearDistance = 2.5f;
    public float landingY = -4.5f;
    public ParticleEmitter? woolPS;
    public AudioClip? CuttingSound;
    public AudioClip? completeSound;
    public ParticleEmitter? completePS;
    public Vector3 tmpPosition;
    public float distance;

    private readonly List<Collider2D> touching = new();
    private AudioSource? loop;

    protected override void Start()
    {
        loop = gameObject.AddComponent<AudioSource>();
        loop.playOnAwake = false;
        loop.loop = true;
    }

    private Transform Machine => transform.parent ?? transform;

    private bool IsFree => Machine.parent == null;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(objectToCollideWith) || !IsFree) return;
        if (!touching.Contains(other)) touching.Add(other);
        tmpPosition = Machine.position;
        if (loop && CuttingSound != null && !loop!.isPlaying)
        {
            var player = SoundManager.instance;
            loop.volume = player && player!.loopSource ? player.loopSource!.volume : GameManager.soundValue;
            loop.clip = CuttingSound;
            loop.Play();
        }
        if (woolPS && !woolPS!.isPlaying) woolPS.Play();
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(objectToCollideWith) || !IsFree) return;
        var here = Machine.position;
        distance += Vector2.Distance(here.Xy(), tmpPosition.Xy());
        tmpPosition = here;
        if (distance < shearDistance) return;
        distance = 0f;
        Shear(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        touching.Remove(other);
        // Only when the machine is over no wool at all does it fall silent.
        if (touching.Count == 0) Quiet();
    }

    protected override void OnDisable()
    {
        touching.Clear();
        Quiet();
    }

    private void Quiet()
    {
        if (woolPS) woolPS!.Stop();
        if (loop) loop!.Stop();
    }

    private void Shear(Collider2D piece)
    {
        touching.Remove(piece);
        if (touching.Count == 0) Quiet();
        var wool = piece.gameObject;
        var animal = wool.transform.parent;
        wool.tag = ShornTag;
        SoundManager.TryPlayEffect(completeSound);
        if (completePS)
        {
            completePS!.transform.position = wool.transform.position;
            completePS.Play();
        }
        wool.transform.SetParent(null, true);
        if (animal != null && !HasWool(animal) && animal.childCount > 0 && animal.GetChild(0).childCount > 0)
            animal.GetChild(0).GetChild(0).gameObject.SetActive(false);
        if (wool.GetComponent<SpriteRenderer>() is { } r) r.color = Color.white;
        var p = wool.transform.position;
        var body = wool.GetComponent<Interactable>();
        wool.transform.JumpTo(new Vector3(p.X - 2f, landingY, 0f), 1f, 1, 0.5f).OnComplete(() =>
        {
            if (body == null || !body) return;
            body.isAllowToDrag = true;
            body.isOnGround = true;
            body.ChangeMySortingOrderAccordingToWorld();
            body.InitialzeDrag();
            body.InitialzeTransform();
            body.ResetTransform();
        });
    }

    private bool HasWool(Transform animal)
    {
        for (var i = 0; i < animal.childCount; i++)
            if (animal.GetChild(i).gameObject.CompareTag(objectToCollideWith)) return true;
        return false;
    }
}
