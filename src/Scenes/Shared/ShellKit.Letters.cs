using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;
using CloverFarm.Scenes.Sound;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// Where a farm scene hides a letter of the hunt: the spot in the world (on a fence, among the
/// goods), drawn in front of what it lies on at <paramref name="Order"/>, tilted a little.
/// </summary>
public sealed record LetterSpot(Vector3 At, int Order = LetterSpot.DefaultOrder, float Tilt = 0f, float Scale = 1f)
{
    /// <summary>In front of the scenery and of what rests on places, behind coins and padlocks.</summary>
    public const int DefaultOrder = 240;
}

public static partial class ShellKit
{
    /// <summary>The hunt's word; each letter's object, strip letter and stored key share the name "Letter X".</summary>
    public static readonly string[] HuntWord = ["F", "A", "R", "M"];

    /// <summary>The characters the hunt (or the timed reward) unlocks; the rest of the cast is free from the start.</summary>
    public static readonly IReadOnlyList<CastMember> LockedCast = [CastMember.Zoe, CastMember.Sam, CastMember.AuntAda, CastMember.UncleKofi];

    public const string StripName = "AlphabetStrip";
    private const float BadgeScale = 1.3f;
    private const float BadgeHeight = 0.45f;

    private static readonly Vector2 StripAt = new(0f, -78f);
    private static readonly Vector2 StripSize = new(420f, 112.5f);
    private static readonly float[] StripSlotsX = [-146f, -49f, 49f, 146f];
    private static readonly Vector2 StripLetterSize = new(64f, 77f);

    public static string LetterName(string letter) => "Letter " + letter;

    /// <summary>
    /// The letter hunt of a farm scene: the alphabet strip at the top of the canvas, the word's
    /// letters hidden at <paramref name="spot"/> (one of them shows when the draw chooses this scene),
    /// and the four locked characters of the bar with their badges and the two pop-ups. Letters not
    /// <paramref name="pickable"/> are tapped through the scene's chore instead of the picking.
    /// </summary>
    public static FarmLetterScript LetterHunt(Hud hud, CharacterBarParts bar, LetterSpot? spot, bool pickable = true)
    {
        var strip = UiKit.Image(StripName, hud.Canvas.transform, "letter-strip", new Vector2(0.5f, 1f), StripAt, StripSize, raycastTarget: false);
        for (var i = 0; i < HuntWord.Length; i++)
        {
            var letter = UiKit.Image(LetterName(HuntWord[i]), strip.transform, "title-farm-" + HuntWord[i].ToLowerInvariant(),
                new Vector2(0.5f, 0.5f), new Vector2(StripSlotsX[i], 2f), StripLetterSize, raycastTarget: false);
            letter.color = new Color(1f, 1f, 1f, 0.5f);
        }

        var hunt = strip.gameObject.AddComponent<FarmLetterScript>();
        // The draw's flags go by the farm round: the garden is 0, the warehouse 5.
        hunt.sceneName = [.. SceneTable.Ring.Select(r => r.Name)];
        hunt.sceneIndex = SceneTable.ByNumber(hud.SceneNumber)?.RingPosition ?? -1;
        hunt.letterSound = SoundBank.Get("ding");
        hunt.letterPS = Sparkles("LetterSparkles", 16, 3f);
        if (spot != null)
            foreach (var letter in HuntWord) hunt.letters.Add(HiddenLetter(letter, spot, pickable));
        else Log.Warning($"Scene {hud.SceneNumber} has no spot for a letter; when the draw chooses it, it hides none.");

        CharacterUnlocking(hud, bar, strip.gameObject);
        return hunt;
    }

    /// <summary>A wooden letter tag hanging at the spot, swaying gently; hidden until the hunt shows it.</summary>
    private static GameObject HiddenLetter(string letter, LetterSpot spot, bool pickable)
    {
        var name = LetterName(letter);
        var go = SceneKit.SpriteObj(name, "hunt-letter-" + letter.ToLowerInvariant(), spot.At, "Default", spot.Order, scale: spot.Scale);
        SceneKit.BoxOverSprite(go, trigger: true);
        if (pickable) go.AddComponent<SortOrderScript>();
        go.AddComponent<LetterScript>().letter = name;
        go.transform.localRotation = spot.Tilt;
        go.transform.LocalRotateTo(spot.Tilt + 6f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        go.SetActive(false);
        return go;
    }

    /// <summary>The scene's character unlocking: a badge on each locked character in the bar and the two pop-ups.</summary>
    private static CharacterUnlockScript CharacterUnlocking(Hud hud, CharacterBarParts bar, GameObject strip)
    {
        var unlocking = new GameObject("CharacterUnlocking").AddComponent<CharacterUnlockScript>();
        unlocking.unlockSprite = SceneKit.Art("padlock-open");
        unlocking.unlockSound = SoundBank.Get("success");
        unlocking.unlockPS = Sparkles("CharacterUnlockSparkles", 22, 3.5f);
        unlocking.letterObject = strip;
        unlocking.characterButtonName = bar.Button.name;

        var canvas = PopUpKit.Canvas();
        unlocking.farmPopUp = PopUpKit.CollectLetters(canvas, unlocking, HuntWord);
        unlocking.unlockPopUp = PopUpKit.UnlockCharacter(canvas, unlocking, out var picture);
        unlocking.characterPicture = picture;

        var freeze = Freeze(hud.Camera);
        foreach (var member in LockedCast)
        {
            var rig = bar.Characters.FirstOrDefault(c => c.Member == member);
            if (rig == null) continue;
            var badge = Badge(rig, unlocking, unlocking.lockedCharacters.Count);
            unlocking.lockedCharacters.Add(rig.Root);
            unlocking.characterPictures.Add(SceneKit.Art(member.ArtId + "-icon"));
            AddOnce(freeze.tapObject, badge);
        }
        return unlocking;
    }

    /// <summary>A padlock on the character's chest, tagged "CharacterLock": its tap goes to the unlocking.</summary>
    private static GameObject Badge(CharacterRig rig, CharacterUnlockScript unlocking, int index)
    {
        var height = rig.Member.Skeleton.BodySize.Y * BadgeHeight;
        var badge = SceneKit.SpriteObj(rig.Member.Name + " Lock", "padlock", new Vector3(0f, height, 0f), "Character_Layer", 200, rig.Root.transform,
            scale: BadgeScale, tag: "CharacterLock");
        SceneKit.BoxOverSprite(badge, trigger: true);
        badge.AddComponent<SortOrderScript>();
        var lockScript = badge.AddComponent<LockScript>();
        lockScript.characterObject = unlocking.gameObject;
        lockScript.index = index;
        lockScript.clickSound = SoundBank.Get("pop");
        var animator = badge.AddComponent<Animator>();
        animator.animationClips.Add(AtRest("Idle", new Vector3(BadgeScale, BadgeScale, 1f)));
        animator.animationClips.Add(LockClick(BadgeScale));
        return badge;
    }
}
