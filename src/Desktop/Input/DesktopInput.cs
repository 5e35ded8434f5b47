using System.Numerics;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Input;

/// <summary>
/// Reads the window's devices into the engine's input each frame: the mouse is touch 0 and the
/// mouse buttons, real touch points replace it where the platform reports them, Escape is the back
/// key. The keys also drive the virtual joystick and buttons: the engine's virtual-key table maps the
/// arrows and Space onto them. Presses and releases are queued between frames (<see cref="EdgeQueue"/>):
/// the left button's from the X server's own events where there are any, the keys' from the window
/// library's queue of pressed keys.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private static readonly (KeyboardKey key, KeyCode code)[] Keys =
    {
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.A, KeyCode.A), (KeyboardKey.D, KeyCode.D), (KeyboardKey.W, KeyCode.W), (KeyboardKey.S, KeyCode.S),
    };

    private readonly Finger finger = new();
    private readonly TouchTracker touches = new();
    private readonly EdgeQueue left = new();
    private readonly EdgeQueue[] keys = new EdgeQueue[Keys.Length];
    private readonly int[] presses = new int[Keys.Length];
    private readonly X11Buttons? buttonEvents = X11Buttons.Open();

    public DesktopInput()
    {
        for (var i = 0; i < keys.Length; i++) keys[i] = new EdgeQueue();
    }

    /// <summary>
    /// Writes this frame's devices into the input; the window is <paramref name="height"/> pixels high.
    /// While <paramref name="pointerBlocked"/> (an advert covers the game) the finger reads as lifted.
    /// </summary>
    public void Poll(InputState input, int height, bool pointerBlocked = false)
    {
        // raylib's pixels run down from the top; the engine's screen points run up from the bottom.
        // With the X server's own button events the pointer is read from it too, at the same moment.
        var mouse = Raylib.GetMousePosition();
        if (buttonEvents != null)
        {
            var at = Raylib.GetWindowPosition();
            mouse = buttonEvents.Pointer((int)at.X, (int)at.Y) ?? mouse;
            buttonEvents.Drain(left, (int)at.X, (int)at.Y, Raylib.GetScreenWidth(), height);
        }
        else left.Saw(Raylib.IsMouseButtonDown(MouseButton.Left));
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        if (pointerBlocked) left.Lift();
        DriveFinger(finger, left, pointer);
        finger.Feed(input);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        // Real touch points, where the platform reports them, take the place of the mouse's touch.
        if (!pointerBlocked) touches.Poll(input, height);

        Array.Clear(presses);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            for (var i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].key == key) presses[i]++;
        for (var i = 0; i < Keys.Length; i++)
        {
            keys[i].Saw(presses[i], Raylib.IsKeyDown(Keys[i].key));
            input.SetKey(Keys[i].code, keys[i].Next());
        }
    }

    /// <summary>
    /// Gives the finger the left button's next change at the pointer. A release handed on while a
    /// later press already waits happened before the pointer went on to that press: the finger lifts
    /// where it last was, so a thing let go just before the next drag or click lands where it was let
    /// go, and a button let go over it is clicked, instead of both happening where the next press is.
    /// </summary>
    public static void DriveFinger(Finger finger, EdgeQueue left, Vector2 pointer)
    {
        var held = left.Next();
        if (held && !finger.IsDown) finger.Press(pointer);
        else if (held) finger.MoveTo(pointer);
        else if (finger.IsDown)
        {
            if (left.Waiting == 0) finger.MoveTo(pointer);
            finger.Release();
        }
        else finger.MoveTo(pointer);
    }

    public void Dispose() => buttonEvents?.Dispose();
}
