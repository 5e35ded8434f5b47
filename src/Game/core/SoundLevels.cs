using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The player's sound switches and levels (<see cref="GameManager.soundState"/>,
/// <see cref="GameManager.soundValue"/>, <see cref="GameManager.musicState"/>,
/// <see cref="GameManager.musicValue"/>) turned into the world's group levels, which scale every
/// source on top of its own level: a clock ticking at 0.5 still ticks at half of the effects. The
/// effects are silenced while anything asks for quiet (an open settings panel, the privacy
/// question), the sound player's sources included; the panel's own buttons are heard on the
/// interface level.
/// </summary>
public static class SoundLevels
{
    private static readonly List<object> quiet = new();

    public static bool IsQuiet => quiet.Count > 0;

    /// <summary>The effects level the switches give, whatever the quiet.</summary>
    public static float EffectsLevel => GameManager.soundState ? Mathx.Clamp01(GameManager.soundValue) : 0f;

    public static float MusicLevel => GameManager.musicState ? Mathx.Clamp01(GameManager.musicValue) : 0f;

    /// <summary>Sets the world's levels from the switches; call after any switch changes.</summary>
    public static void Apply()
    {
        var audio = World.Current.Audio;
        audio.SetLevel(AudioGroup.Interface, EffectsLevel);
        audio.SetLevel(AudioGroup.Effects, IsQuiet ? 0f : EffectsLevel);
        audio.SetLevel(AudioGroup.Music, MusicLevel);
    }

    /// <summary>Silences the effects on behalf of <paramref name="owner"/> until it lets go.</summary>
    public static void Silence(object owner)
    {
        if (!quiet.Contains(owner)) quiet.Add(owner);
        Apply();
    }

    public static void Unsilence(object owner)
    {
        quiet.Remove(owner);
        Apply();
    }

    internal static void ResetStatics() => quiet.Clear();
}
