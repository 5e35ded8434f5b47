using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// Base of every object the child can carry: it remembers its home, tells listeners when it is picked
/// up and put down, decides where it lands when let go (Interactable.Drop.cs), goes back home on
/// <see cref="ResetMe"/> (Interactable.Home.cs) and keeps its draw order right for where it stands.
/// Scene: the object (or a child) needs a sprite and a 2D collider, plus a <see cref="SortOrderScript"/>
/// to be pickable; set <see cref="arrayOfAreasToCollideWith"/> to the colliders of the placement areas
/// it may go on, <see cref="isOnGround"/> for objects that start on the ground, and the sounds.
/// </summary>
public partial class Interactable : Component
{
    private const string DragLayerName = "InteractableObject";

    public Collider2D[] arrayOfAreasToCollideWith = [];
    public bool isAllowToDrag = true;
    public bool isCheckDownwards = true;
    public bool isAllowToChangeAnimation = true;
    public AnimationClip? animationToTrigger;
    public AudioClip? tappingSound;
    public AudioClip[] arrayOfObjectPlacedSounds = [];
    public bool isLoopType;
    public float ClipVolume = 0.5f;
    public AudioSource? myAudioSource;
    public Vector3 originalScale = Vector3.One;
    public Vector3 originalPosition;
    public float originalRotation;
    public Transform? initParent;
    public int initSortingOrder;
    public bool initAllowToDrag;
    public bool initIsOnGround;
    public string initSortingLayer = "Default";
    public bool DetectOnlyGroundWithinSomething;
    public bool DetectOnlyGroundWithinNothing;
    public bool isOnGround;
    public GameObject? lastInteractedWithObject;
    public float boundsArea = 0.25f;

    /// <summary>True once its own size has been measured (at its start): until then it is not swollen by a finger.</summary>
    internal bool measured;
    public float screenHeightFromCenter;

    public event OnTocuhStart? OnTouchDown;
    public event OnTocuhEnded? OnTouchEnded;

    // Shared scratch lists: none of the walks below runs another walk while it iterates.
    private static readonly List<SpriteRenderer> spriteScratch = new();
    private static readonly List<ParticleEmitter> particleScratch = new();

    protected override void Awake()
    {
        originalScale = transform.localScale;
        originalPosition = transform.localPosition;
        initSortingOrder = 0;
        initAllowToDrag = isAllowToDrag;
        initIsOnGround = isOnGround;
        initSortingLayer = "Default";
        gameObject.layer = LayerMask.NameToLayer(DragLayerName);
    }

    protected override void Start()
    {
        initParent = transform.parent;
        originalRotation = transform.localRotation;
        screenHeightFromCenter = Camera.ScreenHeight * 0.5f;

        initSortingOrder = GetLowesetSortingOrder();
        var own = GetComponent<SpriteRenderer>();
        if (own != null) initSortingLayer = own.sortingLayerName;

        var first = GetComponentInChildren<SpriteRenderer>();
        measured = true;
        if (first != null) boundsArea = first.bounds.size.X;
        else Log.Warning($"'{name}' has no sprite to measure; its drop search keeps the width {boundsArea}.");

        if (isLoopType)
        {
            myAudioSource = gameObject.AddComponent<AudioSource>();
            myAudioSource.playOnAwake = false;
            myAudioSource.loop = true;
            myAudioSource.volume = ClipVolume;
        }

        if (isOnGround) ChangeMySortingOrderAccordingToWorld();
    }

    // ---- pick-up and let-go events ----

    /// <summary>Raises <see cref="OnTouchDown"/>; the start of a drag.</summary>
    public void StartAction() => OnTouchDown?.Invoke();

    /// <summary>Raises <see cref="OnTouchEnded"/>; the let-go, just before the drop decision.</summary>
    public void EndAction() => OnTouchEnded?.Invoke();

    // ---- draw order ----

    public int GetLowesetSortingOrder() => SpriteOrder.Lowest(gameObject);

    public int GetHighestSortingOrder() => SpriteOrder.Highest(gameObject);

    /// <summary>
    /// Draw order from the height in the world: lower objects are drawn in front. A character within
    /// 0.5 of another character is lifted above all of the other's sprites. Grounded objects then
    /// re-sort the scene.
    /// </summary>
    public void ChangeMySortingOrderAccordingToWorld()
    {
        var position = transform.position;
        var baseOrder = 0;
        if (GetComponent<ICharacterBody>() != null)
        {
            var near = Physics2D.OverlapCircleAll(position.Xy(), 0.4f, LayerMask.GetMask(DragLayerName));
            for (var i = 0; i < near.Length; i++)
            {
                var other = near[i].gameObject;
                if (other.name == name || other.GetComponent<ICharacterBody>() == null) continue;
                if (Vector3.Distance(other.transform.position, position) >= 0.5f) continue;
                var otherBody = other.GetComponent<Interactable>();
                if (otherBody != null) baseOrder = Math.Max(baseOrder, otherBody.GetHighestSortingOrder());
            }
        }
        var order = baseOrder + Math.Abs((int)screenHeightFromCenter - (int)(position.Y * 10f));
        ChangeMySortingOrderAccordingToPlace(order, "Default_Layer");
        if (isOnGround) SortOrderManager.OnMainCamera()?.SortItems();
    }

    /// <summary>
    /// Moves everything drawn below the object to a sorting layer and shifts its orders so the lowest
    /// sprite lands on <paramref name="l"/>; the object keeps its internal layering.
    /// </summary>
    public void ChangeMySortingOrderAccordingToPlace(int l, string sortingOrderLayer)
    {
        var d = l - GetLowesetSortingOrder();

        gameObject.GetComponentsInChildren(spriteScratch, true);
        for (var i = 0; i < spriteScratch.Count; i++)
        {
            spriteScratch[i].sortingLayerName = sortingOrderLayer;
            spriteScratch[i].sortingOrder += d;
        }
        spriteScratch.Clear();

        // Canvases always draw above the world here, in their own order; a world object's shift must not lift them over panels.

        gameObject.GetComponentsInChildren(particleScratch, false);
        for (var i = 0; i < particleScratch.Count; i++)
        {
            particleScratch[i].sortingLayerName = sortingOrderLayer;
            particleScratch[i].sortingOrder += d;
        }
        particleScratch.Clear();
    }

    /// <summary>Every active sprite below the object onto one sorting layer.</summary>
    protected void SetActiveSpritesLayer(string layerName) => SpriteOrder.SetLayer(gameObject, layerName, false);

    // ---- own looping put-down sound ----

    public void PlayLoopSound()
    {
        if (!myAudioSource || arrayOfObjectPlacedSounds.Length == 0) return;
        myAudioSource!.clip = arrayOfObjectPlacedSounds[Rng.Range(0, arrayOfObjectPlacedSounds.Length)];
        myAudioSource.Play();
    }

    public void StopLoopSound()
    {
        if (!myAudioSource) return;
        myAudioSource!.Stop();
        myAudioSource.clip = null;
    }

    /// <summary>Plays a put-down sound: one of the area's, else one of the object's own.</summary>
    public void PlayARandomPlaceOrItemSound(AudioClip[]? PODSounds, bool isLoop, AudioSource? mySource)
    {
        if (PODSounds != null && PODSounds.Length > 0)
        {
            var clip = PODSounds[Rng.Range(0, PODSounds.Length)];
            if (isLoop && mySource)
            {
                mySource!.clip = clip;
                mySource.Play();
            }
            else SoundManager.TryPlayEffect(clip);
            return;
        }
        if (arrayOfObjectPlacedSounds.Length == 0) return;
        if (isLoopType) PlayLoopSound();
        else SoundManager.TryPlayEffect(arrayOfObjectPlacedSounds[Rng.Range(0, arrayOfObjectPlacedSounds.Length)]);
    }

    // ---- making the current state the home (producers of new objects use these) ----

    public void InitialzeDrag() => initAllowToDrag = isAllowToDrag;

    public void InitialzeTransform() => originalPosition = transform.position;

    public void ResetTransform()
    {
        initParent = null;
        initIsOnGround = isOnGround;
    }

    /// <summary>Plays the state named after a clip on the object's own animation component, if it has one.</summary>
    protected static void PlayState(GameObject on, AnimationClip? clip)
    {
        if (clip == null) return;
        var animator = on.GetComponent<Animator>();
        if (animator != null) animator.Play(clip.name);
    }
}
