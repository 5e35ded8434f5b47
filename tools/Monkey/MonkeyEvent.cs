using System.Numerics;

namespace CloverFarm.Monkey;

public enum MonkeyEventKind { Tap, ShortDrag, LongDrag, DragOutside, BackKey, UiButton }

/// <summary>
/// One scripted gesture: where the finger goes down, where it goes, and how long it takes;
/// <see cref="Button"/> names the UI button pressed, or the thing a drag was aimed at.
/// </summary>
public readonly record struct MonkeyEvent(MonkeyEventKind Kind, Vector2 From, Vector2 To, int HoldFrames, int MoveFrames, string? Button)
{
    public override string ToString() => Kind switch
    {
        MonkeyEventKind.BackKey => "back key",
        MonkeyEventKind.UiButton => $"press UI button '{Button}' at ({From.X:0}, {From.Y:0})",
        MonkeyEventKind.Tap => $"tap at screen ({From.X:0}, {From.Y:0}) held {HoldFrames} frames",
        _ => $"{Kind} from screen ({From.X:0}, {From.Y:0}){(Button != null ? $" on '{Button}'" : "")} to ({To.X:0}, {To.Y:0}) over {MoveFrames} frames",
    };
}
