using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Wood;

/// <summary>
/// A log half: carried onto a log place of the fire pit, it settles there, the place shows it lying
/// in the pit, and the pit counts it. A half lying on a placement area (it has a parent) stays out.
/// Scene: on each half of a log (with an <see cref="Interactable"/> and a trigger collider, disabled
/// while the log is whole), with a log place (<see cref="objectToCollideWith"/>, any object of its
/// name, a child of the pit), the sound and the puff played above the place.
/// </summary>
public sealed class LogCollisionScript : Component
{
    public GameObject? objectToCollideWith;
    public AudioClip? completeSound;
    public ParticleEmitter? completePS;

    private bool going;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (going || !objectToCollideWith || other.gameObject.name != objectToCollideWith!.name) return;
        if (transform.parent != null) return;
        GoInto(other.transform);
    }

    private void GoInto(Transform place)
    {
        going = true;
        if (ItemMover.selectedItem == gameObject) ItemMover.selectedItem = null;
        var body = GetComponent<Interactable>();
        if (body != null) body.isAllowToDrag = false;
        var own = GetComponent<Collider2D>();
        if (own != null) own.enabled = false;

        transform.MoveTo(place.position, GameManager.gameSpeed).OnComplete(() =>
        {
            SpriteOrder.SetLayer(gameObject, "Default", false);
            Opaque(gameObject);
            if (place)
            {
                SpriteOrder.SetLayer(place.gameObject, "Default", false);
                Opaque(place.gameObject);
            }
            SoundManager.TryPlayEffect(completeSound);
            if (completePS)
            {
                var p = place.position;
                completePS!.transform.position = new Vector3(p.X, p.Y + 0.5f, 0f);
                completePS.Play();
            }
            var pit = place.parent ? place.parent!.gameObject.GetComponent<LogCountScript>() : null;
            pit?.CountLog();
            gameObject.SetActive(false);
        });
    }

    // Rare (once per half put in): the lookup's array costs nothing per frame.
    private static void Opaque(GameObject go)
    {
        var sprites = go.GetComponentsInChildren<SpriteRenderer>(false);
        for (var i = 0; i < sprites.Length; i++) sprites[i].color = Color.white;
    }
}
