using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Characters;

/// <summary>
/// A folded garment in the wardrobe. Dropped on a character of its kind it dresses the character
/// and goes straight back to its shelf; dropped elsewhere it lands on an allowed area or goes back
/// to the wardrobe, never on the ground (ClothAttacherObjects.Drop.cs). Scene: tag "MaleDress" or
/// "FemaleDress", a sprite and a box collider of its own, a <see cref="SortOrderScript"/>,
/// <see cref="currentIndexHolding"/> (the dress it stands for) and <see cref="targetObjectTag"/>
/// (the tag of the characters' colliders, "Character").
/// </summary>
public partial class ClothAttacherObjects : Interactable
{
    public Sprite?[] arrayOfFoldedTextures = [];
    public Sprite?[] arrayOfUnfoldedTextures = [];
    public int currentIndexHolding;
    public string targetObjectTag = "Character";
    public SpriteRenderer? mySpriteRenderer;
    public Sprite? currentDressSprite;
    public Sprite? currentPantSprite;
    public Vector3 previousPosition;
    public Transform? parentObject;
    public int childNum;

    protected override void Start()
    {
        base.Start();
        previousPosition = transform.position;
        parentObject = transform.parent;
        childNum = transform.GetSiblingIndex();
        mySpriteRenderer = GetComponent<SpriteRenderer>();
        if (mySpriteRenderer == null) Log.Warning($"Garment '{name}' has no sprite of its own; its drop search uses its width {boundsArea}.");
    }

    public override void PutBackHome() => BackToWardrobe();

    /// <summary>Back onto its shelf: its place, its parent, its size and its old sibling order.</summary>
    private void BackToWardrobe()
    {
        transform.SetParent(null, true);
        transform.position = previousPosition;
        transform.SetParent(parentObject, true);
        transform.localScale = Vector3.One;
        transform.SetSiblingIndex(childNum);
        SpriteOrder.SetLayer(gameObject, "Default_Layer", true);
    }

    // ---- operations a scene may bind to its own events ----

    /// <summary>Settles the garment on the nearest ground object and sorts it by its height.</summary>
    public void GoToGround()
    {
        var grounds = GameObject.FindGameObjectsWithTag("Ground");
        GameObject? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < grounds.Length; i++)
        {
            var d = Vector3.Distance(grounds[i].transform.position, transform.position);
            if (d < best) { best = d; nearest = grounds[i]; }
        }
        if (nearest == null) return;
        transform.MoveYTo(nearest.transform.position.Y, 0.5f).OnComplete(ChangeMySortingOrderAccordingToWorld);
    }

    /// <summary>Shows the unfolded picture of the garment another object shows folded (or <see cref="currentDressSprite"/>).</summary>
    public void resetDressSprite(GameObject startDress)
    {
        if (mySpriteRenderer == null) return;
        if (currentDressSprite != null) mySpriteRenderer.sprite = currentDressSprite;
        else
        {
            var shown = startDress ? startDress.GetComponent<SpriteRenderer>()?.sprite : null;
            for (var i = 0; i < arrayOfFoldedTextures.Length; i++)
            {
                if (shown != null && arrayOfFoldedTextures[i] is { } folded && folded.name == shown.name)
                {
                    if (i < arrayOfUnfoldedTextures.Length) mySpriteRenderer.sprite = arrayOfUnfoldedTextures[i];
                    break;
                }
            }
        }
        FitColliderToSprite();
    }

    public void resetPantSprite()
    {
        if (mySpriteRenderer == null) return;
        if (currentPantSprite != null) mySpriteRenderer.sprite = currentPantSprite;
        FitColliderToSprite();
    }

    /// <summary>Shows the folded picture of the garment this one stands for.</summary>
    public void DressSprite()
    {
        if (mySpriteRenderer == null) return;
        if (currentIndexHolding >= 0 && currentIndexHolding < arrayOfFoldedTextures.Length)
            mySpriteRenderer.sprite = arrayOfFoldedTextures[currentIndexHolding];
        else Log.Warning($"Garment '{name}' has no folded picture {currentIndexHolding}.");
        FitColliderToSprite();
    }

    // The box follows the picture (resized in place rather than swapped for a new collider).
    private void FitColliderToSprite()
    {
        var box = GetComponent<BoxCollider2D>();
        var sprite = mySpriteRenderer?.sprite;
        if (box == null || sprite == null) return;
        box.size = new Vector2(sprite.Width, sprite.Height);
        box.offset = sprite.LocalBounds.center.Xy();
    }
}
