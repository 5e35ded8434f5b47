namespace CloverFarm.Platform;

/// <summary>Two keys that push a virtual axis to -1 and +1.</summary>
public readonly record struct VirtualAxisKeys(string Axis, KeyCode Negative, KeyCode Positive);

/// <summary>A key that holds a virtual button.</summary>
public readonly record struct VirtualButtonKey(string Button, KeyCode Key);

/// <summary>
/// Keys that stand in for the on-screen joystick and buttons on a keyboard: arrows for the axes
/// "Horizontal" and "Vertical", Space for "Shoot", W or the right arrow for "RightRace" and S or the
/// left arrow for "LeftRace". Applied
/// by the event system each frame while a key is held; an axis ignores its keys while a joystick
/// feeding it is dragged or switched off for use. Each world starts with these; change the lists freely.
/// </summary>
public sealed class VirtualInputKeys
{
    public readonly List<VirtualAxisKeys> Axes = new()
    {
        new("Horizontal", KeyCode.LeftArrow, KeyCode.RightArrow),
        new("Vertical", KeyCode.DownArrow, KeyCode.UpArrow),
    };

    public readonly List<VirtualButtonKey> Buttons = new()
    {
        new("Shoot", KeyCode.Space),
        new("RightRace", KeyCode.W),
        new("LeftRace", KeyCode.S),
        new("RightRace", KeyCode.RightArrow),
        new("LeftRace", KeyCode.LeftArrow),
    };
}
