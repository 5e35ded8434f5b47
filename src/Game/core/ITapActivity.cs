namespace CloverFarm.Game.Core;

/// <summary>
/// A component that reacts to a tap instead of being carried. <see cref="ItemMover"/> calls
/// <see cref="StartActivity"/> when a touch begins on its object and, for rows of
/// <see cref="TapTable"/> that ask for it, <see cref="StopActivity"/> when that touch ends.
/// </summary>
public interface ITapActivity
{
    void StartActivity();
    void StopActivity();
}
