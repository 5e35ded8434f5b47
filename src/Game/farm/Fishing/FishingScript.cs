using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

/// <summary>
/// Fishing from the boat: a tap on the water (<see cref="RodScript"/>) casts the rod; at the end of
/// the cast the hook flies straight to the tapped point and back; the first fish it meets on the way
/// out hangs on it; back at the boat the rod pulls, the fish is thrown along <see cref="landingPath"/>
/// into the basket, paid for, and a fish of the same kind starts swimming at that kind's spawn place
/// (FishingScript.Landing.cs). The rod's animation events reach it through <see cref="AnimatorScript"/>.
/// Scene: one per scene; the templates, the fish in the pond, the rod with the states
/// "fishingAnimation", "rodPullAnimation" and "rodIdleAnimation", the tap area, the hook (a child
/// of the boat, with a 2D collider), the splash, the line (a line renderer of two points) and its
/// ends, the reel's sound source, the sounds, the pay per fish, the boat's seat and the landing path.
/// </summary>
public sealed partial class FishingScript : Component, IFishingGame
{
    private const float Arrived = 0.01f;

    public static FishingScript? instance;

    public List<GameObject> fish = new();
    public List<GameObject> instantiatedFish = new();
    public GameObject? rod;
    public GameObject? tapArea;
    public GameObject? hook;
    public float hookSpeed = 6f;
    public GameObject? waterSplash;
    public GameObject? thread;
    public Transform? startingStaticPoint;
    public Transform? endingMovingPoint;
    public AudioSource? rodSound;
    public AudioClip? splashSound;
    public AudioClip? catchSound;
    public int amountEarnedPerFish = 2;
    public GameObject? placingObjectOnBoat;

    /// <summary>The points a landed fish flies through; it comes down on the last (the basket on the pier).</summary>
    public Transform[] landingPath = [];

    /// <summary>Where a fish out of the water is drawn, in front of the boat, the pier and the basket.</summary>
    public string caughtFishLayer = "Default";
    public int caughtFishOrder = 40;

    public bool fishCaught;
    public bool moveHook;
    public bool goBack;
    public bool doOnce;
    public Vector3 location;
    public Vector3 hookPosition;
    public Vector3 previousPosition;

    // The hook's rest is kept relative to the boat it hangs from: the boat bobs while the hook flies.
    private Vector3 restLocal;
    private LineRenderer? line;

    /// <summary>The fish on the hook, from the catch until the rod throws it.</summary>
    public GameObject? caughtFish { get; private set; }

    /// <summary>The thrown fish, on its way to the basket (the rod may cast again meanwhile).</summary>
    public GameObject? landingFish { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        fishCaught = moveHook = goBack = doOnce = false;
        if (hook)
        {
            restLocal = hook!.transform.localPosition;
            previousPosition = hookPosition = hook.transform.position;
        }
        line = thread ? thread!.GetComponent<LineRenderer>() : null;
        UpdateLine();
    }

    // ---- the cast ----

    /// <summary>
    /// Starts a cast towards the pointer: the rod swings and the passenger stays put until the rod
    /// rests again. False when no cast could start (the hook is out, or a fish hangs on it).
    /// </summary>
    public bool AreaPressed()
    {
        if (moveHook || caughtFish) return false;
        var cam = Camera.main;
        if (!cam) return false;
        var p = cam!.ScreenToWorldPoint(Input.mousePosition);
        location = new Vector3(p.X, p.Y, 0f);
        PlayRod("fishingAnimation");
        SetPassengerDraggable(false);
        return true;
    }

    /// <summary>The end of the cast: the hook turns towards the tapped point and sets off.</summary>
    public void SwingRod()
    {
        if (!hook || moveHook) return;
        if (thread) thread!.SetActive(true);
        hookPosition = hook!.transform.position; // where the bobbing boat holds it now
        var d = location - hookPosition;
        // A tap on the hook itself leaves no way to turn: the hook goes out and back unturned.
        if (d.LengthSquared() > 1e-8f)
        {
            d = Vector3.Normalize(d);
            hook.transform.rotation += MathF.Atan2(d.Y, d.X) * 57.29578f + 90f;
        }
        moveHook = true;
    }

    // ---- the flight ----

    protected override void Update()
    {
        if (moveHook && hook) Fly(hook!.transform);
        UpdateLine();
    }

    private void Fly(Transform h)
    {
        previousPosition = RestPosition(h);
        var step = hookSpeed * Time.deltaTime;
        if (!goBack)
        {
            if (Vector3.Distance(h.position, location) > Arrived)
            {
                h.position = Mathx.MoveTowards(h.position, location, step);
                hookPosition = h.position;
                StartReelOnce();
                TryCatch(h);
            }
            else
            {
                doOnce = false;
                StopReel();
                goBack = true;
            }
            return;
        }

        if (Vector3.Distance(h.position, previousPosition) > Arrived)
        {
            h.position = Mathx.MoveTowards(h.position, previousPosition, step);
            hookPosition = h.position;
            StartReelOnce();
            return;
        }

        doOnce = false;
        StopReel();
        h.position = previousPosition;
        h.rotation = 0f;
        hookPosition = previousPosition;
        moveHook = false;
        goBack = false;
        if (caughtFish)
        {
            fishCaught = false;
            caughtFish!.transform.rotation = 0f; // upright, still facing the way it swam
            SoundManager.TryPlayEffect(catchSound);
            PlayRod("rodPullAnimation");
        }
        else
        {
            caughtFish = null;
            OpenTheWater();
        }
    }

    /// <summary>The first fish of the pond, in list order, whose box meets the hook's; only while none hangs on it.</summary>
    private void TryCatch(Transform h)
    {
        if (caughtFish) return;
        var hookBox = h.gameObject.GetComponent<Collider2D>();
        if (hookBox == null) return;
        var reach = hookBox.bounds;
        for (var i = 0; i < instantiatedFish.Count; i++)
        {
            var f = instantiatedFish[i];
            if (!f || !f.activeInHierarchy) continue;
            var box = f.GetComponent<Collider2D>();
            if (box == null || !box.enabled || !box.bounds.Intersects(reach)) continue;
            Catch(f, h);
            instantiatedFish.RemoveAt(i);
            return;
        }
    }

    private void Catch(GameObject f, Transform h)
    {
        caughtFish = f;
        var t = f.transform;
        t.position = h.position;
        t.SetParent(h, true);
        var mover = f.GetComponent<FishMover>();
        if (mover != null)
        {
            mover.FishCaught();
            Destroy(mover);
        }
        var picture = f.GetComponent<SpriteRenderer>();
        if (picture != null)
        {
            picture.color = Color.white; // out of the water
            picture.sortingLayerName = caughtFishLayer;
            picture.sortingOrder = caughtFishOrder;
        }
        doOnce = false;
        fishCaught = true;
        // The reel's own sound stops (it starts again for the way back); the sound player's loop is not the reel's.
        StopReel();
        goBack = true;
    }

    private Vector3 RestPosition(Transform h) => h.parent ? h.parent!.TransformPoint(restLocal) : restLocal;

    private void StartReelOnce()
    {
        if (doOnce) return;
        if (rodSound)
        {
            rodSound!.Stop();
            rodSound.Play();
        }
        doOnce = true;
    }

    private void StopReel()
    {
        if (rodSound) rodSound!.Stop();
    }

    private void UpdateLine()
    {
        if (line == null || !startingStaticPoint || !endingMovingPoint) return;
        line.SetPosition(0, startingStaticPoint!.position);
        line.SetPosition(1, endingMovingPoint!.position);
    }

    // ---- the boat ----

    /// <summary>The passenger on the boat's seat point, if someone sits there.</summary>
    public Interactable? Passenger()
    {
        if (!placingObjectOnBoat) return null;
        var seat = placingObjectOnBoat!.transform;
        if (seat.childCount == 0) return null;
        var point = seat.GetChild(0);
        return point.childCount > 0 ? point.GetChild(0).gameObject.GetComponent<Interactable>() : null;
    }

    private void SetPassengerDraggable(bool on)
    {
        var passenger = Passenger();
        if (passenger != null) passenger.isAllowToDrag = on;
    }

    /// <summary>The water takes taps again, if someone still sits in the boat, and the passenger may leave.</summary>
    private void OpenTheWater()
    {
        SetPassengerDraggable(true);
        if (Passenger() == null) return;
        var c = tapArea ? tapArea!.GetComponent<Collider2D>() : null;
        if (c != null) c.enabled = true;
    }

    private void PlayRod(string state)
    {
        var animator = rod ? rod!.GetComponent<Animator>() : null;
        if (animator != null) animator.Play(state);
        else Log.Warning($"The fishing rod has no animation to play '{state}'.");
    }

    internal static void ResetStatics() => instance = null;
}
