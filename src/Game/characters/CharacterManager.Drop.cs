using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

// The character's drop decision: a place around its feet, ground around them, a place or ground
// below, or back where the drag began.
public partial class CharacterManager
{
    private const float PlaceSearchRadius = 0.15f;
    private const float MoveOntoPointSeconds = 0.25f;
    private const float SettleBelowSeconds = 0.5f;

    /// <summary>Drags that began below this height began in the character bar.</summary>
    public const float BarThresholdY = -3.95f;

    private const float NeighbourSearchRadius = 2f;
    private const float NeighbourDistance = 0.1f;
    private static readonly Vector2 Down = new(0f, -1f);

    public override void InteractedWith()
    {
        OutOfTheHand();

        // Holding something that set a special pose: the character only lands on the ground.
        if (!isAllowToChangeAnimation)
        {
            DetectNearestGround(true);
            return;
        }

        var p = transform.position.Xy();
        var around = Physics2D.OverlapCircleAll(p, PlaceSearchRadius);
        var groundSeen = false;
        for (var i = 0; i < around.Length; i++)
        {
            var hit = around[i];
            var data = hit.GetComponent<PlacingObjectData>();
            if (data != null)
            {
                if (TryTakePlace(hit, data, "Object is dragged inside an area", below: false)) return;
            }
            else if (hit.CompareTag("Ground"))
            {
                isOnGround = true;
                groundSeen = true;
            }
        }
        if (groundSeen)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        var hits = Physics2D.RaycastAll(p, Down, float.PositiveInfinity);
        if (hits.Length == 0)
        {
            ResetMyCharacter();
            return;
        }
        var groundBelow = false;
        for (var i = 0; i < hits.Length; i++)
        {
            if (hits[i].collider is not { } hit || !hit) continue;
            var data = hit.GetComponent<PlacingObjectData>();
            if (data != null)
            {
                if (TryTakePlace(hit, data, "We raycasted and get an area with points or nor..", below: true)) return;
                isOnGround = false;
            }
            else if (hit.CompareTag("Ground"))
            {
                isOnGround = true;
                groundBelow = true;
            }
        }
        if (groundBelow) DetectNearestGround(false);
        else ResetMyCharacter();
    }

    /// <summary>Back to where the carry began (the world spot, or the bar), as when nothing takes it.</summary>
    public override void PutBackHome()
    {
        OutOfTheHand();
        ResetMyCharacter();
    }

    /// <summary>A let-go character is in the world again: pickable, hands out, its own place open.</summary>
    private void OutOfTheHand()
    {
        gameObject.layer = LayerMask.NameToLayer("InteractableObject");
        isInCharacterBar = false;
        ShowHands(true);
        var ownArea = GetComponent<PlacingObjectData>();
        if (ownArea != null) ownArea.enabled = true;
    }

    /// <summary>Each allowed-area entry that is this collider: a free point, or the area itself; true once placed.</summary>
    private bool TryTakePlace(Collider2D hit, PlacingObjectData data, string logLine, bool below)
    {
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            if (arrayOfAreasToCollideWith[k] != hit) continue;
            Log.Info(logLine);
            isOnGround = false;
            var area = data.gameObject;
            if (data.arrayOfPoints.Length > 0)
            {
                var index = FindNearestAvailableChildPointInArea(k);
                if (index < 0 || !data.arrayOfPoints[index]) continue;
                SitOnPoint(data, data.arrayOfPoints[index]);
                return true;
            }

            transform.SetParent(area.transform, true);
            transform.localScale = originalScale;
            if (below)
            {
                var end = new Vector3(transform.position.X, area.transform.position.Y, 0f);
                transform.MoveTo(end, SettleBelowSeconds).OnComplete(() =>
                {
                    if (data) ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
                });
            }
            else ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
            lastInteractedWithObject = area;
            return true;
        }
        return false;
    }

    /// <summary>Onto a free point of a place: moves there and takes the place's pose at once.</summary>
    private void SitOnPoint(PlacingObjectData data, Transform point)
    {
        PlayARandomPlaceOrItemSound(data.arrayOfObjectPlacedSounds, data.isLoopType, data.myAudioSource);
        transform.SetParent(point, true);
        transform.localScale = originalScale;
        transform.MoveTo(point.position, MoveOntoPointSeconds).OnComplete(() =>
        {
            if (!data) return;
            data.PlayObjectPlacedEvent(point);
            ChangeMySortingOrderAccordingToPlace(data.getSortingOrderToPlace, "Default_Layer");
        });
        if (data.clipToPlay != null) PlayPose(data.clipToPlay);
        lastInteractedWithObject = data.gameObject;
    }

    /// <summary>
    /// Nothing took the character: a drag that began in the world starts over from where it began
    /// (once; a nested call only restores the pose of the body); one that began in the bar goes back
    /// to the nearest free standing point.
    /// </summary>
    private void ResetMyCharacter()
    {
        transform.rotation = originalRotation;
        transform.localScale = originalScale;

        if (ItemMover.previousPosition.Y > BarThresholdY)
        {
            transform.SetParent(null, true);
            transform.position = ItemMover.previousPosition;
            if (stopRecursion) return;
            stopRecursion = true;
            InteractedWith();
            stopRecursion = false;
            return;
        }

        var bar = CharacterBarController.instance;
        if (!bar)
        {
            Log.Warning($"Character '{name}' began its drag in the bar, but the scene has no character bar; it stays where it began.");
            transform.SetParent(null, true);
            transform.position = ItemMover.previousPosition;
            return;
        }
        ResetAttachersBelow(gameObject);
        var points = bar!.arrayOfStandingPoints;
        var index = bar.FindTheNearestChild_WithoutParent(gameObject);
        if (index >= 0 && index < points.Length && points[index]) transform.SetParent(points[index], false);
        transform.localPosition = Vector3.Zero;
        isInCharacterBar = true;
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, "Character_Layer");
        transform.localScale = BarScale();
        CancelInvoke();
        // Back in the bar it stands as every character there does: empty-handed, its hands hidden.
        CharacterBarController.PutAwayHands(this);
    }

    private static readonly List<AttacherObjects> attacherScratch = new();

    /// <summary>Every active tethered object below springs back to its anchor.</summary>
    internal static void ResetAttachersBelow(GameObject go)
    {
        go.GetComponentsInChildren(attacherScratch, false);
        // Resetting re-parents the objects, so walk a copy of the list.
        var found = attacherScratch.ToArray();
        attacherScratch.Clear();
        for (var i = 0; i < found.Length; i++) found[i].ResetAttacherObject();
    }

    /// <summary>
    /// The character's own draw order by height: like every carried object's, but a character
    /// standing within 0.1 of another (looked for within 2) is drawn above all of the other's sprites.
    /// </summary>
    private new void ChangeMySortingOrderAccordingToWorld()
    {
        var position = transform.position;
        var baseOrder = 0;
        var near = Physics2D.OverlapCircleAll(position.Xy(), NeighbourSearchRadius, LayerMask.GetMask("InteractableObject"));
        for (var i = 0; i < near.Length; i++)
        {
            var other = near[i].gameObject;
            if (other.name == name) continue;
            var character = other.GetComponent<CharacterManager>();
            if (character == null) continue;
            if (Vector3.Distance(other.transform.position, position) >= NeighbourDistance) continue;
            baseOrder = Math.Max(baseOrder, character.GetHighestSortingOrder());
        }
        var order = baseOrder + Math.Abs((int)screenHeightFromCenter - (int)(position.Y * 10f));
        ChangeMySortingOrderAccordingToPlace(order, "Default_Layer");
        if (isOnGround) SortOrderManager.OnMainCamera()?.SortItems();
    }
}
