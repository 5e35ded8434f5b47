using System.Numerics;
using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Scenes.Cast;

/// <summary>
/// Builds a character from its layered art. The hierarchy order is the drawing order, back to front,
/// because the draw-order sorts renumber a character's sprites in hierarchy order: legs, arms,
/// torso, worn garment, head, eyelids, and last the hands (so a hand can hold a thing in front of
/// the body). The hands hang under "LeftArm_3" and "RightArm_3", wrist holders placed after the head.
/// </summary>
public static partial class CastBuilder
{
    public const string LeftWristName = "LeftArm_3";
    public const string RightWristName = "RightArm_3";

    /// <summary>The visible body of a character: sprites in their places, eyelids open, standing.</summary>
    public static CharacterRig BuildBody(CastMember who, Transform? parent = null, string sortingLayer = "Character_Layer")
    {
        var s = who.Skeleton;
        var id = who.ArtId;
        var order = 0;

        var root = new GameObject(who.Name);
        if (parent != null) root.transform.SetParent(parent, false);

        var legs = Part("Legs", id + "-legs", root.transform, s.Legs);
        var legsSit = Part("LegsSit", id + "-legs-sit", root.transform, s.LegsSit);
        legsSit.SetActive(false);

        var upper = new GameObject("UpperBody");
        upper.transform.SetParent(root.transform, false);

        Part("LeftArm_1", id + "-arm-left", upper.transform, CharacterSkeleton.Left(s.Shoulder));
        Part("RightArm_1", id + "-arm-right", upper.transform, s.Shoulder);
        Part("Torso", id + "-torso", upper.transform, s.Torso);

        var dresses = Array.Empty<GameObject>();
        var garments = Garment.For(who.Clothes);
        if (garments.Count > 0)
        {
            var slot = new GameObject("Dress");
            slot.transform.SetParent(upper.transform, false);
            slot.transform.localPosition = s.Torso.Xy0();
            dresses = new GameObject[garments.Count + 1];
            dresses[0] = new GameObject("Dress_0_Own");
            dresses[0].transform.SetParent(slot.transform, false);
            for (var i = 0; i < garments.Count; i++)
            {
                var worn = Part("Dress_" + garments[i].DressIndex + "_" + garments[i].ArtId, garments[i].WornSprite, slot.transform, Vector2.Zero);
                worn.SetActive(false);
                dresses[garments[i].DressIndex] = worn;
            }
        }

        Part("Head", id + "-head", upper.transform, s.Head);
        var eyelids = new[]
        {
            Part("LeftEyelid", id + "-eyelid", upper.transform, CharacterSkeleton.Left(s.Eyelid)).GetComponent<SpriteRenderer>()!,
            Part("RightEyelid", id + "-eyelid", upper.transform, s.Eyelid).GetComponent<SpriteRenderer>()!,
        };
        // Open eyes: a lid shows only while it blinks.
        foreach (var lid in eyelids) lid.enabled = false;

        var hands = new GameObject[2];
        var points = new Transform[2];
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            var wrist = new GameObject(left ? LeftWristName : RightWristName);
            wrist.transform.SetParent(upper.transform, false);
            wrist.transform.localPosition = (left ? CharacterSkeleton.Left(s.Hand) : s.Hand).Xy0();
            hands[side] = Part(left ? "LeftHand" : "RightHand", id + (left ? "-hand-left" : "-hand-right"), wrist.transform, Vector2.Zero);
            var point = new GameObject(left ? "LeftHandPoint" : "RightHandPoint");
            point.transform.SetParent(hands[side].transform, false);
            points[side] = point.transform;
        }

        return new CharacterRig
        {
            Member = who, Root = root, Legs = legs, LegsSit = legsSit, UpperBody = upper,
            Dresses = dresses, Eyelids = eyelids, Hands = hands, HandPoints = points,
        };

        GameObject Part(string name, string sprite, Transform under, Vector2 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(under, false);
            go.transform.localPosition = at.Xy0();
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = SpriteCatalog.Get(sprite);
            r.sortingLayerName = sortingLayer;
            r.sortingOrder = order++;
            return go;
        }
    }

    /// <summary>Standing or sitting: the legs swap, and a grown-up's upper body drops onto the seat.</summary>
    public static void ArrangePose(CharacterRig rig, bool sitting)
    {
        rig.Legs.SetActive(!sitting);
        rig.LegsSit.SetActive(sitting);
        rig.UpperBody.transform.localPosition = new Vector3(0f, sitting ? -rig.Member.Skeleton.SittingDrop : 0f, 0f);
    }
}
