using System.Collections;
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Decides what a finger touches in the play world: the topmost pickable object under it (by draw
/// order) either takes the tap through its tap component (<see cref="TapTable"/>) or, when it is
/// a draggable <see cref="Interactable"/>, is lifted and dragged; at the touch's end the tap component
/// hears of it, or the dragged object decides where it lands 0.05 s later. Scene: one per play-world
/// scene beside a <see cref="MainScript"/>; set <see cref="TopYLimit"/>, <see cref="BottomYLimit"/>
/// (never 0), <see cref="minScaling"/> and <see cref="maxScaling"/> for the scene's depth.
/// </summary>
public sealed partial class ItemMover : Component, ITouchFollower
{
    private const float PickRadius = 0.1f;
    private const int NeverPicked = -100;
    private static readonly WaitForSeconds releaseDelay = new(0.05f);

    public static ItemMover? instance;

    public float TopYLimit;
    public float BottomYLimit = -2f;
    public float minScaling = 0.4f;
    public float maxScaling = 1f;
    public Camera? myCamera;

    public static GameObject? selectedItem;
    public static Vector3 previousPosition;

    public bool stop;
    public GameObject? tappedItem;
    public Vector3 offset;
    public float screenMaxHeight;

    private int releasesPending;
    private ICharacterBarDrag? characterBar; // looked up once per character drag
    private readonly List<SpriteRenderer> spriteScratch = new();
    private readonly List<ParticleEmitter> particleScratch = new();
    private readonly List<PlacingObjectData> areaScratch = new();
    private readonly List<Interactable> bodyScratch = new();

    protected override void Awake()
    {
        instance = this;
        // Nothing of the scene before is being carried here.
        selectedItem = null;
    }

    protected override void OnEnable()
    {
        MainScript.Follow(this);
        MainScript.TouchEnding += OnTouchEnding;
    }

    protected override void OnDisable()
    {
        MainScript.Unfollow(this);
        MainScript.TouchEnding -= OnTouchEnding;
        PutDownLiftedWhereItIs();
        endHandled = false;
        // Hiding the mover ends its release routine: finish the releases now so no lock stays on.
        while (releasesPending > 0) FinishRelease();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        myCamera = Camera.main;
        screenMaxHeight = MainScript.maxHeightFromCenter;
        TapToCarry.Load();
        if (BottomYLimit == 0f) Log.Warning($"ItemMover on '{name}': BottomYLimit is 0; dragged objects keep the smallest scale.");
    }

    // ---- touch begin: pick and dispatch ----

    public void OnTouchBegin(Vector3 mosPos)
    {
        if (!myCamera) myCamera = Camera.main;
        if (!myCamera) return;
        var world = myCamera!.ScreenToWorldPoint(mosPos);
        var point = new Vector2(world.X, world.Y);
        if (LiftedElsewhere) return;
        NotePress(mosPos);
        if (Lifted != null)
        {
            BeginWhileLifted(point);
            return;
        }
        if (stop) return;

        var picked = PickTopmost(point);
        if (picked == null) return;
        var go = picked.gameObject;

        if (TapTable.TryFind(go, out var row, out var activity))
        {
            activity.StartActivity();
            // A thing a machine hands out under the finger was not tapped itself: a tap on the
            // machine lets it go as always, even with tap to carry on.
            pickedThisPress = null;
            if (row.rememberedAsTappedItem) tappedItem = go;
            return;
        }
        var body = go.GetComponent<Interactable>();
        if (body != null && body.isAllowToDrag) StartDrag(go, body);
    }

    /// <summary>
    /// The collider near the point whose object is drawn frontmost (sorting layer, then order, then
    /// creation, as the renderer draws); an object whose frontmost order is -100 or less is never
    /// picked. The query's first wins a tie, except that a held object wins over its holder: a
    /// holder's frontmost sprite counts what it holds, so the two tie, and the finger means the thing
    /// on top.
    /// </summary>
    private static Collider2D? PickTopmost(Vector2 point)
    {
        var hits = Physics2D.OverlapCircleAll(point, PickRadius);
        Collider2D? best = null;
        var bestAt = DrawOrder.Back;
        for (var i = 0; i < hits.Length; i++)
        {
            var sorter = hits[i].GetComponent<SortOrderScript>();
            if (sorter == null) continue;
            var at = sorter.Frontmost();
            if (at.Order <= NeverPicked) continue;
            var heldByBest = best != null && at.SameAs(bestAt) && hits[i].transform != best.transform && hits[i].transform.IsChildOf(best.transform);
            if (best == null || at > bestAt || heldByBest) { bestAt = at; best = hits[i]; }
        }
        return best;
    }

    private void StartDrag(GameObject go, Interactable body)
    {
        if (body.tappingSound != null) SoundManager.TryPlayEffect(body.tappingSound);
        CameraController.stop = true;
        stop = true;
        selectedItem = go;
        pickedThisPress = go;

        var t = go.transform;
        t.SetParent(null, true);
        // The finger takes the object out of any move it was in (a fall, a flight home): that move
        // is ended, not paused, since nothing would ever resume it.
        Tweens.Kill(go);
        t.localRotation = body.originalRotation;
        previousPosition = t.position;

        body.StartAction();
        Swell(go, body);

        SpriteOrder.SetLayer(go, "Drag_Layer", false);
        var tether = go.GetComponent<ITetheredDrag>();
        if (tether?.ThreadLine is { } thread && thread) thread.sortingLayerName = "Drag_Layer";
        go.GetComponentsInChildren(particleScratch, false);
        for (var i = 0; i < particleScratch.Count; i++) particleScratch[i].sortingLayerName = "Drag_Layer";
        particleScratch.Clear();

        offset = t.position - PointerWorld();

        SetAreaCollidersBelow(go, false);

        var animator = go.GetComponent<Animator>();
        if (body.isAllowToChangeAnimation && animator != null) PlayFirstClip(animator);

        body.StopLoopSound();

        var last = body.lastInteractedWithObject;
        if (last)
        {
            var lastAnimator = last!.GetComponent<Animator>();
            if (lastAnimator != null)
            {
                PlayFirstClip(lastAnimator);
                var lastBody = last.GetComponent<Interactable>();
                if (lastBody != null) lastBody.isAllowToChangeAnimation = true;
                last.GetComponent<PlacingObjectData>()?.StopLoopSound();
                body.lastInteractedWithObject = null;
            }
        }

        if (go.CompareTag("Character"))
        {
            // A carried character keeps what it holds draggable and its hands and body places open.
            go.GetComponentsInChildren(bodyScratch, true);
            for (var i = 0; i < bodyScratch.Count; i++) bodyScratch[i].isAllowToDrag = true;
            bodyScratch.Clear();
            SetAreaCollidersBelow(go, true);
            characterBar = FindObjectOfType<ICharacterBarDrag>();
        }
    }

    private static void PlayFirstClip(Animator animator)
    {
        if (animator.animationClips.Count > 0 && animator.animationClips[0] != null) animator.Play(animator.animationClips[0].name);
    }

    private void SetAreaCollidersBelow(GameObject go, bool on)
    {
        go.GetComponentsInChildren(areaScratch, true);
        for (var i = 0; i < areaScratch.Count; i++)
        {
            var c = areaScratch[i].GetComponent<Collider2D>();
            if (c != null) c.enabled = on;
        }
        areaScratch.Clear();
    }

    private Vector3 PointerWorld()
    {
        var m = Input.mousePosition;
        return myCamera!.ScreenToWorldPoint(new Vector3(m.X, m.Y, 0f));
    }

    // ---- touch moved: follow the finger ----

    public void OnTouchMoved()
    {
        NotePointerTravel();
        if (!selectedItem || !myCamera) return;
        PlaceCarried(selectedItem!, PointerWorld() + offset);
    }

    /// <summary>Puts the carried object at a position as the finger does: inside the play world's height and its tether's box, sized for its height.</summary>
    private void PlaceCarried(GameObject go, Vector3 position)
    {
        var cameraY = myCamera!.transform.position.Y;
        position.Y = ClampPinned(position.Y, cameraY - screenMaxHeight, cameraY + screenMaxHeight);

        var tether = go.GetComponent<ITetheredDrag>();
        if (tether != null)
        {
            position.X = ClampPinned(position.X, tether.DragMin.X, tether.DragMax.X);
            position.Y = ClampPinned(position.Y, tether.DragMin.Y, tether.DragMax.Y);
            position.Z = 0f;
        }
        go.transform.position = position;

        EndSwell(go);
        var s = DragScale(go.transform.position.Y);
        go.transform.localScale = new Vector3(s, s, s);

        if (go.CompareTag("Character") && characterBar is Component bar && bar) characterBar.OnCharacterDragMoved();
    }

    /// <summary>Uniform scale of a dragged object at a world height: minScaling at TopYLimit, maxScaling at BottomYLimit.</summary>
    public float DragScale(float y)
    {
        var t = BottomYLimit == 0f ? 0f : Mathx.Clamp01((TopYLimit + y - TopYLimit) / BottomYLimit);
        return minScaling + (maxScaling - minScaling) * t;
    }

    // A box whose minimum exceeds its maximum pins to the minimum.
    private static float ClampPinned(float v, float min, float max) => v < min ? min : v > max ? Math.Max(min, max) : v;

    // ---- touch ended: stop the tap, release the drag ----

    public void OnTouchEnded()
    {
        if (endHandled)
        {
            // The tap was tap-to-carry's: a lift, a way home, or a pan while something is up.
            endHandled = false;
            return;
        }
        if (!selectedItem && tappedItem != null)
        {
            if (tappedItem) TapTable.FindStopTarget(tappedItem)?.StopActivity();
            tappedItem = null;
        }
        releasesPending++;
        StartCoroutine(Release());
    }

    private IEnumerator Release()
    {
        // Other touch-ended handlers of this frame (the character bar's) act first.
        yield return releaseDelay;
        if (releasesPending > 0) FinishRelease();
    }

    private void FinishRelease()
    {
        releasesPending--;
        if (selectedItem)
        {
            var go = selectedItem!;
            var body = go.GetComponent<Interactable>();
            selectedItem = null;
            LetGo(go, body, home: false);
        }
        else selectedItem = null;
        CameraController.stop = false;
        stop = false;
    }

    /// <summary>The let-go of a carried object: its let-go event, then where it lands (or home), and its own places open again.</summary>
    private void LetGo(GameObject go, Interactable? body, bool home)
    {
        if (go == swollen) Unswell();
        if (body != null)
        {
            body.EndAction();
            if (home) body.PutBackHome();
            else body.InteractedWith();
        }
        if (go) SetAreaCollidersBelow(go, true);
    }

    internal static void ResetStatics()
    {
        instance = null;
        selectedItem = null;
        previousPosition = Vector3.Zero;
    }
}
