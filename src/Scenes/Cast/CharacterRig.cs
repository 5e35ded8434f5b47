using CloverFarm.Platform;

namespace CloverFarm.Scenes.Cast;

/// <summary>The objects of a built character that its components and the scene builders reach.</summary>
public sealed class CharacterRig
{
    public required CastMember Member { get; init; }
    public required GameObject Root { get; init; }
    public required GameObject Legs { get; init; }
    public required GameObject LegsSit { get; init; }

    /// <summary>Everything above the hips; lowered as a whole when a grown-up sits.</summary>
    public required GameObject UpperBody { get; init; }

    /// <summary>The character's own top (entry 0) and then the worn garments, in dress order; empty for grown-ups.</summary>
    public required GameObject[] Dresses { get; init; }

    public required SpriteRenderer[] Eyelids { get; init; }

    /// <summary>Left (0) and right (1) hands: the first children of "LeftArm_3" and "RightArm_3".</summary>
    public required GameObject[] Hands { get; init; }

    /// <summary>The point on each hand that holds one object (the hand's first child).</summary>
    public required Transform[] HandPoints { get; init; }
}
