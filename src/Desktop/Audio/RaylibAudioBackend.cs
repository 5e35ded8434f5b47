using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's sound device. Each clip becomes one device sound the
/// first time it plays; a non-looping voice plays an alias of it, so one-shots of one clip overlap.
/// A looping voice streams the clip's samples round and round without a gap. Voices end by the
/// time they have played (real time x pitch), as the headless mixer counts it.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int StreamChunk = 4096;

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public Sound Alias;
        public AudioStream Stream;
        public bool IsStream;
        public bool Loop, Paused;
        public float Position, Pitch, Volume;
        public int FedSamples; // samples of the clip handed to the stream so far (grows past the length while looping)
    }

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private readonly float[] chunk = new float[StreamChunk];
    private int nextId;

    public RaylibAudioBackend()
    {
        // Two halves of this many frames: long enough to ride out a slow frame.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk * 2);
    }

    public int VoiceCount => voices.Count;

    public int Start(in AudioVoiceRequest request)
    {
        var clip = request.Clip;
        var v = new Voice { Id = ++nextId, Clip = clip, Loop = request.Loop, Pitch = request.Pitch, Volume = request.Volume };
        if (clip.samples.Length == 0) return v.Id; // nothing to hear; it ends at once
        if (request.Loop)
        {
            v.IsStream = true;
            v.Stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, 1);
            Feed(v);
            Feed(v);
            Apply(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            v.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Apply(v);
            Raylib.PlaySound(v.Alias);
        }
        voices.Add(v);
        return v.Id;
    }

    public void Set(int voice, float volume, float pitch, bool loop)
    {
        var v = Find(voice);
        if (v == null) return;
        v.Volume = volume;
        v.Pitch = pitch;
        // A streamed voice stops wrapping round once it no longer loops; a sound cannot start looping.
        if (v.IsStream) v.Loop = loop;
        Apply(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        var v = Find(voice);
        if (v == null || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream) { if (paused) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream); }
        else if (paused) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        Release(voices[i]);
        voices.RemoveAt(i);
    }

    public bool IsPlaying(int voice) => Find(voice) != null;

    public float Position(int voice)
    {
        var v = Find(voice);
        if (v == null) return 0f;
        var length = v.Clip.length;
        return length <= 0f ? 0f : v.Loop ? v.Position % length : Math.Min(v.Position, length);
    }

    public void Update(float realDt)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Paused) v.Position += realDt * v.Pitch;
            if (v.IsStream)
            {
                while (Raylib.IsAudioStreamProcessed(v.Stream) && Feed(v)) { }
                if (!v.Loop && v.Position >= v.FedSamples / (float)v.Clip.frequency) End(i);
            }
            else if (v.Position >= v.Clip.length) End(i);
        }
    }

    public void StopAll()
    {
        foreach (var v in voices) Release(v);
        voices.Clear();
    }

    public void Dispose()
    {
        StopAll();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length, // raylib counts frames here; mono, so the same
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The device sound copies the samples, so the pinned array may move again afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    /// <summary>Hands the stream its next chunk of the clip, wrapping round while it loops; false when nothing is left.</summary>
    private bool Feed(Voice v)
    {
        var samples = v.Clip.samples;
        var n = 0;
        while (n < chunk.Length)
        {
            var at = v.FedSamples % samples.Length;
            if (!v.Loop && v.FedSamples >= samples.Length) break;
            var take = Math.Min(chunk.Length - n, samples.Length - at);
            Array.Copy(samples, at, chunk, n, take);
            n += take;
            v.FedSamples += take;
        }
        if (n == 0) return false;
        if (n < chunk.Length) Array.Clear(chunk, n, chunk.Length - n);
        fixed (float* data = chunk) Raylib.UpdateAudioStream(v.Stream, data, chunk.Length);
        return true;
    }

    private static void Apply(Voice v)
    {
        var volume = Math.Clamp(v.Volume, 0f, 1f);
        var pitch = Math.Clamp(v.Pitch, 0.05f, 4f);
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    private void End(int index)
    {
        Release(voices[index]);
        voices.RemoveAt(index);
    }

    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }

    private Voice? Find(int id)
    {
        var i = IndexOf(id);
        return i < 0 ? null : voices[i];
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < voices.Count; i++) if (voices[i].Id == id) return i;
        return -1;
    }
}
