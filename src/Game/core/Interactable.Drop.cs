using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

// The drop decision: where a let-go object lands.
public partial class Interactable
{
    private const float PlaceOnPointSeconds = 0.25f;
    private const float SettleBelowSeconds = 0.5f;
    private static readonly Vector2 Down = new(0f, -1f);

    /// <summary>
    /// Lands the object: on an allowed area around it (a free point, or anywhere on an area without
    /// points), on ground around it, else straight below it (an area, or the ground), else home.
    /// </summary>
    public virtual void InteractedWith()
    {
        var p = transform.position;
        var radius = boundsArea * 0.25f;
        var around = Physics2D.OverlapCircleAll(p.Xy(), radius);

        if (DetectOnlyGroundWithinSomething)
        {
            for (var i = 0; i < around.Length; i++)
                if (around[i].CompareTag("Ground")) { ChangeMySortingOrderAccordingToWorld(); return; }
        }
        else
        {
            var groundSeen = false;
            for (var i = 0; i < around.Length; i++)
            {
                var hit = around[i];
                if (TryEnabledArea(hit, out var data))
                {
                    if (TryPlaceOn(hit, data, "Object is dragged inside an area", below: false)) return;
                }
                else if (hit.CompareTag("Ground"))
                {
                    isOnGround = true;
                    groundSeen = true;
                }
            }
            if (groundSeen) { ChangeMySortingOrderAccordingToWorld(); return; }
        }

        if (!isCheckDownwards) { DetectNearestGround(false); return; }

        var hits = Physics2D.RaycastAll(p.Xy(), Down, float.PositiveInfinity);
        if (DetectOnlyGroundWithinNothing)
        {
            for (var i = 0; i < hits.Length; i++)
                if (hits[i].collider is { } below && below && below.CompareTag("Ground")) { DetectNearestGround(false); return; }
            ResetMe();
            return;
        }

        var groundBelow = false;
        for (var i = 0; i < hits.Length; i++)
        {
            if (hits[i].collider is not { } hit || !hit) continue;
            if (TryEnabledArea(hit, out var data))
            {
                if (TryPlaceOn(hit, data, "We raycasted and get an area with points or nor..", below: true)) return;
            }
            else if (hit.CompareTag("Ground")) groundBelow = true;
        }
        if (groundBelow) DetectNearestGround(false);
        else ResetMe();
    }

    private static bool TryEnabledArea(Collider2D hit, out PlacingObjectData data)
    {
        data = hit.GetComponent<PlacingObjectData>()!;
        return data != null && data.enabled;
    }

    /// <summary>Tries each allowed area entry that is this collider; true once the object was placed.</summary>
    private bool TryPlaceOn(Collider2D hit, PlacingObjectData data, string logLine, bool below)
    {
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            if (arrayOfAreasToCollideWith[k] != hit) continue;
            Log.Info(logLine);
            isOnGround = false;
            if (data.arrayOfPoints.Length == 0)
            {
                if (below) PlaceOnAreaBelow(data); else PlaceOnAreaAround(data);
                return true;
            }
            var index = FindNearestAvailableChildPointInArea(k);
            if (index < 0) continue;
            var point = data.arrayOfPoints[index];
            if (!point) continue;
            if (below) PlaceOnPointBelow(data, point); else PlaceOnPointAround(data, point);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest free point of an allowed area: the index of the nearest point without a child, the
    /// point the object already sits on, or -1 when every point is taken (lower index wins a tie).
    /// </summary>
    public int FindNearestAvailableChildPointInArea(int Index)
    {
        if (Index < 0 || Index >= arrayOfAreasToCollideWith.Length || !arrayOfAreasToCollideWith[Index]) return -1;
        var data = arrayOfAreasToCollideWith[Index].GetComponent<PlacingObjectData>();
        if (data == null || data.arrayOfPoints.Length == 0) return -1;

        var points = data.arrayOfPoints;
        var best = PointValue(points[0]);
        var answer = best >= TakenPoint ? -1 : 0;
        for (var i = 1; i < points.Length; i++)
        {
            var v = PointValue(points[i]);
            if (v < best) { best = v; answer = i; }
        }
        return answer;
    }

    private const float TakenPoint = 100f;

    private float PointValue(Transform? point)
    {
        if (!point) return TakenPoint;
        if (point!.childCount == 0) return Vector3.Distance(transform.position, point.position);
        return transform.parent == point ? -1f : TakenPoint;
    }

    // ---- the four ways onto an area ----

    /// <summary>Onto an area without points, found around the object: it stays where it was let go.</summary>
    private void PlaceOnAreaAround(PlacingObjectData data)
    {
        var area = data.gameObject;
        transform.SetParent(area.transform, true);
        transform.localScale = originalScale;
        if (data.isToUseWorldSpace) ChangeMySortingOrderAccordingToWorld();
        else ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
        if (data.sortObjectAccordingToPlace) data.SortItemsAccordingToPlacingObject();
        PlayState(gameObject, animationToTrigger);
        lastInteractedWithObject = area;
    }

    /// <summary>Onto a free point found around the object.</summary>
    private void PlaceOnPointAround(PlacingObjectData data, Transform point)
    {
        MoveOntoPoint(data, point);
        if (data.isTouchedObjectReset)
        {
            ShrinkAndGoHome();
            return; // it disappears into the area and reappears at home
        }
        if (data.clipToPlay != null) PlayState(gameObject, data.clipToPlay);
        else if (animationToTrigger != null && data.enabled)
        {
            // The area animates the object from the point itself: end the move so its arrival steps never run.
            Tweens.Kill(gameObject);
            transform.localPosition = Vector3.Zero;
            PlayState(data.gameObject, animationToTrigger);
            var areaBody = data.GetComponent<Interactable>();
            if (areaBody != null) areaBody.isAllowToChangeAnimation = false;
        }
        lastInteractedWithObject = data.gameObject;
    }

    /// <summary>Onto an area without points, found below the object: it settles at the area's height.</summary>
    private void PlaceOnAreaBelow(PlacingObjectData data)
    {
        var area = data.gameObject;
        transform.SetParent(area.transform, true);
        transform.localScale = originalScale;
        if (data.isToUseWorldSpace) ChangeMySortingOrderAccordingToWorld();
        else ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Drag_Layer");
        var target = new Vector3(transform.position.X, area.transform.position.Y, 0f);
        transform.MoveTo(target, SettleBelowSeconds).OnComplete(() =>
        {
            if (data) { if (data.sortObjectAccordingToPlace) data.SortItemsAccordingToPlacingObject(); }
            if (this) SetActiveSpritesLayer("Default");
        });
        PlayState(gameObject, animationToTrigger);
        lastInteractedWithObject = area;
    }

    /// <summary>Onto a free point found below the object.</summary>
    private void PlaceOnPointBelow(PlacingObjectData data, Transform point)
    {
        MoveOntoPoint(data, point);
        if (data.isTouchedObjectReset) ShrinkAndGoHome();
        if (data.clipToPlay != null) PlayState(gameObject, data.clipToPlay);
        lastInteractedWithObject = data.gameObject;
    }

    /// <summary>Sound, parent, draw order, and the 0.25 s move whose arrival raises the area's placement event.</summary>
    private void MoveOntoPoint(PlacingObjectData data, Transform point)
    {
        PlayARandomPlaceOrItemSound(data.arrayOfObjectPlacedSounds, data.isLoopType, data.myAudioSource);
        transform.SetParent(point, true);
        transform.localScale = originalScale;
        transform.localRotation = originalRotation;
        if (data.isToUseWorldSpace) ChangeMySortingOrderAccordingToWorld();
        else ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, data.CompareTag("trash") ? "Default_Layer" : "Drag_Layer");

        transform.MoveTo(point.position, PlaceOnPointSeconds).OnComplete(() =>
        {
            if (!this || !data) return;
            data.PlayObjectPlacedEvent(point);
            if (data.CompareTag("handObject")) SortOrderManager.OnMainCamera()?.SortItems();
            else if (data.sortObjectAccordingToPlace) data.SortItemsAccordingToPlacingObject();
            SetActiveSpritesLayer("Default");
        });
    }

    private void ShrinkAndGoHome()
    {
        transform.ScaleTo(0f, PlaceOnPointSeconds).OnComplete(() => { if (this) ResetMe(); });
    }

    // ---- the ground ----

    /// <summary>
    /// Lands the object on the ground: where it stands (with <paramref name="onGround"/>), else on the
    /// nearest ground straight below it, in 0.5 s. With no ground below, it stays where it is.
    /// </summary>
    public void DetectNearestGround(bool onGround)
    {
        var p = transform.position;
        if (onGround)
        {
            var here = Physics2D.OverlapCircleAll(p.Xy(), 0.1f);
            for (var i = 0; i < here.Length; i++)
            {
                if (!here[i].CompareTag("Ground")) continue;
                isOnGround = true;
                ChangeMySortingOrderAccordingToWorld();
                return;
            }
        }

        var hits = Physics2D.RaycastAll(p.Xy(), Down, float.PositiveInfinity);
        GameObject? ground = null;
        var nearest = 100f;
        for (var i = 0; i < hits.Length; i++)
        {
            if (hits[i].collider is not { } hit || !hit || !hit.CompareTag("Ground")) continue;
            var d = Vector3.Distance(hit.transform.position, p);
            if (d < nearest) { nearest = d; ground = hit.gameObject; }
        }
        if (ground == null)
        {
            Log.Warning($"'{name}' found no ground below it; it stays where it is.");
            return;
        }

        transform.MoveTo(new Vector3(p.X, ground.transform.position.Y, p.Z), SettleBelowSeconds).OnComplete(() =>
        {
            if (!this) return;
            isOnGround = true;
            ChangeMySortingOrderAccordingToWorld();
        });
    }
}
