using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.BirdShooting;

/// <summary>The far side of the gallery: a bird that reaches it has escaped and is taken away, scoring nothing.</summary>
public sealed class DestroyCloudsScript : Component
{
    protected override void OnCollisionEnter2D(Collision2D collision) => Escaped(collision.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Escaped(other.gameObject);

    private static void Escaped(GameObject? bird)
    {
        if (bird && bird!.CompareTag(GameConsoleScript.BirdTag) && GameConsoleScript.instance) GameConsoleScript.instance!.DestroyBird(bird);
    }
}
