/*
 * Settles a garment at the spot where it is let go, in up to three searches that stop at the first
 * taker. InteractedWith tries TryDress on the colliders close around the garment, then
 * TryPlaceAround on the same colliders, and casts a ray downwards for TryPlaceBelow only if
 * neither those nor an early return to the wardrobe ended the drop. Each Try method returns true
 * once it has dealt with the garment, and false leaves it untouched for the next candidate. Both
 * placing methods share MoveOntoPoint for areas that have points.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

// Where a let-go garment goes: onto a character of its kind (which it dresses), onto an allowed
// area, or back to the wardrobe.
public partial class ClothAttacherObjects
{
    private const float MoveOntoPointSeconds = 0.25f;
    private const float SettleBelowSeconds = 0.5f;
    private static readonly Vector2 Down = new(0f, -1f);

    public override void InteractedWith()
    {
        var p = transform.position.Xy();
        // The search radius is a quarter of the drawn width, so a garment 2 units wide looks 0.5
        // units around its centre; without a sprite renderer, boundsArea stands in for the width.
        var width = mySpriteRenderer != null ? mySpriteRenderer.bounds.size.X : boundsArea;
        var around = Physics2D.OverlapCircleAll(p, width * 0.25f);
        // A child of the right kind under the garment is dressed even when the floor she stands on
        // comes earlier in the query: the floor only sends a garment home when nobody takes it.
        for (var i = 0; i < around.Length; i++)
            if (around[i].CompareTag(targetObjectTag) && TryDress(around[i])) return;
        for (var i = 0; i < around.Length; i++)
        {
            var hit = around[i];
            Log.Info($"{hit.name} {hit.tag} {targetObjectTag}");
            if (hit.CompareTag(targetObjectTag)) continue; // nobody here takes this garment: as if not there
            var data = hit.GetComponent<PlacingObjectData>();
            if (data != null)
            {
                if (TryPlaceAround(hit, data)) return;
                continue;
            }
            if (hit.CompareTag("Ground"))
            {
                Log.Info("Ground Hit Here");
                BackToWardrobe();
                return;
            }
            // Reached only by a collider that is neither target, area nor ground. With a full area
            // first and such a collider last the garment goes home here; in the opposite order the
            // area's continue skips this check and the ray below is tried.
            if (i == around.Length - 1)
            {
                Log.Info("Reset From Area");
                BackToWardrobe();
                return;
            }
        }

        var hits = Physics2D.RaycastAll(p, Down, float.PositiveInfinity);
        for (var i = 0; i < hits.Length; i++)
        {
            // Skipping a missing or destroyed collider also skips the last-hit check below, so a
            // ray ending on one falls through to ResetMe.
            if (hits[i].collider is not { } hit || !hit) continue;
            var data = hit.GetComponent<PlacingObjectData>();
            if (data != null)
            {
                if (TryPlaceBelow(hit, data)) return;
                continue;
            }
            if (hit.CompareTag("Ground"))
            {
                Log.Info("Ground Hit There");
                BackToWardrobe();
                return;
            }
            if (i == hits.Length - 1)
            {
                Log.Info("Reset From Nothing");
                BackToWardrobe();
                return;
            }
        }
        // Left for a ray that hit nothing, or whose last hit was an area that did not take the
        // garment.
        ResetMe();
    }

    /// <summary>Dresses the character the collider belongs to, if the garment is of its kind.</summary>
    private bool TryDress(Collider2D hit)
    {
        // The collider may sit on a child of the character, so the search goes up through its
        // parents.
        var character = hit.GetComponentInParent<CharacterManager>();
        if (character == null) return false;
        var fits = (CompareTag("MaleDress") && character.isMale) || (CompareTag("FemaleDress") && character.isFemale);
        if (!fits) return false;
        character.currentDressNumber = currentIndexHolding;
        Log.Info($"'{character.name}' puts on dress {character.currentDressNumber}.");
        character.ChangeMyDressTo(character.currentDressNumber);
        BackToWardrobe();
        return true;
    }

    private bool TryPlaceAround(Collider2D hit, PlacingObjectData data)
    {
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            // The area must be listed on this garment, and k, its place in that list, is also what
            // the point search takes.
            if (arrayOfAreasToCollideWith[k] != hit) continue;
            Log.Info("Object is dragged inside an area");
            if (data.arrayOfPoints.Length == 0)
            {
                transform.SetParent(data.transform, true);
                transform.localScale = originalScale;
                ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
                return true;
            }
            var index = FindNearestAvailableChildPointInArea(k);
            // A negative index means no point was found; the loop goes on, and false then lets the
            // caller try its next collider.
            if (index < 0 || !data.arrayOfPoints[index]) continue;
            PlayARandomPlaceOrItemSound(data.arrayOfObjectPlacedSounds, data.isLoopType, data.myAudioSource);
            MoveOntoPoint(data, data.arrayOfPoints[index]);
            // MoveOntoPoint has already reparented the garment, so root is the top of the
            // hierarchy that received it; TryPlaceBelow plays the clip on the garment itself.
            if (data.clipToPlay != null) PlayState(transform.root.gameObject, data.clipToPlay);
            return true;
        }
        return false;
    }

    private bool TryPlaceBelow(Collider2D hit, PlacingObjectData data)
    {
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            if (arrayOfAreasToCollideWith[k] != hit) continue;
            Log.Info("We raycasted and get an area with points or nor..");
            if (data.arrayOfPoints.Length == 0)
            {
                transform.SetParent(data.transform, true);
                transform.localScale = originalScale;
                ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
                // Only the height changes to the area's own; X stays where the finger let go.
                transform.MoveTo(new Vector3(transform.position.X, data.transform.position.Y, 0f), SettleBelowSeconds);
                return true;
            }
            var index = FindNearestAvailableChildPointInArea(k);
            if (index < 0 || !data.arrayOfPoints[index]) continue;
            MoveOntoPoint(data, data.arrayOfPoints[index]);
            if (data.clipToPlay != null) PlayState(gameObject, data.clipToPlay);
            return true;
        }
        return false;
    }

    private void MoveOntoPoint(PlacingObjectData data, Transform point)
    {
        transform.SetParent(point, true);
        // Set after SetParent, which rewrites the local scale to keep the world size.
        transform.localScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
        transform.MoveTo(point.position, MoveOntoPointSeconds).OnComplete(() =>
        {
            // The area may be destroyed during the quarter-second move.
            if (data) data.PlayObjectPlacedEvent(point);
        });
        // The garment shrinks to nothing while it moves, and ResetMe runs only once the shrinking
        // ends.
        if (data.isTouchedObjectReset) transform.ScaleTo(0f, MoveOntoPointSeconds).OnComplete(ResetMe);
    }
}
