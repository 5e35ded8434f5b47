using System.Numerics;
using CloverFarm.Game.Characters;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes.Cast;
using CloverFarm.Scenes.Kit;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// Brings the cast into a play-world scene: the character bar with every character, the seats they
/// sit on, and their hands as places for everything the scene lets a child carry. The scenery they
/// stand in front of is made on the "Background" layer, so the cast is never hidden behind it.
/// </summary>
public static class CastInScene
{
    /// <summary>
    /// A character's size in the world, on a seat and when it goes back to where its drag began; the
    /// drag scale of <see cref="Mover"/> passes it at the height of the seats, so sitting down does not jump.
    /// </summary>
    public const float WorldScale = 0.87f;

    /// <summary>
    /// How far below the seat's top the feet point lies: between a child's 0.5 and a grown-up's 0.64
    /// (times <see cref="WorldScale"/>), so one seat point serves both.
    /// </summary>
    public const float FeetBelowSeatTop = 0.5f;

    /// <summary>
    /// How far the seat's feet box reaches above and below the feet point. Below, it reaches as far as
    /// the feet of a character held with its body over the seat (in front of the seat's picture, where
    /// a child sees it on the seat), so that drop seats it too.
    /// </summary>
    private const float SeatBoxBelow = 0.75f;
    private const float SeatBoxAbove = 0.7f;

    /// <summary>
    /// A dragged thing is 0.7 of its size at the world's middle height and full size at the front of
    /// the floor: a grown-up standing at the back wall is about a door high.
    /// </summary>
    public static void Mover(PlayWorld rig)
    {
        rig.Mover.minScaling = 0.7f;
        rig.Mover.maxScaling = 1.0f;
    }

    /// <summary>
    /// The bar with the whole cast (the four locked characters too, until their unlocking exists),
    /// each character allowed onto the seats and listed for the height sort. The hands take what a
    /// child carries once the scene is wired (<see cref="GiveHands"/>), so the cast may come in at any
    /// point of the build.
    /// </summary>
    public static CharacterBarParts Add(PlayWorld rig, IReadOnlyList<PlacingObjectData> seats, Transform? canvas = null)
    {
        canvas ??= UiKit.Canvas("Character Bar Canvas").transform;
        var bar = CharacterBarKit.Build(rig.Camera, canvas, CastMember.All);

        var seatColliders = new Collider2D[seats.Count];
        for (var i = 0; i < seats.Count; i++) seatColliders[i] = seats[i].GetComponent<Collider2D>()!;

        foreach (var member in bar.Characters)
        {
            member.Root.transform.localScale = new Vector3(WorldScale, WorldScale, 1f);
            member.Root.GetComponent<CharacterManager>()!.arrayOfAreasToCollideWith = seatColliders;
            rig.Sorter.arrayOfInteractableObjects.Add(member.Root);
        }
        return bar;
    }

    /// <summary>
    /// Every carried object the sorter lists (the characters apart) may also go into every hand of
    /// the cast; a hand it already has is not added twice. The shell's wiring calls it once the whole
    /// place is built, so the order in which a builder made its things does not matter.
    /// </summary>
    public static void GiveHands(PlayWorld rig, CharacterBarParts bar)
    {
        var hands = new List<Collider2D>();
        var characters = new HashSet<GameObject>();
        foreach (var member in bar.Characters)
        {
            hands.AddRange(CastBuilder.HandColliders(member));
            characters.Add(member.Root);
        }
        foreach (var listed in rig.Sorter.arrayOfInteractableObjects)
        {
            var body = listed.GetComponent<Interactable>();
            if (body == null || characters.Contains(listed)) continue;
            var missing = hands.Where(h => Array.IndexOf(body.arrayOfAreasToCollideWith, h) < 0);
            body.arrayOfAreasToCollideWith = [.. body.arrayOfAreasToCollideWith, .. missing];
        }
    }

    /// <summary>
    /// A seat on a piece of furniture (its picture's pivot at the bottom): a feet box across
    /// <paramref name="width"/> and a feet point for each x, <see cref="FeetBelowSeatTop"/> below the
    /// seat's top (<paramref name="seatTop"/> above the furniture's base). A character put there sits,
    /// drawn just above the furniture's picture.
    /// </summary>
    public static PlacingObjectData Seat(string name, GameObject furniture, float seatTop, float width, params float[] xs)
    {
        var points = new Vector2[xs.Length];
        for (var i = 0; i < xs.Length; i++) points[i] = new Vector2(xs[i], 0f);
        var feet = seatTop - FeetBelowSeatTop;
        var seat = PlayKit.Area(name, new Vector3(0f, feet, 0f), new Vector2(width, SeatBoxBelow + SeatBoxAbove), furniture.transform,
            furniture.GetComponent<SpriteRenderer>(), boxOffset: new Vector2(0f, (SeatBoxAbove - SeatBoxBelow) * 0.5f), points: points);
        seat.clipToPlay = CastBuilder.SitPlaceClip();
        seat.arrayOfObjectPlacedSounds = [PlayKit.Clip("drop")];
        return seat;
    }
}
