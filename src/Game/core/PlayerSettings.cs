using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The grown-ups' choices kept in the settings file, so they hold after a restart and in every
/// scene: music and effects on or off and their levels, vibration, adverts off and full screen (tap to carry keeps its
/// own switch, <see cref="TapToCarry"/>). Read into <see cref="GameManager"/>'s fields (and the statics below) once per process,
/// written at each change. Levels are stored in hundredths.
/// </summary>
public static class PlayerSettings
{
    public const string MusicOnKey = "MusicOn";
    public const string EffectsOnKey = "EffectsOn";
    public const string MusicLevelKey = "MusicLevel";
    public const string EffectsLevelKey = "EffectsLevel";
    public const string VibrationOffKey = "VibrationOff";
    public const string AdsOffKey = "AdsOff";
    public const string FullScreenKey = "FullScreen";

    private static bool loaded;

    /// <summary>The simulated adverts are switched off: no interstitial, banner or video button.</summary>
    public static bool adsOff;

    public static bool fullScreen;

    /// <summary>Reads the stored choices once per process (later calls change nothing) and applies the sound levels.</summary>
    public static void Load()
    {
        if (!loaded)
        {
            loaded = true;
            // Only what was stored replaces the process's values: a fresh install keeps the defaults.
            Read(MusicOnKey, ref GameManager.musicState);
            Read(EffectsOnKey, ref GameManager.soundState);
            ReadLevel(MusicLevelKey, ref GameManager.musicValue);
            ReadLevel(EffectsLevelKey, ref GameManager.soundValue);
            Read(VibrationOffKey, ref GameManager.disableVibration);
            Read(AdsOffKey, ref adsOff);
            Read(FullScreenKey, ref fullScreen);
            if (fullScreen) Screen.fullScreen = true;
        }
        SoundLevels.Apply();
    }

    /// <summary>Writes every choice as it stands now and applies the sound levels and the screen.</summary>
    public static void Save()
    {
        StoredSettings.SetInt(MusicOnKey, GameManager.musicState ? 1 : 0);
        StoredSettings.SetInt(EffectsOnKey, GameManager.soundState ? 1 : 0);
        StoredSettings.SetInt(MusicLevelKey, Hundredths(GameManager.musicValue));
        StoredSettings.SetInt(EffectsLevelKey, Hundredths(GameManager.soundValue));
        StoredSettings.SetInt(VibrationOffKey, GameManager.disableVibration ? 1 : 0);
        StoredSettings.SetInt(AdsOffKey, adsOff ? 1 : 0);
        StoredSettings.SetInt(FullScreenKey, fullScreen ? 1 : 0);
        Screen.fullScreen = fullScreen;
        SoundLevels.Apply();
    }

    private static void Read(string key, ref bool value)
    {
        if (StoredSettings.HasKey(key)) value = StoredSettings.GetInt(key, 0) != 0;
    }

    /// <summary>A stored level, 0..1; a damaged value outside 0..100 is taken as the nearest end.</summary>
    private static void ReadLevel(string key, ref float value)
    {
        if (StoredSettings.HasKey(key)) value = Math.Clamp(StoredSettings.GetInt(key, 100), 0, 100) / 100f;
    }

    private static int Hundredths(float level) => (int)MathF.Round(Mathx.Clamp01(float.IsNaN(level) ? 1f : level) * 100f);

    internal static void ResetStatics()
    {
        loaded = false;
        adsOff = false;
        fullScreen = false;
    }
}
