/*
 * Switches one item between two states by recolouring its sprites, then setting its collider,
 * button, locker and drag permission to match; components it lacks are skipped, and storing the
 * unlock flag is left to the caller.
 */
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>How a lockable item looks and reacts: usable (white, tappable, draggable) or locked (grey, inert).</summary>
internal static class ItemLook
{
    private const string EggMachineName = "EggMachine";
    private static readonly Color LockedGrey = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);
    private static readonly List<SpriteRenderer> Sprites = new();

    public static void MakeUsable(GameObject item)
    {
        Tint(item, Color.white);
        if (item.name == EggMachineName)
        {
            var t = item.transform;
            // SetCollider reaches only the object it is given, so these nested colliders are
            // switched on separately; the child counts are checked first because GetChild needs an
            // existing index.
            if (t.childCount > 0 && t.GetChild(0).childCount > 0) SetCollider(t.GetChild(0).GetChild(0).gameObject, true);
            if (t.childCount > 1) SetCollider(t.GetChild(1).gameObject, true);
        }
        SetUsable(item, true, Color.white);
    }

    public static void MakeLocked(GameObject item)
    {
        Tint(item, LockedGrey);
        SetUsable(item, false, LockedGrey);
    }

    private static void SetUsable(GameObject item, bool usable, Color tint)
    {
        SetCollider(item, usable);
        var button = item.GetComponent<UIButton>();
        if (button)
        {
            // Tint colours sprite renderers only, so a button's image gets its colour here.
            var image = item.GetComponent<UIImage>();
            if (image) image!.color = tint;
            button!.interactable = usable;
        }
        var locker = item.GetComponent<LockerObject>();
        if (locker) locker!.enabled = usable;
        var interactable = item.GetComponent<Interactable>();
        if (interactable)
        {
            interactable!.isAllowToDrag = usable;
            // The item's home state follows: an item sent home after its first drop keeps the drag it was given here.
            interactable.InitialzeDrag();
        }
    }

    private static void Tint(GameObject item, Color color)
    {
        Sprites.Clear();
        // Inactive children are included so that a part shown later already has the right colour.
        item.GetComponentsInChildren(Sprites, includeInactive: true);
        for (var i = 0; i < Sprites.Count; i++) Sprites[i].color = color;
        // Emptied again because the list is static and would otherwise keep this item's renderers
        // referenced after the call.
        Sprites.Clear();
    }

    private static void SetCollider(GameObject go, bool on)
    {
        var collider = go.GetComponent<Collider2D>();
        if (collider) collider!.enabled = on;
    }
}
