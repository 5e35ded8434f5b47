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

    internal static void ResetStatics() => On = false;
}
