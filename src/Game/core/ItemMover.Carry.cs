using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

// Tap to carry (see TapToCarry): a tap on a carried thing lifts it, and it bobs in the air with a
// glow; the next tap puts it where that tap was, by the drop decision a drag let go there would make;
// a tap on the thing itself sends it home. A drag that starts on the lifted thing carries it on as a
// drag; any other drag pans the world (or scrolls the bar) and the thing stays up, keeping its place
// on the screen (a thing on a thread stays by its anchor).
public sealed partial class ItemMover
{
    private const float TapSlopOfScreenHeight = 0.03f;
    private const float RiseHeight = 0.15f;
    private const float RiseSeconds = 0.15f;
    private const float BobHeight = 0.06f;
    private const float BobsPerSecond = 1.2f;
    private const float GlowMargin = 1.8f;
    private const float GlowSmallest = 1.2f; // world units: a small thing still shows its glow around it
    private const float GlowPulse = 0.06f;

    /// <summary>Played when a tap lifts a thing and when a tap sends it home.</summary>
    public AudioClip? liftSound;

    /// <summary>The soft glow behind a lifted thing; without it the thing only bobs.</summary>
    public Sprite? liftGlowSprite;

    private GameObject? lifted;
    private Vector3 liftedFromCamera; // the lifted thing's place, relative to the camera
    private Vector3 liftedAt; // its place in the world, for a thing on a thread, which stays by its anchor
    private bool followsView;
    private float liftedFor;
    private GameObject? pickedThisPress;
    private bool pressSeen;
    private bool pressMoved;
    private bool pressOnLifted;
    private bool endHandled;
    private Vector2 pressScreen;
    private SpriteRenderer? glow;
    private Vector3 glowFromThing;
    private float glowScale;

    /// <summary>The thing a tap has lifted and that waits in the air for the next tap, if any.</summary>
    public GameObject? Lifted => lifted;

    private void NotePress(Vector3 screen)
    {
        pressSeen = true;
        pressMoved = false;
        pressOnLifted = false;
        pickedThisPress = null;
        pressScreen = new Vector2(screen.X, screen.Y);
    }

    /// <summary>A press that travels further than a small share of the screen's height is a drag, not a tap.</summary>
    private void NotePointerTravel()
    {
        if (!pressSeen || pressMoved) return;
        var m = Input.mousePosition;
        var slop = TapSlopOfScreenHeight * Camera.ScreenHeight;
        if (Vector2.DistanceSquared(new Vector2(m.X, m.Y), pressScreen) > slop * slop) pressMoved = true;
    }

    /// <summary>While something is up every press is the carry's: on the thing it takes it up as a drag; elsewhere it waits to see tap or pan.</summary>
    private void BeginWhileLifted(Vector2 point)
    {
        var go = lifted!;
        var picked = PickTopmost(point);
        if (picked == null || (picked.transform != go.transform && !picked.transform.IsChildOf(go.transform))) return;

        EndLift();
        pressOnLifted = true;
        selectedItem = go;
        stop = true;
        CameraController.stop = true;
        offset = go.transform.position - PointerWorld();
    }

    /// <summary>Settles a tap before the touch-ended handlers run, so they see the thing where it now is.</summary>
    private void OnTouchEnding()
    {
        var seen = pressSeen;
        NotePointerTravel();
        pressSeen = false;
        if (!seen || !TapToCarry.On) return;

        if (lifted != null)
        {
            if (pressMoved) endHandled = true; // a pan: the thing stays up
            else PutLiftedAt(PointerWorld());
            return;
        }
        if (pressOnLifted)
        {
            pressOnLifted = false;
            if (pressMoved) return; // carried on as a drag: it lands as any drag does
            SendHomeFromTheAir();
            return;
        }
        if (!pressMoved && selectedItem && selectedItem == pickedThisPress) Lift(selectedItem!);
    }

    private void Lift(GameObject go)
    {
        selectedItem = null;
        stop = false;
        CameraController.stop = false;
        endHandled = true;
        lifted = go;
        liftedFor = 0f;
        liftedAt = go.transform.position;
        liftedFromCamera = liftedAt - myCamera!.transform.position;
        followsView = go.GetComponent<ITetheredDrag>() == null;
        if (liftSound != null) SoundManager.TryPlayEffect(liftSound);
        ShowGlow(go);
        Log.Info($"'{go.name}' is lifted by a tap.");
    }

    /// <summary>The lifted thing goes to the tapped point (its own origin there) and is let go by the usual release.</summary>
    private void PutLiftedAt(Vector3 world)
    {
        var go = lifted!;
        EndLift();
        selectedItem = go;
        stop = true;
        CameraController.stop = true;
        PlaceCarried(go, new Vector3(world.X, world.Y, go.transform.position.Z));
        Log.Info($"'{go.name}' is put down by a tap.");
    }

    private void SendHomeFromTheAir()
    {
        var go = selectedItem!;
        selectedItem = null;
        stop = false;
        CameraController.stop = false;
        endHandled = true;
        if (liftSound != null) SoundManager.TryPlayEffect(liftSound);
        Log.Info($"'{go.name}' goes home from the air.");
        LetGo(go, go.GetComponent<Interactable>(), home: true);
    }

    /// <summary>Tap to carry switched off, or the mover hidden: the thing in the air lands where it is.</summary>
    private void PutDownLiftedWhereItIs()
    {
        if (lifted == null) return;
        var go = lifted;
        EndLift();
        if (!go || !go.activeInHierarchy || selectedItem) return;
        // Down from the bob to where it was lifted, and let go there.
        var t = go.transform;
        var at = followsView && myCamera ? myCamera!.transform.position + liftedFromCamera : liftedAt;
        t.position = new Vector3(at.X, at.Y, t.position.Z);
        LetGo(go, go.GetComponent<Interactable>(), home: false);
    }

    private void EndLift()
    {
        lifted = null;
        if (glow) glow!.enabled = false;
    }

    protected override void Update()
    {
        if (lifted == null) return;
        if (!lifted || !lifted.activeInHierarchy || !myCamera || selectedItem)
        {
            // Gone, hidden, or taken by something else: nothing is up any more.
            lifted = null;
            if (glow) glow!.enabled = false;
            return;
        }
        if (!TapToCarry.On)
        {
            PutDownLiftedWhereItIs();
            return;
        }

        liftedFor += Time.deltaTime;
        var rise = RiseHeight * Math.Min(1f, liftedFor / RiseSeconds);
        var wave = MathF.Sin(liftedFor * BobsPerSecond * MathF.Tau);
        var at = followsView ? myCamera!.transform.position + liftedFromCamera : liftedAt;
        var t = lifted.transform;
        t.position = new Vector3(at.X, at.Y + rise + BobHeight * wave, t.position.Z);

        if (!glow) return;
        glow!.transform.position = t.position + glowFromThing;
        var s = glowScale * (1f + GlowPulse * wave);
        glow.transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>The glow sits behind the thing's pictures, centred on them and a little larger.</summary>
    private void ShowGlow(GameObject go)
    {
        if (liftGlowSprite == null) return;
        if (!glow)
        {
            var holder = new GameObject("Carry Glow");
            glow = holder.AddComponent<SpriteRenderer>();
            glow.sprite = liftGlowSprite;
        }
        go.GetComponentsInChildren(spriteScratch, false);
        var any = false;
        var box = default(Bounds);
        for (var i = 0; i < spriteScratch.Count; i++)
        {
            var r = spriteScratch[i];
            if (!r.enabled || r.sprite == null) continue;
            if (!any) { box = r.bounds; any = true; }
            else box.Encapsulate(r.bounds);
        }
        spriteScratch.Clear();
        if (!any) return;

        glowFromThing = box.center - go.transform.position;
        glowFromThing.Z = 0f;
        var size = Math.Max(GlowSmallest, Math.Max(box.size.X, box.size.Y) * GlowMargin);
        glowScale = size / Math.Max(0.01f, Math.Max(liftGlowSprite.Width, liftGlowSprite.Height));
        glow!.sortingLayerName = "Drag_Layer";
        glow.sortingOrder = SpriteOrder.Lowest(go) - 1;
        glow.transform.position = go.transform.position + glowFromThing;
        glow.transform.localScale = new Vector3(glowScale, glowScale, 1f);
        glow.enabled = true;
    }
}
