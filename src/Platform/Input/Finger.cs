using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// Turns "the finger is down at this point" into touch phases frame by frame: began on the first
/// frame, moved when the point changed, stationary when it did not, ended on the frame it lifts.
/// Both hosts drive touch 0 and the primary mouse button through one of these.
/// </summary>
public sealed class Finger
{
    private bool down;
    private bool wasDown;
    private Vector2 position;
    private Vector2 lastPosition;
    private readonly Touch[] one = new Touch[1];

    public bool IsDown => down;
    public Vector2 Position => position;

    public void Press(Vector2 screen) { down = true; position = screen; }
    public void MoveTo(Vector2 screen) => position = screen;
    public void Release() => down = false;

    /// <summary>Writes this frame's touch and mouse state into the input.</summary>
    public void Feed(InputState input)
    {
        input.mousePosition = position;
        input.SetMouseButton(0, down);
        if (down || wasDown)
        {
            var phase = down && !wasDown ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : position != lastPosition ? TouchPhase.Moved
                : TouchPhase.Stationary;
            one[0] = new Touch { fingerId = 0, position = position, deltaPosition = wasDown ? position - lastPosition : Vector2.Zero, phase = phase };
            input.SetTouches(one);
        }
        else input.ClearTouches();
        wasDown = down;
        lastPosition = position;
    }
}
