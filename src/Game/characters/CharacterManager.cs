using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// A character: a carried object with a body. It comes out of the character bar, stands on the
/// ground, sits or poses on places (the place's clip names the pose), holds one thing in each hand,
/// wears one of its dresses, and goes back to the bar or to where its drag began when nothing takes
/// it (CharacterManager.Drop.cs). Scene: tag "Character", a 2D collider and a
/// <see cref="SortOrderScript"/> on the same object, the hands (or <see cref="AutoGetParts"/> with
/// wrist objects "LeftArm_3" and "RightArm_3"), the dresses, <see cref="isMale"/> or <see cref="isFemale"/>.
/// </summary>
public partial class CharacterManager : Interactable, ICharacterBody
{
    public const string LeftWristName = "LeftArm_3";
    public const string RightWristName = "RightArm_3";

    public GameObject[] arrayOfDress = [];
    public GameObject[] arrayOfPants = [];
    public int currentDressNumber;
    public int currentPantNumber;
    public bool AutoGetParts;
    public GameObject?[] arrayOfHands = new GameObject?[2];
    public PlacingObjectData[] arrayOfBodyParts = [];
    public bool stopRecursion;
    public bool isInCharacterBar = true;
    public bool isMale;
    public bool isFemale;

    private static readonly List<PlacingObjectData> areaScratch = new();

    protected override void Start()
    {
        base.Start();

        if (AutoGetParts)
        {
            if (arrayOfHands.Length < 2) arrayOfHands = new GameObject?[2];
            arrayOfHands[0] = FirstChildOfNamed(transform, LeftWristName);
            arrayOfHands[1] = FirstChildOfNamed(transform, RightWristName);
            if (!arrayOfHands[0] || !arrayOfHands[1]) Log.Warning($"Character '{name}' lacks a hand under '{LeftWristName}' or '{RightWristName}'.");
        }

        gameObject.GetComponentsInChildren(areaScratch, false);
        arrayOfBodyParts = areaScratch.ToArray();
        areaScratch.Clear();

        GetActiveDressNumber();
        GetActivePantNumber();
    }

    /// <summary>The first child of the first active object below with that name (pre-order), or null.</summary>
    private static GameObject? FirstChildOfNamed(Transform under, string wanted)
    {
        var kids = under.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var kid = kids[i];
            if (!kid.gameObject.activeInHierarchy) continue;
            if (kid.name == wanted) return kid.childCount > 0 ? kid.GetChild(0).gameObject : null;
            var deeper = FirstChildOfNamed(kid, wanted);
            if (deeper != null) return deeper;
        }
        return null;
    }

    // ---- the bar's form ----

    /// <summary>Draw order and scale of a character standing in the bar; pending delayed calls end.</summary>
    public void ResetToCharacterBar()
    {
        isOnGround = false;
        isInCharacterBar = true;
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, "Character_Layer");
        transform.localScale = BarScale();
        CancelInvoke();
    }

    internal static Vector3 BarScale()
    {
        var f = CharacterBarController.instance ? CharacterBarController.instance!.CharacterScalingUpFactor : 0.7f;
        return new Vector3(f, f, 1f);
    }

    /// <summary>Shows or hides both hands (and whatever they hold).</summary>
    public void ShowHands(bool show)
    {
        for (var i = 0; i < arrayOfHands.Length; i++)
            if (arrayOfHands[i]) arrayOfHands[i]!.SetActive(show);
    }

    // ---- clothes ----

    /// <summary>Shows dress <paramref name="index"/> and hides the others; an index outside the list changes nothing.</summary>
    public void ChangeMyDressTo(int index) => ShowOnly(arrayOfDress, index, "dress");

    public void ChangeMyPantTo(int index) => ShowOnly(arrayOfPants, index, "pants");

    private void ShowOnly(GameObject[] entries, int index, string what)
    {
        if (index < 0 || index >= entries.Length)
        {
            Log.Warning($"Character '{name}' has no {what} {index} (it has {entries.Length}); it keeps what it wears.");
            return;
        }
        for (var i = 0; i < entries.Length; i++)
            if (entries[i]) entries[i].SetActive(false);
        if (entries[index]) entries[index].SetActive(true);
    }

    /// <summary>The last shown dress becomes the current one.</summary>
    public void GetActiveDressNumber()
    {
        for (var i = 0; i < arrayOfDress.Length; i++)
            if (arrayOfDress[i] && arrayOfDress[i].activeSelf) currentDressNumber = i;
    }

    public void GetActivePantNumber()
    {
        for (var i = 0; i < arrayOfPants.Length; i++)
            if (arrayOfPants[i] && arrayOfPants[i].activeSelf) currentPantNumber = i;
    }

    // ---- poses ----

    /// <summary>The character plays the state named after the clip (how it sits, rides or lies on a place).</summary>
    public void PlayPose(AnimationClip? clip) => PlayState(gameObject, clip);

    /// <summary>The state of the first clip of the character's animator: its standing pose.</summary>
    public void PlayFirstPose()
    {
        var animator = GetComponent<Animator>();
        if (animator != null && animator.animationClips.Count > 0 && animator.animationClips[0] != null)
            animator.Play(animator.animationClips[0].name);
    }
}
