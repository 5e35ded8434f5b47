using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Wood;

/// <summary>
/// The fire pit: counts the log halves put in; at <see cref="maxLogCount"/> it opens for the flint
/// stones (its collider is enabled). Once lit it burns for the rest of the visit. Scene: on the pit,
/// with a 2D collider that starts disabled, the fire (<see cref="firePS"/>, whose child effects play
/// with it), a sound source with the fire's loop, and the log places as children.
/// </summary>
public sealed class LogCountScript : Component
{
    public int maxLogCount = 4;
    public ParticleEmitter? firePS;
    public int count;

    /// <summary>The fire burns: the stones have nothing more to do here.</summary>
    public bool isBurning { get; private set; }

    protected override void Start() => count = 0;

    public void CountLog()
    {
        count++;
        if (count < maxLogCount) return;
        count = 0;
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = true;
    }

    /// <summary>The stones have struck over the pit: the fire starts, with its sound.</summary>
    public void Light()
    {
        if (isBurning) return;
        isBurning = true;
        if (firePS)
        {
            var effects = firePS!.GetComponentsInChildren<ParticleEmitter>(true);
            for (var i = 0; i < effects.Length; i++) effects[i].Play();
        }
        var fire = GetComponent<AudioSource>();
        if (fire != null) fire.Play();
    }
}
