using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// An on-screen button that holds a virtual button while a finger is on it, so the game reads its
/// frame edges with <see cref="Input.GetButtonDown"/> and <see cref="Input.GetButtonUp"/>. It can
/// also push a virtual axis (a steering button: <see cref="axisName"/> "Vertical", <see cref="axisValue"/> +1 or -1).
/// A <see cref="latches"/> button is set by one press and stays held until the next press, so a
/// single finger (or the mouse) can set the steering and then hold another button; latching it
/// lets go of every other latched button on the same axis or button name.
/// </summary>
public sealed class VirtualButton : UISelectable
{
    public string buttonName = "Shoot";

    /// <summary>An axis held at <see cref="axisValue"/> while pressed; none when empty.</summary>
    public string? axisName;

    public float axisValue = 1f;

    /// <summary>Raised when a finger goes down on it while it is interactable (a click sound, say).</summary>
    public readonly UIEvent onPointerDown = new();

    /// <summary>A press toggles the button on and off instead of holding it only while pressed.</summary>
    public bool latches;

    /// <summary>Set by a press of a latching button, until the next press (or until it is hidden).</summary>
    public bool IsLatched { get; private set; }

    /// <summary>Whether it feeds its button and axis now: pressed, or latched.</summary>
    public bool IsHeld => IsPressed || IsLatched;

    private protected override bool ShowsHeld => IsLatched;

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
        IsLatched = false;
        world.UI.VirtualInput.Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        IsLatched = false;
    }

    private protected override void OnPress(Vector3 worldPoint)
    {
        if (!IsInteractable) return;
        onPointerDown.Invoke();
        if (latches) SetLatched(!IsLatched);
    }

    /// <summary>Sets or clears the latch; setting it clears the other latched buttons on the same axis or name.</summary>
    public void SetLatched(bool on)
    {
        if (on) world.UI.VirtualInput.ReleaseLatchedLike(this);
        IsLatched = on;
        RefreshTint();
    }
}
