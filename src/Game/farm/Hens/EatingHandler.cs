using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Hens;

/// <summary>
/// The mouth of an animal other than a hen: what is put there is eaten (or drunk, when tagged
/// "liquid") with a chewing mouth, and is gone. Scene: beside the mouth's
/// <see cref="PlacingObjectData"/>; the closed and the chewing mouth objects, the two sounds. The
/// scene lists on the mouth only this animal's food, never the hen's worms.
/// </summary>
public sealed class EatingHandler : MouthArea
{
    public GameObject? mouthNotEating;
    public GameObject? mouthEating;
    public AudioClip? eatingSound;
    public AudioClip? drinkingSound;

    public override void OnObjectPlaced(Transform objectPlacingPoint)
    {
        if (objectPlacingPoint.childCount == 0) return;
        var food = objectPlacingPoint.GetChild(0).gameObject;
        var body = food.GetComponent<Interactable>();
        if (body != null) body.isAllowToDrag = false;
        Chew(true);
        SoundManager.TryPlayEffect(food.CompareTag("liquid") ? drinkingSound : eatingSound);
        food.transform.ScaleTo(0f, GameManager.gameSpeed).OnComplete(() =>
        {
            if (this) Chew(false);
            if (!food) return;
            body?.ResetMe();
            food.SetActive(false);
            food.transform.SetParent(null, true);
            SortOrderManager.OnMainCamera()?.arrayOfInteractableObjects.Remove(food);
        });
    }

    private void Chew(bool eating)
    {
        if (mouthEating) mouthEating!.SetActive(eating);
        if (mouthNotEating) mouthNotEating!.SetActive(!eating);
    }
}
