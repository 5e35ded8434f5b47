using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

// The finger on the bar: scrolling, making room for a character dragged over it, taking characters back.
public sealed partial class CharacterBarController
{
    private const float MakeRoomSeconds = 0.25f;
    private const float PointTaken = 100f;
    private const float ScrollSeconds = 0.3f;

    public void OnTouchBegin(Vector3 mosPosition)
    {
        if (!myCamera) return;
        location = myCamera!.ScreenToWorldPoint(mosPosition).WithZ(0f);
        if (stop || !IsOverBar(location)) return;
        CameraController.stop = true;
        TouchStartingPosition = mosPosition;
        PanelStartingPostion = transform.localPosition;
        onTouchMove = true;
    }

    /// <summary>
    /// A scroll arrow was tapped: the bar slides most of a view's width that way (<paramref name="side"/>
    /// -1 shows more of its left part, +1 more of its right), never past its ends.
    /// </summary>
    public void ScrollTowards(int side)
    {
        if (stop || !myCamera || !isCharacterPanelOpen) return;
        var page = 0.6f * 2f * myCamera!.orthographicSize * Camera.ScreenWidth / Math.Max(1, Camera.ScreenHeight);
        var local = transform.localPosition;
        var x = Math.Clamp(local.X - side * page, Math.Min(minimum_CameraX, maximum_CameraX), maximum_CameraX);
        transform.LocalMoveXTo(x, ScrollSeconds).OnComplete(UpdateScrollHints);
    }

    /// <summary>The mover calls this on every move of a carried character.</summary>
    public void OnCharacterDragMoved()
    {
        onTouchMove = true;
        OnTouchMoved();
    }

    public void OnTouchMoved()
    {
        if (stop || !onTouchMove || !myCamera) return;
        var pointer = PointerScreen();
        location = myCamera!.ScreenToWorldPoint(pointer).WithZ(0f);

        var dragged = ItemMover.selectedItem;
        if (dragged)
        {
            if (dragged!.CompareTag("Character") && IsOverBar(dragged.transform.position)) MakeRoomFor(dragged);
            return;
        }
        if (!IsOverBar(location)) return;

        currentTouchPosition = pointer;
        var d = myCamera.ScreenToWorldPoint(pointer) - myCamera.ScreenToWorldPoint(TouchStartingPosition);
        var local = transform.localPosition;
        local.X = Math.Clamp(PanelStartingPostion.X + d.X, Math.Min(minimum_CameraX, maximum_CameraX), maximum_CameraX);
        transform.localPosition = local;
        UpdateScrollHints();
    }

    /// <summary>
    /// The characters between the point nearest the dragged one and the first free point shift one
    /// place towards the free point, so the nearest point comes free. With no free point nothing moves.
    /// </summary>
    private void MakeRoomFor(GameObject dragged)
    {
        var a = FindTheNearestChildPoint(dragged);
        var e = FirstFreePoint();
        if (e < 0) return;
        if (a < e)
            for (var k = a; k < e; k++) ShiftResident(k, k + 1);
        else if (a > e)
            for (var k = a; k > e; k--) ShiftResident(k, k - 1);
    }

    // The resident of a point is its first child: a character that just arrived is appended after it.
    private void ShiftResident(int from, int to)
    {
        var c = CharacterOn(arrayOfStandingPoints[from]);
        if (c == null || !arrayOfStandingPoints[to]) return;
        c.transform.SetParent(arrayOfStandingPoints[to], true);
        c.transform.LocalMoveXTo(0f, MakeRoomSeconds);
    }

    private int FirstFreePoint()
    {
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
            if (arrayOfStandingPoints[i] && CharacterOn(arrayOfStandingPoints[i]) == null) return i;
        return -1;
    }

    public void OnTouchEnded()
    {
        onTouchMove = false;
        CameraController.stop = false;
        var dragged = ItemMover.selectedItem;
        if (!dragged || !IsOverBar(dragged!.transform.position)) return;

        if (!dragged.CompareTag("Character"))
        {
            // Only characters go into the bar; anything else goes home instead of into the world below.
            ItemMover.selectedItem = null;
            dragged.GetComponent<Interactable>()?.ResetMe();
            return;
        }
        var character = dragged.GetComponent<CharacterManager>();
        if (character == null) return;
        TakeBack(character);
    }

    private void TakeBack(CharacterManager character)
    {
        var go = character.gameObject;
        ItemMover.selectedItem = null;
        SpriteOrder.SetLayer(go, "Character_Layer", false);
        character.ResetToCharacterBar();

        // Clothes and held things stay with the character while it stands in the bar.
        go.GetComponentsInChildren(bodyScratch, true);
        for (var i = 0; i < bodyScratch.Count; i++)
            if (!bodyScratch[i].CompareTag("Character")) bodyScratch[i].isAllowToDrag = false;
        bodyScratch.Clear();

        go.transform.SetParent(null, true);
        var index = FindTheNearestChild_WithoutParent(go);
        if (index >= 0 && index < arrayOfStandingPoints.Length && arrayOfStandingPoints[index])
            go.transform.SetParent(arrayOfStandingPoints[index], false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = new Vector3(CharacterScalingUpFactor, CharacterScalingUpFactor, 1f);

        character.PlayFirstPose();
        character.StopLoopSound();
        PutAwayHands(character);
    }

    /// <summary>A character standing in the bar holds nothing: what is in its hands goes home, and its hands and places hide.</summary>
    internal static void PutAwayHands(CharacterManager character)
    {
        for (var h = 0; h < character.arrayOfHands.Length; h++)
        {
            var hand = character.arrayOfHands[h];
            if (!hand) continue;
            if (hand!.transform.childCount > 0)
            {
                var point = hand.transform.GetChild(0);
                if (point.childCount > 0)
                {
                    var held = point.GetChild(0).gameObject.GetComponent<Interactable>();
                    if (held != null)
                    {
                        held.StopLoopSound();
                        held.ResetMe();
                    }
                }
            }
            hand.SetActive(false);
        }
        SetAreaColliders(character.gameObject, false);
    }

    // ---- nearest standing points ----

    /// <summary>The standing point nearest the object (ties: the lower index; 0 without points).</summary>
    public int FindTheNearestChildPoint(GameObject objectDragged) => Nearest(objectDragged, takenCountsFar: false);

    /// <summary>The nearest standing point that holds no character (taken points count as 100 away).</summary>
    public int FindTheNearestChild_WithoutParent(GameObject objectDragged) => Nearest(objectDragged, takenCountsFar: true);

    private int Nearest(GameObject objectDragged, bool takenCountsFar)
    {
        var answer = 0;
        var best = float.MaxValue;
        var p = objectDragged.transform.position;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var point = arrayOfStandingPoints[i];
            if (!point) continue;
            var d = takenCountsFar && HoldsCharacter(point, objectDragged) ? PointTaken : Vector3.Distance(p, point.position);
            if (d < best) { best = d; answer = i; }
        }
        return answer;
    }

    private static bool HoldsCharacter(Transform point, GameObject except)
    {
        for (var i = 0; i < point.childCount; i++)
        {
            var kid = point.GetChild(i).gameObject;
            if (kid != except && kid.GetComponent<CharacterManager>() != null) return true;
        }
        return false;
    }

    // ---- geometry ----

    /// <summary>
    /// Inside the bar sprite's world bounds, in x and y, while the bar is shown: the closed bar hides
    /// its picture and is then nowhere for a finger or a drop.
    /// </summary>
    private bool IsOverBar(Vector3 p)
    {
        if (!myBarRenderer || !myBarRenderer!.enabled) return false;
        var b = myBarRenderer!.bounds;
        return p.X >= b.min.X && p.X <= b.max.X && p.Y >= b.min.Y && p.Y <= b.max.Y;
    }

    private static Vector3 PointerScreen()
    {
        var m = Input.mousePosition;
        return new Vector3(m.X, m.Y, 0f);
    }
}
