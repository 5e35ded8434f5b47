using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

// A carried thing swells a little as the finger takes it, so even a tap on a thing lying about
// answers with motion. Once it is carried about it takes the scale of its height; a thing let go
// where it was taken gets its own scale back before where it lands is decided.
public sealed partial class ItemMover
{
    private const float HeldSwell = 1.08f;

    private GameObject? swollen;
    private Vector3 unswollenScale;

    /// <summary>
    /// Swells the lifted thing. Characters keep the size the bar gives them; a thing handed out this
    /// very frame (not measured yet) is measured at its own size first.
    /// </summary>
    private void Swell(GameObject go, Interactable body)
    {
        Unswell();
        if (go.CompareTag("Character") || !body.measured) return;
        swollen = go;
        unswollenScale = go.transform.localScale;
        go.transform.localScale = unswollenScale * HeldSwell;
    }

    /// <summary>The held thing is being carried about: from now on it takes the scale of the height it is carried at.</summary>
    private void EndSwell(GameObject go)
    {
        if (go == swollen) swollen = null;
    }

    /// <summary>Gives the held thing back its own scale, unless something else has sized it since.</summary>
    private void Unswell()
    {
        if (swollen is { } go && go && go.transform.localScale == unswollenScale * HeldSwell) go.transform.localScale = unswollenScale;
        swollen = null;
    }
}
