namespace CloverFarm.Platform;

public sealed partial class World
{
    private UISystem? ui;

    internal UISystem UI => ui ??= new UISystem(this);

    /// <summary>Keys that stand in for the on-screen joystick and virtual buttons in this world.</summary>
    public VirtualInputKeys VirtualKeys => UI.VirtualInput.Keys;

    partial void BeginInputFrameHook() => UI.BeginFrame();
}
