namespace CloverFarm.Platform;

/// <summary>One start of a voice, as the headless mixer records it.</summary>
public readonly record struct AudioPlayRecord(string Clip, string Source, bool OneShot, bool Loop, float Volume, float Time);

/// <summary>
/// The mixer without a sound device: voices advance by real time at their pitch, so a non-looping
/// one ends when its clip would have, and every start is recorded (clip, source, one-shot, loop,
/// volume, mixer time) for tests and tools. With <see cref="MakeSamplesInBackground"/> a clip whose
/// samples are not made yet is made on a worker: its voice plays on meanwhile and learns its length
/// when they are done (a window with no sound device uses this so a first play never synthesizes on
/// the main thread); tests keep the default, which reads the length at once.
/// </summary>
public sealed class HeadlessMixer : IAudioBackend
{
    private const int KeepPlays = 1000;

    private struct Voice
    {
        public int Id;
        public float Length, Position, Volume, Pitch;
        public bool Loop, Paused;
        public string Source;
        public AudioClip? Unmade;
    }

    // Both lists are made at full size, so a start in a steady frame never grows them.
    private readonly List<Voice> voices = new(64);
    private readonly List<AudioPlayRecord> plays = new(KeepPlays);
    private int nextId;

    /// <summary>Seconds of real time the mixer has run.</summary>
    public float Time { get; private set; }

    /// <summary>Every voice started, oldest first (the last thousand).</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => plays;

    /// <summary>Voices started and not yet ended or stopped.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Make a clip's missing samples on a worker instead of on the caller's thread.</summary>
    public bool MakeSamplesInBackground { get; set; }

    public void ClearPlays() => plays.Clear();

    /// <summary>How many recorded starts played the named clip.</summary>
    public int CountPlays(string clip)
    {
        var n = 0;
        for (var i = 0; i < plays.Count; i++) if (plays[i].Clip == clip) n++;
        return n;
    }

    /// <summary>The volume of the newest voice the named source plays now; -1 when it plays none.</summary>
    public float CurrentVolume(string sourceName)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == sourceName) return voices[i].Volume;
        return -1f;
    }

    public int Start(in AudioVoiceRequest request)
    {
        var id = ++nextId;
        var clip = request.Clip;
        var later = MakeSamplesInBackground && !clip.IsMade;
        if (later) ThreadPool.QueueUserWorkItem(static c => _ = c.pcm, clip, preferLocal: false);
        voices.Add(new Voice
        {
            Id = id, Length = later ? float.PositiveInfinity : clip.length, Volume = request.Volume, Pitch = request.Pitch, Loop = request.Loop,
            Source = request.SourceName, Unmade = later ? clip : null,
        });
        if (plays.Count >= KeepPlays) plays.RemoveAt(0);
        plays.Add(new AudioPlayRecord(request.Clip.name, request.SourceName, request.OneShot, request.Loop, request.Volume, Time));
        return id;
    }

    public void Set(int voice, float volume, float pitch, bool loop)
    {
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        voices[i] = v;
    }

    public void SetPaused(int voice, bool paused)
    {
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Paused = paused;
        voices[i] = v;
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i >= 0) voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public float Position(int voice) => Find(voice) is var i && i >= 0 ? voices[i].Position : 0f;

    public void Update(float realDt)
    {
        Time += realDt;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            v.Position += realDt * v.Pitch;
            if (v.Unmade is { IsMade: true } made) { v.Length = made.length; v.Unmade = null; }
            if (v.Position >= v.Length)
            {
                if (!v.Loop) { voices.RemoveAt(i); continue; }
                v.Position = v.Length > 0f ? v.Position % v.Length : 0f;
            }
            voices[i] = v;
        }
    }

    public void StopAll() => voices.Clear();

    private int Find(int voice)
    {
        for (var i = 0; i < voices.Count; i++) if (voices[i].Id == voice) return i;
        return -1;
    }
}
