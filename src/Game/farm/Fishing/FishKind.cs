using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Fishing;

/// <summary>
/// What kind of fish an object is. A fish turns by mirroring or by changing its picture, so its
/// picture cannot tell its kind; a landed fish is replaced by the template of the same kind.
/// Scene: on every fish and on every template of <see cref="FishingScript.fish"/>.
/// </summary>
public sealed class FishKind : Component
{
    public string kind = "";
}
