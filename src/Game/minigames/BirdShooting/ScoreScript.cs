using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames.BirdShooting;

/// <summary>
/// A projectile that scores when it meets a flying bird: the hit sound, the point, the bird's fall,
/// and the projectile is gone. A bird already falling is not counted again.
/// </summary>
public sealed class ScoreScript : Component
{
    public const float LifeSeconds = 5f;

    public AudioClip? hitSound;

    protected override void OnCollisionEnter2D(Collision2D collision) => Hit(collision.gameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Hit(other.gameObject);

    private void Hit(GameObject? bird)
    {
        var game = GameConsoleScript.instance;
        if (!bird || !bird!.CompareTag(GameConsoleScript.BirdTag) || !game || !game!.clouds.Contains(bird)) return;
        if (hitSound != null && SoundManager.instance) SoundManager.instance!.PlayEffect(hitSound);
        game.UpdateScore();
        game.DestroyBird(bird);
        Destroy(gameObject);
    }

    /// <summary>The projectile is gone five seconds later.</summary>
    public void DestroyObject() => Destroy(gameObject, LifeSeconds);
}
