using System.Globalization;
using System.Runtime.CompilerServices;

namespace CloverFarm.Scenes.Sound;

/// <summary>
/// Short music loops from note patterns: a melody, a bass line, soft chords and (for some) a light
/// hi-hat, in a major key, rendered to exactly a whole number of bars; notes ringing past the end
/// wrap round into the beginning, so the loop has no seam. A pattern is "note/beats" words:
/// "C5/1 E5/0.5 r/2", chords joined with '+' ("C4+E4+G4/2"), bars divided by '|' for reading only.
/// </summary>
internal static class MusicLoops
{
    private sealed record Song(string Name, float Bpm, int Bars, string Melody, string Bass, string Chords, bool HiHat, bool Radio = false);

    private static readonly Song[] Songs =
    {
        new("menu-music", 96, 4,
            "G4/1 C5/1 E5/1 G5/1 | F5/1 E5/1 D5/2 | C5/1 E5/1 A5/1 G5/1 | F5/1 E5/1 D5/1 C5/1",
            "C3/2 G2/2 | G2/2 D3/2 | A2/2 E3/2 | F2/2 C3/2",
            "C4+E4+G4/2 C4+E4+G4/2 | B3+D4+G4/2 B3+D4+G4/2 | C4+E4+A4/2 C4+E4+A4/2 | C4+F4+A4/2 C4+F4+A4/2",
            HiHat: false),
        new("farm-music", 120, 8,
            "B4/0.5 D5/0.5 G5/1 F#5/0.5 E5/0.5 D5/1 | E5/0.5 G5/0.5 E5/0.5 C5/0.5 D5/2 | F#5/0.5 A5/0.5 F#5/0.5 D5/0.5 E5/1 F#5/1 | G5/2 D5/2 |" +
            " B4/0.5 E5/0.5 G5/1 F#5/0.5 E5/0.5 B4/1 | C5/0.5 E5/0.5 G5/0.5 E5/0.5 A5/2 | F#5/1 A5/1 D6/1 C6/0.5 A5/0.5 | G5/3 r/1",
            "G2/1 D3/1 G2/1 D3/1 | C3/1 G2/1 C3/1 G2/1 | D3/1 A2/1 D3/1 A2/1 | G2/1 D3/1 G2/1 D3/1 |" +
            " E2/1 B2/1 E2/1 B2/1 | C3/1 G2/1 C3/1 G2/1 | D3/1 A2/1 D3/1 A2/1 | G2/1 D3/1 G2/2",
            "G3+B3+D4/2 G3+B3+D4/2 | G3+C4+E4/2 G3+C4+E4/2 | F#3+A3+D4/2 F#3+A3+D4/2 | G3+B3+D4/2 G3+B3+D4/2 |" +
            " G3+B3+E4/2 G3+B3+E4/2 | G3+C4+E4/2 G3+C4+E4/2 | F#3+A3+D4/2 F#3+A3+D4/2 | G3+B3+D4/4",
            HiHat: true),
        new("minigame-music", 132, 8,
            "C5/0.5 F5/0.5 A5/0.5 F5/0.5 C6/1 A5/1 | Bb5/0.5 A5/0.5 G5/0.5 F5/0.5 D5/2 | E5/0.5 G5/0.5 C6/0.5 G5/0.5 E5/1 G5/1 | F5/1 A5/1 F5/2 |" +
            " D5/0.5 F5/0.5 A5/0.5 F5/0.5 D6/1 A5/1 | D6/0.5 C6/0.5 Bb5/0.5 A5/0.5 G5/2 | E5/0.5 F5/0.5 G5/0.5 A5/0.5 Bb5/1 E5/1 | F5/2 r/2",
            "F2/1 C3/1 F2/1 C3/1 | Bb2/1 F2/1 Bb2/1 F2/1 | C3/1 G2/1 C3/1 G2/1 | F2/1 C3/1 F2/1 C3/1 |" +
            " D3/1 A2/1 D3/1 A2/1 | Bb2/1 F2/1 Bb2/1 F2/1 | C3/1 G2/1 C3/1 G2/1 | F2/1 C3/1 F2/2",
            "F3+A3+C4/2 F3+A3+C4/2 | F3+Bb3+D4/2 F3+Bb3+D4/2 | E3+G3+C4/2 E3+G3+C4/2 | F3+A3+C4/2 F3+A3+C4/2 |" +
            " F3+A3+D4/2 F3+A3+D4/2 | F3+Bb3+D4/2 F3+Bb3+D4/2 | E3+G3+C4/2 E3+G3+Bb3/2 | F3+A3+C4/4",
            HiHat: true),
        new("radio", 120, 4,
            "E5/0.5 E5/0.5 G5/1 E5/0.5 C5/0.5 D5/1 | F5/0.5 A5/0.5 C6/1 A5/0.5 F5/0.5 G5/1 | G5/0.5 B5/0.5 D6/1 B5/0.5 G5/0.5 A5/1 | G5/1 E5/1 C5/2",
            "C3/1 G2/1 C3/1 G2/1 | F2/1 C3/1 F2/1 C3/1 | G2/1 D3/1 G2/1 D3/1 | C3/1 G2/1 C3/2",
            "C4+E4+G4/1 r/1 C4+E4+G4/1 r/1 | C4+F4+A4/1 r/1 C4+F4+A4/1 r/1 | B3+D4+G4/1 r/1 B3+D4+G4/1 r/1 | C4+E4+G4/4",
            HiHat: true, Radio: true),
    };

    public static IEnumerable<(string name, Func<float[]> make)> All => Songs.Select(s => (s.Name, (Func<float[]>)(() => Render(s))));

    private static float[] Render(Song song)
    {
        var beat = 60f / song.Bpm;
        var beats = song.Bars * 4;
        var buffer = new float[(int)MathF.Round(beats * beat * Synth.SampleRate)];
        var notes = new NoteCache();
        Play(buffer, song.Melody, beat, beats, notes, (hz, hold) => new Tone(Waveform.Triangle, hz, hold, new Envelope(0.01f, 0.12f, 0.55f, 0.18f), 0.34f)
            with { LowPass = 3500f });
        Play(buffer, song.Bass, beat, beats, notes, (hz, hold) => new Tone(Waveform.Triangle, hz, hold, new Envelope(0.008f, 0.2f, 0.45f, 0.08f), 0.32f) with { LowPass = 700f });
        // Chords are soft plucks: they fade within the beat, so they are held only half their length.
        Play(buffer, song.Chords, beat, beats, notes, (hz, hold) => new Tone(Waveform.Sine, hz, hold * 0.5f, new Envelope(0.02f, 0.3f, 0.3f, 0.2f), 0.09f));
        if (song.HiHat)
        {
            var hat = notes.Get(new Tone(Waveform.Noise, 9000f, 0.01f, Envelope.Blip with { Release = 0.03f }, 0.05f) with { Seed = 7 });
            for (var b = 0; b < beats; b++) Mix(buffer, hat, (b + 0.5f) * beat);
        }
        if (song.Radio)
        {
            // A small loudspeaker: no deep bass, no bright top.
            Synth.HighPass(buffer, 350f);
            Synth.LowPass(buffer, 3200f, 3200f);
        }
        return Synth.Normalize(buffer, 0.7f);
    }

    private static void Play(float[] buffer, string pattern, float beat, int beats, NoteCache notes, Func<float, float, Tone> instrument)
    {
        var at = 0f;
        foreach (var word in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|") continue;
            var slash = word.IndexOf('/');
            var length = float.Parse(word[(slash + 1)..], CultureInfo.InvariantCulture);
            var pitches = word[..slash];
            if (pitches != "r")
                foreach (var name in pitches.Split('+'))
                    Mix(buffer, notes.Get(instrument(NoteFrequency.Of(name), length * beat * 0.9f)), at * beat);
            at += length;
        }
        if (Math.Abs(at - beats) > 1e-3f) throw new InvalidOperationException($"A pattern of {at} beats in a loop of {beats}: {pattern}");
    }

    /// <summary>Adds a rendered note at a time, wrapping its tail round to the loop's start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(float[] buffer, float[] note, float at)
    {
        var start = (int)(at * Synth.SampleRate) % buffer.Length;
        var first = Math.Min(note.Length, buffer.Length - start);
        for (var i = 0; i < first; i++) buffer[start + i] += note[i];
        for (var i = first; i < note.Length; i++) buffer[(start + i) % buffer.Length] += note[i];
    }

    /// <summary>Each distinct note is rendered once: patterns repeat the same notes many times.</summary>
    private sealed class NoteCache
    {
        private readonly Dictionary<Tone, float[]> rendered = new();

        public float[] Get(Tone tone)
        {
            if (rendered.TryGetValue(tone, out var samples)) return samples;
            samples = Synth.Buffer(tone.Length);
            Synth.Add(samples, 0f, tone);
            rendered[tone] = samples;
            return samples;
        }
    }
}
