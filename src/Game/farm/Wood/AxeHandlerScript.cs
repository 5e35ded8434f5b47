using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Wood;

/// <summary>
/// The axe: brought to a stump that holds a log, it swings down and splits the log into its two
/// halves, which fall apart and can be carried to the fire pit. Only an axe that is carried or lies
/// free chops: one held in a character's hand does nothing. Scene: on the draggable axe (an
/// <see cref="Interactable"/> with a trigger collider), with the stump (<see cref="objectToChop"/>,
/// any object of its name), where the axe strikes from (<see cref="axePosition"/>) and the blow's sound.
/// </summary>
public sealed class AxeHandlerScript : Component
{
    private const int AxeOrder = 12;

    public GameObject? objectToChop;
    public GameObject? axePosition;
    public AudioClip? axeSound;

    private bool chopping;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (chopping || !objectToChop || other.gameObject.name != objectToChop!.name) return;
        // In a hand the axe goes where the character goes: it does not chop, so the character's drag is never cut short.
        if (transform.parent != null) return;
        var stump = other.gameObject.GetComponent<StumpHandlerScript>();
        // A log still on its way onto the stump shows no halves yet: there is nothing to split until it stands there.
        if (stump != null && stump.stop) return;
        var point = stump != null ? stump.Point() : other.transform.childCount > 0 ? other.transform.GetChild(0) : null;
        if (point == null || point.childCount != 1) return;
        var log = point.GetChild(0);
        if (log.childCount < 2) return;
        Chop(log, stump);
    }

    private void Chop(Transform log, StumpHandlerScript? stump)
    {
        chopping = true;
        var axe = GetComponent<Interactable>();
        if (ItemMover.selectedItem == gameObject) ItemMover.selectedItem = null;
        if (axe != null) axe.isAllowToDrag = false;

        var h1 = log.GetChild(0);
        var h2 = log.GetChild(1);
        stump?.Chopped();
        log.SetParent(null, true);
        var logBody = log.gameObject.GetComponent<Interactable>();
        if (logBody != null) logBody.isAllowToDrag = false; // the log is being split; it cannot be carried off now

        var s = GameManager.gameSpeed;
        var strikeFrom = axePosition ? axePosition!.transform.position : transform.position;
        transform.localRotation = 0f;
        transform.MoveTo(strikeFrom, s).OnComplete(() =>
        {
            SpriteOrder.SetLayer(gameObject, "Default", false);
            var own = GetComponentInChildren<SpriteRenderer>();
            if (own != null) own.sortingOrder = AxeOrder; // between the halves
            transform.RotateTo(90f, MathF.Max(0f, s - 0.25f)).OnComplete(() => Split(log, h1, h2, s));
        });
    }

    private void Split(Transform log, Transform h1, Transform h2, float s)
    {
        SoundManager.TryPlayEffect(axeSound);
        h1.SetParent(null, true);
        h2.SetParent(null, true);
        var shell = log.gameObject.GetComponent<Collider2D>();
        if (shell != null) shell.enabled = false;
        // Nothing is left of the log but its halves: the empty shell goes.
        Destroy(log.gameObject);

        var p1 = h1.position;
        var p2 = h2.position;
        h1.RotateTo(120f, s);
        h1.MoveTo(new Vector3(p1.X - 0.35f, p1.Y - 0.3f, 0f), s);
        h2.RotateTo(70f, s);
        h2.MoveTo(new Vector3(p2.X + 0.35f, p2.Y - 0.5f, 0f), s).OnComplete(() =>
        {
            transform.RotateTo(0f, s).OnComplete(() => Done(h1, h2, s));
        });
    }

    private void Done(Transform h1, Transform h2, float s)
    {
        var axe = GetComponent<Interactable>();
        if (axe != null)
        {
            axe.isAllowToDrag = true;
            axe.isOnGround = false;
        }
        FreeHalf(h1);
        FreeHalf(h2);
        var p = transform.position;
        transform.MoveTo(new Vector3(p.X, p.Y - 0.5f, 0f), s).OnComplete(() =>
        {
            chopping = false;
            // Put down where it stands, the axe sorts with the ground again.
            if (axe != null) axe.DetectNearestGround(true);
        });
    }

    /// <summary>A half on its own: carried from here, and home is where it fell (the log it came from is gone).</summary>
    private static void FreeHalf(Transform half)
    {
        if (!half) return;
        var c = half.gameObject.GetComponent<Collider2D>();
        if (c != null) c.enabled = true;
        var body = half.gameObject.GetComponent<Interactable>();
        if (body == null) return;
        body.isAllowToDrag = true;
        body.InitialzeDrag();
        body.InitialzeTransform();
        body.ResetTransform();
        body.originalRotation = half.localRotation;
        body.DetectNearestGround(true);
    }
}
