using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Scenes.Cast;

// The components that make a built body a character: carried, posed, dressed, holding things.
public static partial class CastBuilder
{
    public const string StandState = "Stand";
    public const string SitState = "Sit";

    /// <summary>How far around a hand's centre a dropped object is caught.</summary>
    public const float HandReach = 0.3f;

    /// <summary>
    /// A whole character: the body plus its character component (tag "Character", a body collider on
    /// the physics layer "InteractableObject", picked by its highest sprite), the standing and sitting
    /// states, blinking eyes, and a place on each hand (tag "handObject") that holds one object.
    /// A scene lists the places the character may go (<see cref="Interactable.arrayOfAreasToCollideWith"/>)
    /// and the objects a hand may hold list the hands' colliders (<see cref="HandColliders"/>).
    /// </summary>
    public static CharacterRig Build(CastMember who, Transform? parent = null)
    {
        var rig = BuildBody(who, parent);
        var root = rig.Root;
        var s = who.Skeleton;
        root.tag = "Character";

        var body = root.AddComponent<BoxCollider2D>();
        body.isTrigger = true;
        body.size = s.BodySize;
        body.offset = new Vector2(0f, s.BodySize.Y * 0.5f);
        root.AddComponent<SortOrderScript>();

        var animator = root.AddComponent<Animator>();
        animator.animationClips.Add(PoseClip(StandState, sitting: false, s));
        animator.animationClips.Add(PoseClip(SitState, sitting: true, s));
        animator.defaultState = StandState;

        var character = root.AddComponent<CharacterManager>();
        character.AutoGetParts = true;
        character.arrayOfHands = new GameObject?[] { rig.Hands[0], rig.Hands[1] };
        character.arrayOfDress = rig.Dresses;
        character.isMale = who.Clothes == ClothesKind.Boy;
        character.isFemale = who.Clothes == ClothesKind.Girl;

        var blink = root.AddComponent<CharacterBlinkScript>();
        blink.arrayOfEyelids = rig.Eyelids;

        for (var side = 0; side < 2; side++)
        {
            var hand = rig.Hands[side];
            hand.tag = "handObject";
            var reach = hand.AddComponent<CircleCollider2D>();
            reach.isTrigger = true;
            reach.radius = HandReach;
            var place = hand.AddComponent<PlacingObjectData>();
            place.arrayOfPoints = new[] { rig.HandPoints[side] };
            // A held thing is drawn just above the hand, wherever the character's orders are.
            place.objectForReference_SP = hand.GetComponent<SpriteRenderer>();
        }
        return rig;
    }

    /// <summary>The colliders of both hands, for the objects a character may hold.</summary>
    public static Collider2D[] HandColliders(CharacterRig rig) => new Collider2D[]
    {
        rig.Hands[0].GetComponent<CircleCollider2D>()!, rig.Hands[1].GetComponent<CircleCollider2D>()!,
    };

    /// <summary>
    /// A place's clip that seats a character on it: the state named "Sit". Only the name matters to
    /// the place; each character's own "Sit" state arranges its body.
    /// </summary>
    public static AnimationClip SitPlaceClip() => new(SitState, 0f);

    private static AnimationClip PoseClip(string state, bool sitting, CharacterSkeleton s) =>
        new AnimationClip(state, 0f)
            .Active("Legs", (0f, !sitting))
            .Active("LegsSit", (0f, sitting))
            .Position("UpperBody", (0f, new Vector3(0f, sitting ? -s.SittingDrop : 0f, 0f)));
}
