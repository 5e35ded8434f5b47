using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Economy;

/// <summary>
/// A coin lying in the scene: a tap flies it to the counter icon, pays its amount once and hides it
/// for the rest of the scene.
/// Scene: <see cref="coinObject"/> (the counter icon), <see cref="coinAmount"/>; a 2D collider and
/// a <see cref="SortOrderScript"/> so a finger can pick it.
/// </summary>
public sealed class CoinGetScript : Component, ITapActivity
{
    private const string FlightLayer = "UI_Layer";

    public GameObject? coinObject;
    public int coinAmount;

    private readonly List<SpriteRenderer> sprites = new();
    private bool collected;
    private bool owed;

    public void StartActivity()
    {
        CameraController.stop = true;
        // A second tap while the coin is on its way must not pay it again.
        if (collected) return;
        collected = true;
        if (SoundManager.instance) SoundManager.instance!.PlayEffect(SoundManager.instance.buttonClick);

        sprites.Clear();
        gameObject.GetComponentsInChildren(sprites, includeInactive: true);
        for (var i = 0; i < sprites.Count; i++) sprites[i].sortingLayerName = FlightLayer;

        // On its way the coin takes no touch: its collider goes off before it shrinks to nothing,
        // rather than being rebuilt at a size of zero.
        var box = GetComponent<Collider2D>();
        if (box != null) box.enabled = false;

        owed = true;
        CoinCollectionSystem.Owe(coinAmount);
        var start = transform.position;
        var target = coinObject ? coinObject!.transform.position : start;
        var speed = GameManager.gameSpeed;
        transform.ScaleTo(0f, speed);
        transform.MoveTo(target, speed).OnComplete(() => Arrive(start));
    }

    public void StopActivity() => CameraController.stop = false;

    private void Arrive(Vector3 start)
    {
        transform.position = start;
        Pay();
        gameObject.SetActive(false);
    }

    // Leaving the scene while the coin is on its way still pays for it.
    protected override void OnDisable() => Pay();

    private void Pay()
    {
        if (!owed) return;
        owed = false;
        if (!CoinCollectionSystem.PayOwed(coinAmount))
            Log.Warning($"Coin '{name}' was collected in a scene without a coin system; its {coinAmount} coins are not counted.");
    }
}
