using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Drawing from the immediate-mode pass (<c>OnGUI</c>): full-screen textures and screen rectangles,
/// drawn by the host over the UI canvases and under the advert overlays. The pass runs twice per
/// frame, a layout pass and a paint pass; each pass starts an empty command list, so only the paint
/// pass's commands (the second) are drawn. Outside a pass nothing is recorded.
/// </summary>
public static class ImmediateDraw
{
    /// <summary>A picture (or, with no sprite, a plain colour) over the whole screen, tinted and faded by the colour.</summary>
    public static void Texture(Sprite? sprite, Color color) =>
        World.Current.Immediate.Add(new ImmediateCommand(Vector2.Zero, Vector2.Zero, sprite, color, fullScreen: true));

    /// <summary>
    /// A picture (or a plain colour) over a screen rectangle: its lower-left corner and size in
    /// screen pixels, y up from the bottom like every screen point of the engine.
    /// </summary>
    public static void Rect(Vector2 position, Vector2 size, Sprite? sprite, Color color) =>
        World.Current.Immediate.Add(new ImmediateCommand(position, size, sprite, color, fullScreen: false));
}

/// <summary>One recorded immediate-mode drawing: a rectangle (or the whole screen), a picture and a colour.</summary>
public readonly struct ImmediateCommand
{
    public ImmediateCommand(Vector2 position, Vector2 size, Sprite? sprite, Color color, bool fullScreen)
    {
        Position = position;
        Size = size;
        Sprite = sprite;
        Color = color;
        FullScreen = fullScreen;
    }

    /// <summary>Lower-left corner in screen pixels, y up (ignored for full-screen commands).</summary>
    public Vector2 Position { get; }
    public Vector2 Size { get; }
    public Sprite? Sprite { get; }
    public Color Color { get; }
    public bool FullScreen { get; }
}

/// <summary>The commands of the latest immediate-mode pass of a world, in the order they were given.</summary>
public sealed class ImmediateCommandList
{
    private readonly List<ImmediateCommand> commands = new();
    private bool recording;

    public int Count => commands.Count;

    public ImmediateCommand this[int index] => commands[index];

    internal void BeginPass()
    {
        commands.Clear();
        recording = true;
    }

    internal void EndPass() => recording = false;

    internal void Add(in ImmediateCommand command)
    {
        // Drawing asked for outside the pass (from an update) has no place in the frame.
        if (recording) commands.Add(command);
    }
}

public sealed partial class World
{
    /// <summary>What the latest immediate-mode pass drew; the host paints it after the UI canvases.</summary>
    public ImmediateCommandList Immediate { get; } = new();
}
