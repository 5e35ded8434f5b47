using System.Numerics;

namespace CloverFarm.Scenes.Cast;

/// <summary>
/// Where each part of a character goes, relative to the character's root on the floor between the
/// shoes (y up, x to the screen right). Offsets place the part's pivot. Two skeletons serve the whole
/// cast: one for the children, one for the grown-ups (docs/character-assembly.txt).
/// </summary>
public sealed record CharacterSkeleton(
    Vector2 Legs,
    Vector2 LegsSit,
    Vector2 Torso,
    Vector2 Head,
    Vector2 Eyelid,
    Vector2 Shoulder,
    Vector2 Hand,
    float SittingDrop,
    float SeatTop,
    Vector2 BodySize)
{
    /// <summary>Mia, Leo, Zoe and Sam: about 2.6 units tall; nothing above the hips moves when they sit.</summary>
    public static readonly CharacterSkeleton Child = new(
        Legs: new(0f, 0.4375f),
        LegsSit: new(0f, 0.828125f),
        Torso: new(0f, 1.0f),
        Head: new(0f, 2.0f),
        Eyelid: new(0.1875f, 1.90625f),
        Shoulder: new(0.421875f, 1.421875f),
        Hand: new(0.484375f, 0.8125f),
        SittingDrop: 0f,
        SeatTop: 0.5f,
        BodySize: new(1.125f, 2.6f));

    /// <summary>The grandparents, the aunt and the uncle: about 3.3 units; sitting lowers the upper body by 0.3125.</summary>
    public static readonly CharacterSkeleton GrownUp = new(
        Legs: new(0f, 0.6875f),
        LegsSit: new(0f, 1.03125f),
        Torso: new(0f, 1.5625f),
        Head: new(0f, 2.6875f),
        Eyelid: new(0.171875f, 2.71875f),
        Shoulder: new(0.46875f, 2.046875f),
        Hand: new(0.546875f, 1.125f),
        SittingDrop: 0.3125f,
        SeatTop: 0.64f,
        BodySize: new(1.25f, 3.35f));

    /// <summary>A right-side offset mirrored to the screen-left side.</summary>
    public static Vector2 Left(Vector2 right) => new(-right.X, right.Y);
}
