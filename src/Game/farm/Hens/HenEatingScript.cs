using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Hens;

/// <summary>
/// A hen's mouth: a worm put there is eaten (it shrinks away and goes back home), the beak opens for
/// a second, and the worm that makes the number has the hen lay. Scene: a child of the hen, with the
/// mouth's <see cref="PlacingObjectData"/> and 2D collider; the object showing the beak
/// (<see cref="hen"/>) and its two pictures, the number of worms, the sound.
/// </summary>
public sealed class HenEatingScript : MouthArea
{
    public GameObject? hen;
    public Sprite? henSprite;
    public Sprite? henOpenSprite;
    public int numberOfWormsToEat = 3;
    public AudioClip? henEatingSound;
    public int count;

    public override void OnObjectPlaced(Transform objectPlacingPoint)
    {
        if (objectPlacingPoint.childCount == 0) return;
        var worm = objectPlacingPoint.GetChild(0).gameObject.GetComponent<Interactable>();
        if (worm == null) return;
        worm.isAllowToDrag = false;
        SoundManager.TryPlayEffect(henEatingSound);
        SetBeak(henOpenSprite);
        worm.transform.ScaleTo(0f, GameManager.gameSpeed).OnComplete(() =>
        {
            if (worm)
            {
                worm.isAllowToDrag = true;
                worm.ResetMe();
            }
            if (!this) return;
            count++;
            SetBeak(henOpenSprite);
            if (count >= numberOfWormsToEat)
            {
                count = 0;
                var mouth = GetComponent<Collider2D>();
                if (mouth != null) mouth.enabled = false;
                transform.parent?.gameObject.GetComponent<HenScript>()?.GenerateEggs();
            }
            Invoke(nameof(CloseMouth), 1f);
        });
    }

    /// <summary>The beak closes again.</summary>
    public void CloseMouth() => SetBeak(henSprite);

    private void SetBeak(Sprite? sprite)
    {
        if (sprite == null || !hen) return;
        var r = hen!.GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = sprite;
    }
}
