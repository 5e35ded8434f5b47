using System.Numerics;

namespace CloverFarm.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame; position in screen pixels, y up from the bottom.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Keys the game reads (the back key is Escape on the desktop).</summary>
public enum KeyCode { None, Escape, Space, Return, LeftArrow, RightArrow, UpArrow, DownArrow, F11, A, D, W, S }
