using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

// Going back home.
public partial class Interactable
{
    private static readonly Vector3 BelowHomeGroup = new(0f, -0.5f, 0f);

    // ResetMe can hand the object to the drop decision, which can send it home again: an object that
    // can land nowhere would bounce between the two for ever. Inside that nested decision a second
    // ResetMe leaves the object where the first one put it (on its last home point, or its home spot).
    private int homingDepth;

    /// <summary>Back home from the finger without a drop: a carried object's own way home (a character, a garment and a tethered thing have theirs).</summary>
    public virtual void PutBackHome() => ResetMe();

    /// <summary>Puts the object back where it started: at the top of the scene, on its home area or point, or in its home group.</summary>
    public void ResetMe()
    {
        if (homingDepth > 0)
        {
            Log.Info($"'{name}' cannot land anywhere from its home; it stays where it was put.");
            return;
        }
        homingDepth++;
        try
        {
            GoHome();
        }
        finally
        {
            homingDepth--;
        }
        isAllowToDrag = initAllowToDrag;
        if (isOnGround) ChangeMySortingOrderAccordingToWorld();
    }

    private void GoHome()
    {
        var home = initParent ? initParent : null;
        if (home == null)
        {
            if (CompareTag("chick"))
            {
                // A chick after a drag hangs at the top of the scene: back to where its last drag began.
                transform.localScale = originalScale;
                transform.localPosition = ItemMover.previousPosition;
            }
            else
            {
                transform.SetParent(null, true);
                transform.localScale = originalScale;
                transform.localPosition = originalPosition;
            }
            transform.rotation = originalRotation;
            isOnGround = initIsOnGround;
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, initSortingLayer);
            return;
        }

        var homeArea = home.gameObject.GetComponent<PlacingObjectData>();
        if (homeArea != null)
        {
            PutUnder(home, originalPosition);
            Log.Info("Resetting Item " + home.name);
            SettleOnArea(homeArea);
            return;
        }

        var group = home.parent;
        if (group == null)
        {
            PutUnder(home, originalPosition);
            isOnGround = initIsOnGround;
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, initSortingLayer);
            return;
        }

        var pointsArea = group.gameObject.GetComponent<PlacingObjectData>();
        if (pointsArea != null && pointsArea.arrayOfPoints.Length > 0)
        {
            var points = pointsArea.arrayOfPoints;
            for (var i = 0; i < points.Length; i++)
            {
                var point = points[i];
                if (!point || !IsFreeForMe(point)) continue;
                PutUnder(point, Vector3.Zero);
                Log.Info($"{pointsArea.getSortingOrderToPlace} {initSortingLayer}");
                SettleOnArea(pointsArea);
                return;
            }
            // Every home point is taken: from the last one, let the drop decision find a place.
            var last = points[^1];
            transform.SetParent(null, true);
            transform.localScale = originalScale;
            if (last) transform.position = last.position;
            transform.rotation = originalRotation;
            InteractedWith();
            return;
        }

        transform.localScale = originalScale;
        transform.localPosition = BelowHomeGroup;
        transform.rotation = originalRotation;
        isOnGround = initIsOnGround;
        InteractedWith();
    }

    // A point the object itself already holds is its own place, not a taken one.
    private bool IsFreeForMe(Transform point) =>
        point.childCount == 0 || (point.childCount == 1 && point.GetChild(0) == transform);

    private void PutUnder(Transform parent, Vector3 localPosition)
    {
        transform.SetParent(parent, true);
        transform.localScale = originalScale;
        transform.localPosition = localPosition;
        transform.rotation = originalRotation;
    }

    private void SettleOnArea(PlacingObjectData area)
    {
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, initSortingLayer);
        if (area.sortObjectAccordingToPlace) area.SortItemsAccordingToPlacingObject();
        SetActiveSpritesLayer(initSortingLayer);
        isOnGround = initIsOnGround;
    }
}
