using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

/// <summary>
/// The water as a tap area: a tap casts the rod towards the tapped point. Scene: on the water's
/// tap area, with its 2D collider (disabled until someone sits in the boat) and a draw-order marker.
/// </summary>
public sealed class RodScript : Component, ITapActivity
{
    public void StartActivity()
    {
        var game = FishingScript.instance;
        if (!game) return;
        CameraController.stop = true;
        var own = GetComponent<Collider2D>();
        if (own != null) own.enabled = false;
        // No cast could start: the water stays open rather than dead for the rest of the visit.
        if (!game!.AreaPressed() && own != null) own.enabled = true;
    }

    public void StopActivity() => CameraController.stop = false;
}
