/*
 * Keeps the held state of touches, mouse buttons, keys, axes and named buttons, and answers down
 * and up queries by comparing it with a copy taken at the end of the previous frame. The host
 * writes through the setters, the game reads during the frame, and EndFrame then turns the current
 * state into the previous one. Breaking that order moves an edge to another frame or loses it. The
 * static facade forwards to the input of whichever world is current.
 */
using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// What the input devices report for the current frame. The host (or a test) writes the raw state
/// before the frame runs; the frame's edges (went down, went up) are derived here.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseWasHeld = new bool[3];
    private readonly HashSet<KeyCode> keysHeld = new();
    private readonly HashSet<KeyCode> keysWereHeld = new();
    /// <summary>
    /// Presses are remembered apart from the held state, so a key pushed and let go before the
    /// frame runs still counts: GetKeyDown is true while GetKey and GetKeyUp are false.
    /// </summary>
    private readonly HashSet<KeyCode> keysPressedThisFrame = new();
    private readonly Dictionary<string, float> axes = new();
    private readonly Dictionary<string, bool> buttonsHeld = new();
    private readonly Dictionary<string, bool> buttonsWereHeld = new();

    /// <summary>Pointer position in screen pixels, y up from the bottom.</summary>
    public Vector2 mousePosition { get; set; }

    public bool multiTouchEnabled { get; set; }

    public IReadOnlyList<Touch> Touches => touches;

    // ---- written by the host or a test ----

    public void SetTouches(ReadOnlySpan<Touch> current)
    {
        touches.Clear();
        foreach (var t in current)
        {
            // With multi-touch off only the first touch of the span is kept, so the caller's order
            // decides which finger the game sees.
            if (!multiTouchEnabled && touches.Count > 0) break;
            touches.Add(t);
        }
    }

    public void ClearTouches() => touches.Clear();

    /// <summary>
    /// The button must be 0 to 2, the range of the arrays; any other index throws.
    /// </summary>
    public void SetMouseButton(int button, bool held) => mouseHeld[button] = held;

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            // Add returns false for a key already held, so repeated reports of a held key do not
            // count as new presses.
            if (keysHeld.Add(key)) keysPressedThisFrame.Add(key);
        }
        else keysHeld.Remove(key);
    }

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    public void SetButton(string name, bool held) => buttonsHeld[name] = held;

    // ---- read by the game ----

    public int touchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => mouseHeld[button];
    public bool GetMouseButtonDown(int button) => mouseHeld[button] && !mouseWasHeld[button];
    public bool GetMouseButtonUp(int button) => !mouseHeld[button] && mouseWasHeld[button];

    public bool GetKey(KeyCode key) => keysHeld.Contains(key);
    public bool GetKeyDown(KeyCode key) => keysPressedThisFrame.Contains(key) || (keysHeld.Contains(key) && !keysWereHeld.Contains(key));
    public bool GetKeyUp(KeyCode key) => !keysHeld.Contains(key) && keysWereHeld.Contains(key);

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    public bool GetButton(string name) => buttonsHeld.TryGetValue(name, out var v) && v;
    /// <summary>
    /// A released button stays in the dictionary as false, so the stored value is tested and not
    /// just the presence of the name.
    /// </summary>
    public bool GetButtonDown(string name) => GetButton(name) && !(buttonsWereHeld.TryGetValue(name, out var w) && w);
    public bool GetButtonUp(string name) => !GetButton(name) && buttonsWereHeld.TryGetValue(name, out var w) && w;

    /// <summary>End of the frame: what is held now is what was held for the next frame's edges.</summary>
    internal void EndFrame()
    {
        // The contents are copied because sharing one array would compare the state with itself
        // and hide the edges. Touches and axes are not cleared here; they last until they are
        // written again.
        Array.Copy(mouseHeld, mouseWasHeld, mouseHeld.Length);
        keysWereHeld.Clear();
        foreach (var k in keysHeld) keysWereHeld.Add(k);
        keysPressedThisFrame.Clear();
        buttonsWereHeld.Clear();
        foreach (var (k, v) in buttonsHeld) buttonsWereHeld[k] = v;
    }
}

/// <summary>The input facility as the game reads it.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access because World.Reset and InScratchWorld swap the current world.
    /// </summary>
    private static InputState S => World.Current.Input;

    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static Vector3 mousePosition => new(S.mousePosition.X, S.mousePosition.Y, 0f);
    public static bool multiTouchEnabled { get => S.multiTouchEnabled; set => S.multiTouchEnabled = value; }
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
}
