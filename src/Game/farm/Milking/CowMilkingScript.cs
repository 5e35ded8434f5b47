/*
 * Runs the board as two phases driven by the pointer events that Update reads. While dragItems is
 * set, the cup at the front of milkingRod slides in, is dragged and docks through Attach, which
 * brings in the next one; after the last cup, tapSwitch takes over and TapSwitch works through
 * rodSwitch until it is empty. The stop flag holds back cup and switch presses between steps. Both
 * ways out, finished or by the back button, end in the GoBack coroutine, which fades, hands over
 * to MilkerHandler and destroys the board. InitializeGame must run first, before a cup has docked.
 */
using System.Collections;
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Milking;

/// <summary>
/// The milking board: the child puts the milking cups on the udder one by one, then taps a switch
/// for each to start the milk; when the last one is on, the board fades away and a bottle of milk
/// waits in the yard. The back button leaves early without milk. Reads the pointer itself. Scene:
/// on the board template; the parallel lists of cups' places (a collider, a tag and an animator
/// each), rest positions, first positions and switches; the cups; the sprites, sounds, effects, the
/// cups' drag bounds, where a cup slides in (<see cref="rodEntryX"/>, beside the board's centre) and
/// the camera size over the board.
/// </summary>
public sealed class CowMilkingScript : Component
{
    private static readonly WaitForSeconds beforeFade = new(0.8f);

    public static CowMilkingScript? instance;

    /// <summary>
    /// Cups still to be placed, in order of use: index 0 is the one that can be taken, and a docked
    /// cup is removed so the next moves to the front.
    /// </summary>
    public List<GameObject> milkingRod = new();
    /// <summary>
    /// Index-matched with rodPositions and rodInitialPositions while cups are dragged, and with
    /// rodSwitch while switches are tapped, so an entry must leave the paired lists together.
    /// </summary>
    public List<GameObject> rodArea = new();
    public List<GameObject> rodPositions = new();
    public List<GameObject> rodInitialPositions = new();
    public List<GameObject> rodSwitch = new();
    public Sprite? rodSwitchOnSprite;
    public AudioClip? buttonClickSound;
    public AudioClip? switchSound;
    public AudioClip? correctSound;
    public AudioClip? completeSound;
    public ParticleEmitter? correctPS;
    public ParticleEmitter? completePS;
    public float minX, maxX, minY, maxY;
    public GameObject? backButton;
    public GameObject? characterButton;
    /// <summary>
    /// Full copy of rodArea from the start of the game; docking empties entries out of rodArea, and
    /// this copy refills it for the switch phase.
    /// </summary>
    public List<GameObject> rodTemp = new();
    public GameObject? selectedItem;
    public Vector3 location;
    /// <summary>
    /// Where the held cup was picked up, and where it returns if let go without reaching its place.
    /// </summary>
    public Vector3 previousPosition;
    /// <summary>
    /// The held cup's position after the last move, used to skip the overlap test while the pointer
    /// rests.
    /// </summary>
    public Vector3 lastPosition;
    /// <summary>
    /// While true, new presses on cups and switches are ignored; a drag in progress and the back
    /// button are not affected.
    /// </summary>
    public bool stop;
    public bool dragItems;
    public bool tapSwitch;

    /// <summary>Where a cup waits to be taken, across from the board's centre.</summary>
    public float rodEntryX = -4.5f;

    /// <summary>The camera's size over the board.</summary>
    public float boardCameraSize = 4.5f;

    /// <summary>
    /// Set once GoBack starts, so the board cannot be left twice and a cup still docking does not
    /// begin another step.
    /// </summary>
    private bool closing;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a newer board that has registered itself in
        // Awake is kept.
        if (instance == this) instance = null;
    }

    /// <summary>Starts the game on the board: the first cup slides in.</summary>
    public void InitializeGame()
    {
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name + " Entered Milking Pop Up");
        dragItems = true;
        tapSwitch = false;
        // Appends, so a second call on the same board would list each place twice in the switch
        // phase.
        rodTemp.AddRange(rodArea);
        if (Characters.CharacterBarController.instance is { } bar && bar && bar.characterPanelTransform)
            characterButton = bar.characterPanelTransform!.gameObject;
        SlideInNextRod();
    }

    private void SlideInNextRod()
    {
        if (milkingRod.Count == 0) return;
        var rod = milkingRod[0];
        var p = rod.transform.position;
        // Only X changes: with the board at X 10 and rodEntryX -4.5, the cup stops at 5.5 on its
        // own height. Its arrival frees the input that docking the previous cup left blocked.
        rod.transform.MoveTo(new Vector3(transform.position.X + rodEntryX, p.Y, p.Z), GameManager.gameSpeed).OnComplete(() =>
        {
            if (!this || !rod) return;
            SetAnimation(rod, true);
            stop = false;
        });
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        // The press is tested before the held state because the button also counts as held in the
        // frame it goes down; each frame therefore handles one case.
        if (Input.GetMouseButtonDown(0))
        {
            location = World(cam);
            TouchBegin();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            location = World(cam);
            TouchEnd();
        }
        else if (Input.GetMouseButton(0))
        {
            location = World(cam);
            TouchMoved();
        }
    }

    private static Vector3 World(Camera cam)
    {
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>
    /// Tests the upright bounding box, edges included, not the collider's exact shape, and ignores
    /// Z. A missing object or a missing or disabled collider is never hit.
    /// </summary>
    private static bool Contains(GameObject? go, Vector3 point)
    {
        var c = go ? go!.GetComponent<Collider2D>() : null;
        if (c == null || !c.enabled) return false;
        var b = c.bounds;
        return point.X >= b.min.X && point.X <= b.max.X && point.Y >= b.min.Y && point.Y <= b.max.Y;
    }

    private void TouchBegin()
    {
        // The back button answers in every phase until the board closes.
        if (!closing && backButton && backButton!.activeInHierarchy && Contains(backButton, location))
        {
            BackButtonPressed();
            return;
        }
        if (stop) return;
        if (dragItems && milkingRod.Count > 0 && Contains(milkingRod[0], location))
        {
            stop = true;
            var rod = milkingRod[0];
            selectedItem = rod;
            SoundManager.TryPlayClick();
            // The animator goes off before the scale is reset, otherwise it could write its own
            // scale over it.
            SetAnimation(rod, false);
            rod.transform.localScale = Vector3.One;
            SpriteOrder.SetLayer(rod, "Drag_Layer", true);
            previousPosition = rod.transform.position;
            lastPosition = previousPosition;
            return;
        }
        if (tapSwitch && rodSwitch.Count > 0)
        {
            for (var i = 0; i < rodSwitch.Count; i++)
            {
                if (!Contains(rodSwitch[i], location)) continue;
                TapSwitch(i);
                // Leaves at once, since TapSwitch has shortened the list being walked; one press
                // works one switch.
                return;
            }
        }
    }

    private void TapSwitch(int i)
    {
        var sw = rodSwitch[i];
        SoundManager.TryPlayEffect(switchSound);
        if (sw.GetComponent<SpriteRenderer>() is { } r)
        {
            if (rodSwitchOnSprite != null) r.sprite = rodSwitchOnSprite;
            r.color = Color.white;
        }
        // Must come before the removal below, or index i would already mean the neighbouring
        // place.
        if (i < rodArea.Count) SetAnimation(rodArea[i], true);
        SetAnimation(sw, false);
        sw.transform.localScale = Vector3.One;
        if (i < rodArea.Count) rodArea.RemoveAt(i);
        // Removing index i from both lists keeps the rest paired: of three, tapping index 1 moves
        // the third switch and its place to index 1 together. A used switch cannot be tapped
        // again, and an empty list means the milk is complete.
        rodSwitch.RemoveAt(i);
        if (rodSwitch.Count > 0) return;
        stop = true;
        SoundManager.TryPlayEffect(completeSound);
        if (completePS) completePS!.Play();
        StartCoroutine(GoBack(true));
    }

    private void TouchMoved()
    {
        if (!selectedItem) return;
        var rod = selectedItem!;
        // Held inside the drag bounds: with maxX 3, a pointer at X 5 leaves the cup at 3.
        rod.transform.position = new Vector3(Math.Clamp(location.X, minX, maxX), Math.Clamp(location.Y, minY, maxY), 0f);
        if (Vector3.Distance(rod.transform.position, lastPosition) > 0f && milkingRod.Contains(rod))
        {
            var rodCollider = rod.GetComponent<Collider2D>();
            for (var i = 0; i < rodArea.Count && rodCollider != null; i++)
            {
                var areaCollider = rodArea[i].GetComponent<Collider2D>();
                // A cup docks only at a place carrying its own tag, as soon as their boxes touch;
                // it need not be released there.
                if (areaCollider == null || !rodArea[i].CompareTag(rod.tag) || !Overlap(areaCollider.bounds, rodCollider.bounds)) continue;
                Attach(rod, i);
                return;
            }
        }
        lastPosition = rod.transform.position;
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y;

    private void Attach(GameObject rod, int i)
    {
        // Letting go of the cup here makes the coming pointer release a no-op, so TouchEnd neither
        // snaps it back nor clears stop during the docking moves.
        selectedItem = null;
        var s = GameManager.gameSpeed;
        // Both targets are read now, because the callbacks below run later and take these entries
        // out of the lists.
        var first = rodInitialPositions[i].transform.position;
        var rest = rodPositions[i].transform.position;
        var area = rodArea[i];
        Tweens.Sequence()
            .Append(rod.transform.MoveTo(first, s))
            .AppendCallback(() => { if (rod) SpriteOrder.SetLayer(rod, "Default_Layer", true); })
            .Append(rod.transform.MoveTo(rest, s))
            .AppendCallback(() =>
            {
                if (!this || !rod) return;
                SoundManager.TryPlayEffect(correctSound);
                if (correctPS)
                {
                    correctPS!.transform.position = rest;
                    correctPS.Play();
                }
                rod.transform.SetParent(area.transform, true);
                // The index is looked up again from the place itself rather than trusting i after
                // the delay.
                var at = rodArea.IndexOf(area);
                if (at >= 0)
                {
                    rodPositions.RemoveAt(at);
                    rodInitialPositions.RemoveAt(at);
                    rodArea.RemoveAt(at);
                }
                milkingRod.Remove(rod);
                if (closing) return;
                if (milkingRod.Count > 0)
                {
                    SlideInNextRod();
                    return;
                }
                // With the places used up by docking, the copy restores them in their first order,
                // so index i again names the same place as rodSwitch[i].
                rodArea.AddRange(rodTemp);
                for (var k = 0; k < rodSwitch.Count; k++) SetAnimation(rodSwitch[k], true);
                dragItems = false;
                tapSwitch = true;
                stop = false;
            });
    }

    private void TouchEnd()
    {
        if (!selectedItem) return;
        var rod = selectedItem!;
        rod.transform.position = previousPosition;
        SpriteOrder.SetLayer(rod, "Default_Layer", true);
        SetAnimation(rod, true);
        selectedItem = null;
        stop = false;
    }

    private static void SetAnimation(GameObject go, bool on)
    {
        var animator = go.GetComponent<Animator>();
        if (animator != null) animator.enabled = on;
    }

    /// <summary>Leaves the board early, without milk.</summary>
    public void BackButtonPressed()
    {
        if (closing) return;
        stop = true;
        // With nothing held, later move and release events do nothing.
        selectedItem = null;
        if (backButton) backButton!.SetActive(false);
        SoundManager.TryPlayEffect(buttonClickSound);
        StartCoroutine(GoBack(false));
    }

    private IEnumerator GoBack(bool withMilk)
    {
        closing = true;
        yield return beforeFade;
        var fader = ScreenFader.instance;
        if (fader) fader!.FadingDirection = 1;
        // FadingSpeed serves as a number of seconds here, counted in real time so that a changed
        // time scale does not stretch the wait; without a fader it is 0.8.
        yield return new WaitForSecondsRealtime(fader ? fader!.FadingSpeed : 0.8f);
        var milker = MilkerHandler.instance;
        // The return to the yard and the milk come after the fade has had its time and before it
        // is reversed, so the change happens behind it.
        if (milker) milker!.ComeBack();
        if (withMilk && milker) milker!.GiveMilk();
        yield return beforeFade;
        if (ScreenFader.instance) ScreenFader.instance!.FadingDirection = -1;
        if (milker) milker!.Sounds.Restore();
        if (EnableDisableItems.instance) EnableDisableItems.instance!.EnableInteractiveItems();
        if (milker) milker!.AfterBoard();
        MilkerHandler.SetPanelTapTarget(true);
        var how = withMilk ? " Exited Milking Pop Up By Completing" : " Exited Milking Pop Up By Back Button";
        AnalyticsReporter.ReportEvent(analyticsScenes.GamePlay, analyticsGameEvents.GameScene, SceneManager.GetActiveScene().name + how);
        // Comes last because destroying the object also ends this coroutine.
        Destroy(gameObject);
    }

    internal static void ResetStatics() => instance = null;
}
