namespace CloverFarm.Platform;

/// <summary>
/// Keeps the controls below it from answering while <see cref="acceptsPresses"/> is false: a press
/// that begins on one of them then presses nothing (it does not fall through either), and its lift
/// clicks nothing, even if the gate opens meanwhile. The controls keep their look.
/// </summary>
public sealed class UIPressGate : Component
{
    public bool acceptsPresses = true;

    /// <summary>Whether a closed gate on the control's object or above it holds the control.</summary>
    public static bool Holds(Component control)
    {
        for (var t = control.transform; t != null; t = t.parent)
        {
            var gate = t.gameObject.GetComponent<UIPressGate>();
            if (gate != null && gate.enabled && !gate.acceptsPresses) return true;
        }
        return false;
    }
}
