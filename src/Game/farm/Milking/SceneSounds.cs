using CloverFarm.Platform;

namespace CloverFarm.Game.Farm.Milking;

/// <summary>
/// Hushes the scene's sound sources while the milking board is open and gives each back its own
/// level afterwards (a source that was silent stays silent). The background music and the sound
/// player's own sources play on.
/// </summary>
public sealed class SceneSounds
{
    private readonly List<(AudioSource source, float volume)> hushed = new();

    public int Count => hushed.Count;

    public void Hush()
    {
        Restore();
        foreach (var source in Component.FindObjectsOfType<AudioSource>())
        {
            if (!source || PlaysOn(source.gameObject)) continue;
            hushed.Add((source, source.volume));
            source.volume = 0f;
        }
    }

    public void Restore()
    {
        for (var i = 0; i < hushed.Count; i++)
            if (hushed[i].source) hushed[i].source.volume = hushed[i].volume;
        hushed.Clear();
    }

    private static bool PlaysOn(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.name is "BGMusic" or "SoundManager") return true;
        return false;
    }
}
