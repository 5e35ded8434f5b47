using System.Numerics;

namespace CloverFarm.Game.Core;

/// <summary>
/// A component that follows the play-world touch through all three of <see cref="MainScript"/>'s
/// events: it starts following when enabled (<see cref="MainScript.Follow"/>) and stops when disabled.
/// </summary>
public interface ITouchFollower
{
    /// <summary>A touch began, at its screen position (x, y, 0) in pixels.</summary>
    void OnTouchBegin(Vector3 screenPosition);

    void OnTouchMoved();

    void OnTouchEnded();
}
