using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The tap-to-carry switch for children who cannot yet hold a drag: with it on, a tap lifts a carried
/// thing and a second tap puts it down (<see cref="ItemMover"/>). Stored as the integer
/// <see cref="SettingKey"/> (0 off, the default); read when a play-world scene starts and switched at
/// run time through <see cref="Set"/>, which takes effect at once.
/// </summary>
public static class TapToCarry
{
    public const string SettingKey = "TapToCarry";

    /// <summary>Whether taps carry things now.</summary>
    public static bool On { get; private set; }

    /// <summary>Reads the stored switch (a scene's mover does this when it starts).</summary>
    public static void Load() => On = StoredSettings.GetInt(SettingKey, 0) != 0;

    /// <summary>Switches tap to carry and stores the choice; a thing in the air is put down where it is when it goes off.</summary>
    public static void Set(bool on)
    {
        On = on;
        StoredSettings.SetInt(SettingKey, on ? 1 : 0);
    }

    /// <summary>How far a press may travel and still be a tap: a small share of the screen's height.</summary>
    public const float TapSlopOfScreenHeight = 0.03f;

    /// <summary>Whether the pointer has gone too far from where the press began for the press to be a tap.</summary>
    public static bool MovedTooFarForATap(System.Numerics.Vector2 pressScreen)
    {
        var m = Input.mousePosition;
        var slop = TapSlopOfScreenHeight * Camera.ScreenHeight;
        return System.Numerics.Vector2.DistanceSquared(new System.Numerics.Vector2(m.X, m.Y), pressScreen) > slop * slop;
    }

    internal static void ResetStatics()
    {
        On = false;
        LiftLook.ResetStatics();
    }
}
