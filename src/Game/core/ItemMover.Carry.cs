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
    /// <summary>Played when a tap lifts a thing and when a tap sends it home.</summary>
    public AudioClip? liftSound;

    /// <summary>The soft glow behind a lifted thing; without it the thing only bobs.</summary>
    public Sprite? liftGlowSprite;

    private readonly LiftLook look = new();
    private GameObject? pickedThisPress;
    private bool pressSeen;
    private bool pressMoved;
    private bool pressOnLifted;
    private bool endHandled;
    private Vector2 pressScreen;

    /// <summary>The thing a tap has lifted and that waits in the air for the next tap, if any.</summary>
    public GameObject? Lifted => look.Thing;

    /// <summary>Another carrier (a chore reading the pointer itself) has a thing up: the touches are its own.</summary>
    private bool LiftedElsewhere => LiftLook.Current != null && LiftLook.Current != look;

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
        pressMoved = TapToCarry.MovedTooFarForATap(pressScreen);
    }

    /// <summary>While something is up every press is the carry's: on the thing it takes it up as a drag; elsewhere it waits to see tap or pan.</summary>
    private void BeginWhileLifted(Vector2 point)
    {
        var go = look.Thing!;
        var picked = PickTopmost(point);
        if (picked == null || (picked.transform != go.transform && !picked.transform.IsChildOf(go.transform))) return;

        look.End();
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

        if (Lifted != null)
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
        look.Begin(go, myCamera!, liftGlowSprite, liftSound);
    }

    /// <summary>The lifted thing goes to the tapped point (its own origin there) and is let go by the usual release.</summary>
    private void PutLiftedAt(Vector3 world)
    {
        var go = look.Thing!;
        look.End();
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

    /// <summary>Tap to carry switched off, or the mover hidden: the thing in the air lands where it was lifted.</summary>
    private void PutDownLiftedWhereItIs()
    {
        var go = look.Thing;
        if (go == null) return;
        var at = look.RestingPlace(myCamera);
        look.End();
        if (!go || !go.activeInHierarchy || selectedItem) return;
        var t = go.transform;
        t.position = new Vector3(at.X, at.Y, t.position.Z);
        LetGo(go, go.GetComponent<Interactable>(), home: false);
    }

    protected override void Update()
    {
        if (look.Thing == null) return;
        if (!myCamera || selectedItem)
        {
            // Taken by something else: nothing is up any more.
            look.End();
            return;
        }
        if (!TapToCarry.On)
        {
            PutDownLiftedWhereItIs();
            return;
        }
        look.Tick(myCamera!);
    }
}
