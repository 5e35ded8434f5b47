using System.Numerics;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Input;

/// <summary>
/// Reads the window's devices into the engine's input each frame: the mouse is touch 0 and the
/// mouse buttons, real touch points replace it where the platform reports them, Escape is the back
/// key, and the arrow keys and Space also drive the virtual joystick's axes and the virtual buttons.
/// </summary>
public sealed class DesktopInput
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
    private float horizontal, vertical;
    private bool shoot, leftRace, rightRace;

    /// <summary>Writes this frame's devices into the input; the window is <paramref name="height"/> pixels high.</summary>
    public void Poll(InputState input, int height)
    {
        // raylib's pixels run down from the top; the engine's screen points run up from the bottom.
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held && !finger.IsDown) finger.Press(pointer);
        else if (held) finger.MoveTo(pointer);
        else if (finger.IsDown) { finger.MoveTo(pointer); finger.Release(); }
        else finger.MoveTo(pointer);
        finger.Feed(input);
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        // Real touch points, where the platform reports them, take the place of the mouse's touch.
        touches.Poll(input, height);

        for (var i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].code, Raylib.IsKeyDown(Keys[i].key));

        // Keys feed the virtual joystick and buttons only when they change, so an on-screen
        // joystick's own values are not overwritten every frame.
        var left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A);
        var right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D);
        var up = Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W);
        var down = Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S);
        Axis(input, "Horizontal", ref horizontal, (right ? 1f : 0f) - (left ? 1f : 0f));
        Axis(input, "Vertical", ref vertical, (up ? 1f : 0f) - (down ? 1f : 0f));
        Button(input, "Shoot", ref shoot, Raylib.IsKeyDown(KeyboardKey.Space));
        Button(input, "LeftRace", ref leftRace, left);
        Button(input, "RightRace", ref rightRace, right);
    }

    private static void Axis(InputState input, string name, ref float last, float value)
    {
        if (value == last) return;
        last = value;
        input.SetAxis(name, value);
    }

    private static void Button(InputState input, string name, ref bool last, bool held)
    {
        if (held == last) return;
        last = held;
        input.SetButton(name, held);
    }
}
