using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace CloverFarm.Platform;

/// <summary>The one place where the engine's vectors and Aether's own vector type meet.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);
}
