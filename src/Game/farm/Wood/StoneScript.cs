using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Wood;

/// <summary>
/// The pair of flint stones: brought over a fire pit that holds enough logs, they strike together,
/// sparks fly and the fire starts; then they go home. Over a burning pit they do nothing more.
/// Scene: on the draggable stones (an <see cref="Interactable"/> with a trigger collider; child 0
/// and child 1 are the two stones), with the pit (<see cref="objectToColliderWith"/>, any object of
/// its name, carrying <see cref="LogCountScript"/>), the strike's sound and the sparks.
/// </summary>
public sealed class StoneScript : Component
{
    private const float Apart = 0.25f;

    public GameObject? objectToColliderWith;
    public AudioClip? stoneHitSound;
    public ParticleEmitter? sparkPS;

    private bool striking;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (striking || !objectToColliderWith || other.gameObject.name != objectToColliderWith!.name) return;
        if (transform.parent != null || transform.childCount < 2) return;
        var pit = other.gameObject.GetComponent<LogCountScript>();
        // A pit that burns stays lit: the stones' own trigger would otherwise light it again at every visit.
        if (pit != null && pit.isBurning) return;
        Strike(other, pit);
    }

    private void Strike(Collider2D pitCollider, LogCountScript? pit)
    {
        striking = true;
        if (ItemMover.selectedItem == gameObject) ItemMover.selectedItem = null;
        pitCollider.isTrigger = false;
        var body = GetComponent<Interactable>();
        if (body != null) body.isAllowToDrag = false;

        var s = GameManager.gameSpeed;
        var a = transform.GetChild(0);
        var b = transform.GetChild(1);
        var p = pitCollider.transform.position;
        transform.MoveTo(new Vector3(p.X, p.Y + 0.25f, 0f), s).OnComplete(() =>
        {
            Part(a, b, Apart, s).OnComplete(() =>
                Part(a, b, -2f * Apart, s).OnComplete(() =>
                {
                    if (sparkPS) sparkPS!.Play();
                    SoundManager.TryPlayEffect(stoneHitSound);
                    pit?.Light();
                    Part(a, b, Apart, s).OnComplete(() => GoHome(body));
                }));
        });
    }

    /// <summary>Stone 0 up and stone 1 down by <paramref name="by"/> (down and up when negative), in their own frame.</summary>
    private static Tween Part(Transform a, Transform b, float by, float seconds)
    {
        b.LocalMoveTo(b.localPosition + new Vector3(0f, -by, 0f), seconds);
        return a.LocalMoveTo(a.localPosition + new Vector3(0f, by, 0f), seconds);
    }

    private void GoHome(Interactable? body)
    {
        striking = false;
        if (body == null) return;
        body.isAllowToDrag = true;
        body.ResetMe();
    }
}
