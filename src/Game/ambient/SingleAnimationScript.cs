using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Ambient;

/// <summary>
/// An object that plays one animation with its sound and particles on a tap and cannot be tapped
/// again until the animation calls <see cref="EndAnimation"/>. A passenger on
/// <see cref="placingObjectOnTruck"/>'s point rides along (state "wheelAnimation"). Scene: a 2D
/// collider, a <see cref="SortOrderScript"/>, an animator with <see cref="animationClipToPlay"/> whose
/// last frame calls EndAnimation; optional own AudioSource and <see cref="particlePS"/>.
/// </summary>
public sealed class SingleAnimationScript : Component, ITapActivity
{
    public GameObject? placingObjectOnTruck;
    public AnimationClip? animationClipToPlay;
    public ParticleEmitter? particlePS;

    public void StartActivity()
    {
        // Unlike the other tap objects, a disabled one still reacts.
        if (TapGuard.Blocks(this, checkEnabled: false)) return;
        CameraController.stop = true;

        if (placingObjectOnTruck)
        {
            SetCollider(placingObjectOnTruck!, false);
            var passenger = Passenger();
            if (passenger != null)
            {
                var body = passenger.GetComponent<Interactable>();
                if (body != null) body.enabled = false;
                var ride = passenger.GetComponent<Animator>();
                if (ride != null)
                {
                    ride.enabled = true;
                    ride.Play("wheelAnimation");
                }
            }
        }

        if (animationClipToPlay != null) GetComponent<Animator>()?.Play(animationClipToPlay.name);
        SoundManager.TryPlayClick();
        SetCollider(gameObject, false);
        GetComponent<AudioSource>()?.Play();
        if (particlePS) particlePS!.Play();
    }

    public void StopActivity() => CameraController.stop = false;

    /// <summary>Animation event at the end: the passenger is released and the object can be tapped again.</summary>
    public void EndAnimation()
    {
        if (placingObjectOnTruck)
        {
            SetCollider(placingObjectOnTruck!, true);
            var passenger = Passenger();
            if (passenger != null)
            {
                var body = passenger.GetComponent<Interactable>();
                if (body != null) body.enabled = true;
                var ride = passenger.GetComponent<Animator>();
                if (ride != null)
                {
                    AnimationReset.ToStart(ride);
                    ride.enabled = false;
                }
            }
        }
        SetCollider(gameObject, true);
        AnimationReset.ToStart(GetComponent<Animator>());
        GetComponent<AudioSource>()?.Stop();
        if (particlePS) particlePS!.Stop();
    }

    /// <summary>Animation event: the own sound source plays.</summary>
    public void PlaySound() => GetComponent<AudioSource>()?.Play();

    /// <summary>Animation event: the particles play.</summary>
    public void PlayParticleSystem()
    {
        if (particlePS) particlePS!.Play();
    }

    /// <summary>The one object on the area's first point, or null.</summary>
    private GameObject? Passenger()
    {
        var area = placingObjectOnTruck!.transform;
        if (area.childCount == 0) return null;
        var point = area.GetChild(0);
        return point.childCount == 1 ? point.GetChild(0).gameObject : null;
    }

    private static void SetCollider(GameObject go, bool on)
    {
        var c = go.GetComponent<Collider2D>();
        if (c != null) c.enabled = on;
    }
}
