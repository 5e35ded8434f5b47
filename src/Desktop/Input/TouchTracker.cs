using System.Numerics;
using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Input;

/// <summary>
/// Gives the platform's touch points their phases from one frame to the next: began for a new id,
/// moved or stationary for a known one, ended (for one frame) for an id that went away.
/// Does nothing when the platform reports no touch points (a desktop with a mouse).
/// </summary>
public sealed class TouchTracker
{
    private const int MaxTouches = 10;
    private readonly Touch[] current = new Touch[MaxTouches * 2];
    private readonly int[] lastIds = new int[MaxTouches];
    private readonly Vector2[] lastPositions = new Vector2[MaxTouches];
    private int lastCount;

    public void Poll(InputState input, int height)
    {
        var count = Math.Min(MaxTouches, Raylib.GetTouchPointCount());
        if (count == 0 && lastCount == 0) return;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var position = new Vector2(p.X, height - p.Y);
            var known = IndexOf(id);
            var phase = known < 0 ? TouchPhase.Began : position != lastPositions[known] ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = known < 0 ? Vector2.Zero : position - lastPositions[known];
            current[n++] = new Touch { fingerId = id, position = position, deltaPosition = delta, phase = phase };
        }
        for (var k = 0; k < lastCount; k++)
        {
            var still = false;
            for (var i = 0; i < count; i++) if (current[i].fingerId == lastIds[k]) { still = true; break; }
            if (!still) current[n++] = new Touch { fingerId = lastIds[k], position = lastPositions[k], phase = TouchPhase.Ended };
        }
        input.SetTouches(current.AsSpan(0, n));
        lastCount = count;
        for (var i = 0; i < count; i++) { lastIds[i] = current[i].fingerId; lastPositions[i] = current[i].position; }
    }

    private int IndexOf(int id)
    {
        for (var k = 0; k < lastCount; k++) if (lastIds[k] == id) return k;
        return -1;
    }
}
