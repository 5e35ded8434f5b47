namespace CloverFarm.Platform;

/// <summary>
/// An on-screen button that holds a virtual button while a finger is on it, so the game reads its
/// frame edges with <see cref="Input.GetButtonDown"/> and <see cref="Input.GetButtonUp"/>. It can
/// also push a virtual axis (a steering button: <see cref="axisName"/> "Vertical", <see cref="axisValue"/> +1 or -1).
/// </summary>
public sealed class VirtualButton : UISelectable
{
    public string buttonName = "Shoot";

    /// <summary>An axis held at <see cref="axisValue"/> while pressed; none when empty.</summary>
    public string? axisName;

    public float axisValue = 1f;

    /// <summary>Pressing it does not select it: the world under other fingers stays usable.</summary>
    internal override bool SelectsWhilePressed => false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        world.UI.VirtualInput.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        world.UI.VirtualInput.Remove(this);
    }
}
