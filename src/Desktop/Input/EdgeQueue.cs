namespace CloverFarm.Desktop.Input;

/// <summary>
/// One button or key as the game sees it: every press and release the devices reported between two
/// frames is kept in order and handed on one change per frame, so a press and release that both fall
/// inside one frame (a fast click, a touchpad's tap, a quick key) still give the game a frame with the
/// button down and then a frame with it up.
/// </summary>
public sealed class EdgeQueue
{
    // A held-down pointer that bounces between frames for seconds would otherwise queue without end;
    // past this many waiting changes the oldest pairs are dropped (the level stays right).
    private const int MaxWaiting = 16;
    private readonly Queue<bool> waiting = new(MaxWaiting);
    private bool seen;

    /// <summary>The level the game was given for the current frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Changes the devices reported that the game has not been given yet.</summary>
    public int Waiting => waiting.Count;

    /// <summary>A press (<paramref name="down"/>) or release the device reported, in the order it came.</summary>
    public void Saw(bool down)
    {
        if (down == seen) return;
        seen = down;
        if (waiting.Count >= MaxWaiting) { waiting.Dequeue(); waiting.Dequeue(); }
        waiting.Enqueue(down);
    }

    /// <summary>
    /// What a device that only counts presses reports: <paramref name="presses"/> presses since the last
    /// frame, and whether it is down now. A press while already down means a release came first.
    /// </summary>
    public void Saw(int presses, bool downNow)
    {
        for (var i = 0; i < presses; i++)
        {
            if (seen) Saw(false);
            Saw(true);
        }
        Saw(downNow);
    }

    /// <summary>Starts a frame: the next waiting change, if any, becomes the level the game sees.</summary>
    public bool Next()
    {
        if (waiting.Count > 0) Held = waiting.Dequeue();
        return Held;
    }

    /// <summary>Forgets what is waiting and lifts the button (an advert took the screen).</summary>
    public void Lift()
    {
        waiting.Clear();
        Held = false;
    }
}
