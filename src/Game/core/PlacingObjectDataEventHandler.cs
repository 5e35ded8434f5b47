using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>A marker some placement areas carry; it has no fields and does nothing.</summary>
public sealed class PlacingObjectDataEventHandler : Component
{
}
