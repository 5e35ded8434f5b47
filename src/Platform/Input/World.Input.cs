namespace CloverFarm.Platform;

public sealed partial class World
{
    /// <summary>Input of the current frame; the host writes it before each frame.</summary>
    public InputState Input { get; } = new();

    partial void EndInputFrameHook() => Input.EndFrame();
}
