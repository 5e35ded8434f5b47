using CloverFarm.Platform;

namespace CloverFarm.Game;

/// <summary>A marker some placement areas carry; it has no fields and does nothing.</summary>
public sealed class PlacingObjectDataEventHandler : Component
{
}
