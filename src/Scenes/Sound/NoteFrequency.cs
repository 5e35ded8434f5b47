using System.Globalization;

namespace CloverFarm.Scenes.Sound;

/// <summary>Equal-tempered frequencies of note names, A4 = 440 Hz.</summary>
public static class NoteFrequency
{
    /// <summary>A letter, an optional sharp or flat, an octave: "C4", "F#5", "Bb2".</summary>
    public static float Of(string name)
    {
        if (name.Length < 2) throw new FormatException($"'{name}' is not a note");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note"),
        };
        var i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        var octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        var midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
