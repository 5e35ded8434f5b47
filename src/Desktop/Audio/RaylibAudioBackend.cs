using CloverFarm.Platform;
using Raylib_cs;

namespace CloverFarm.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib's sound device. Every voice is a stream of its clip's
/// 16-bit mono samples at the clip's rate, which the device's mixer converts as it plays, so no clip
/// is ever held in the device's own format (32-bit float stereo at its rate, four or more times the
/// bytes): a one-shot's stream holds the whole clip while it plays and is freed when it ends; a
/// looping voice streams the clip round and round in chunks without a gap. Voices end by the time
/// they have played (real time x pitch), as the headless mixer counts it.
/// A looping clip whose samples are not made yet is made on a worker, not in the frame: its voice
/// counts as playing at once and its stream starts in the first update after the samples are done
/// (loops are made in a few milliseconds). A looping clip nothing has played for
/// <see cref="ReleaseLoopsAfter"/> seconds lets its samples go (the loops of a scene left behind)
/// and is made again, the same way, when next played. One-shots are kept: they are short, and a
/// one-shot must start the moment it is asked for.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames of each half of a looping voice's stream, unless the device's period is longer.</summary>
    public const int LoopChunk = 4096;

    private const float MinPitch = 0.05f, MaxPitch = 4f;

    /// <summary>Seconds a looping clip stays made after its last voice ended.</summary>
    public const float ReleaseLoopsAfter = 20f;

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public short[] Pcm = null!;
        public AudioStream Stream;
        public bool Loop, Paused;
        public bool Streaming; // fed chunk by chunk (a looping voice); a one-shot was handed its whole clip at the start
        public bool Waiting; // a loop whose samples are being made: no stream yet
        public float Position, Pitch, Volume;
        public int FedSamples; // samples of the clip handed to the stream so far (grows past the length while looping)
        public float Played; // samples the device has played of a streamed voice by this side's clock (real time x pitch)
        public long Bytes;
    }

    private readonly List<Voice> voices = new();
    /// <summary>Looping clips this device made or played, with the seconds since a voice last played them.</summary>
    private readonly List<(AudioClip clip, float idle)> loops = new();
    private readonly short[] chunk;
    private readonly int periodFrames;
    private int nextId;

    /// <param name="periodFrames">The device's period in frames (0 when not known): raylib makes no half of a stream shorter.</param>
    public RaylibAudioBackend(int periodFrames = 0)
    {
        this.periodFrames = Math.Max(0, periodFrames);
        // Each half of a loop's stream must be filled whole: raylib pads a short write with silence.
        chunk = new short[Math.Max(LoopChunk, this.periodFrames)];
    }

    public int VoiceCount => voices.Count;

    /// <summary>Bytes of sample buffers the device's streams hold now (every voice playing).</summary>
    public long StreamBytes
    {
        get
        {
            long n = 0;
            foreach (var v in voices) n += v.Bytes;
            return n;
        }
    }

    public int Start(in AudioVoiceRequest request)
    {
        var clip = request.Clip;
        var v = new Voice { Id = ++nextId, Clip = clip, Loop = request.Loop, Streaming = request.Loop, Pitch = request.Pitch, Volume = request.Volume };
        if (request.Loop) Track(clip);
        if (request.Loop && !clip.IsMade)
        {
            v.Waiting = true;
            ThreadPool.QueueUserWorkItem(static c => _ = c.pcm, clip, preferLocal: false);
            voices.Add(v);
            return v.Id;
        }
        v.Pcm = clip.pcm;
        if (v.Pcm.Length == 0) return v.Id; // nothing to hear; it ends at once
        if (request.Loop) StartLoop(v);
        else StartOneShot(v);
        voices.Add(v);
        return v.Id;
    }

    /// <summary>The whole clip in the stream's two halves (or in the first, when the device's period is longer).</summary>
    private void StartOneShot(Voice v)
    {
        var pcm = v.Pcm;
        var half = Math.Max((pcm.Length + 1) / 2, periodFrames);
        v.Stream = Open(v.Clip.frequency, half, out v.Bytes);
        var first = Math.Min(half, pcm.Length);
        fixed (short* p = pcm)
        {
            Raylib.UpdateAudioStream(v.Stream, p, first);
            if (first < pcm.Length) Raylib.UpdateAudioStream(v.Stream, p + first, pcm.Length - first);
        }
        v.FedSamples = pcm.Length;
        Apply(v);
        Raylib.PlayAudioStream(v.Stream);
    }

    private void StartLoop(Voice v)
    {
        v.Stream = Open(v.Clip.frequency, chunk.Length, out v.Bytes);
        Feed(v);
        Feed(v);
        Apply(v);
        Raylib.PlayAudioStream(v.Stream);
        if (v.Paused) Raylib.PauseAudioStream(v.Stream);
    }

    private void Track(AudioClip clip)
    {
        for (var i = 0; i < loops.Count; i++)
            if (ReferenceEquals(loops[i].clip, clip)) { loops[i] = (clip, 0f); return; }
        loops.Add((clip, 0f));
    }

    /// <summary>Samples of its clip a voice has handed to the device so far (wrapping round counts on); 0 for none.</summary>
    public int SamplesFed(int voice) => Find(voice)?.FedSamples ?? 0;

    /// <summary>Looping clips made and kept now (for benchmarks).</summary>
    public int LoopsKept
    {
        get
        {
            var n = 0;
            foreach (var (clip, _) in loops) if (clip.IsMade) n++;
            return n;
        }
    }

    public void Set(int voice, float volume, float pitch, bool loop)
    {
        var v = Find(voice);
        if (v == null) return;
        v.Volume = volume;
        v.Pitch = pitch;
        // A streamed voice stops wrapping round once it no longer loops; a one-shot cannot start looping.
        if (v.Streaming) v.Loop = loop;
        if (!v.Waiting) Apply(v);
    }

    public void SetPaused(int voice, bool paused)
    {
        var v = Find(voice);
        if (v == null || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Waiting) return;
        if (paused) Raylib.PauseAudioStream(v.Stream);
        else Raylib.ResumeAudioStream(v.Stream);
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
        if (v.Waiting) return 0f;
        var length = v.Pcm.Length / (float)v.Clip.frequency;
        return length <= 0f ? 0f : v.Loop ? v.Position % length : Math.Min(v.Position, length);
    }

    public void Update(float realDt)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Waiting)
            {
                if (!v.Clip.IsMade) continue;
                // Made on the worker: it starts now, from the beginning.
                v.Waiting = false;
                v.Pcm = v.Clip.pcm;
                if (v.Pcm.Length == 0) { voices.RemoveAt(i); continue; }
                StartLoop(v);
                continue;
            }
            if (!v.Paused) v.Position += realDt * v.Pitch;
            if (v.Streaming && !v.Paused) v.Played += realDt * Math.Clamp(v.Pitch, MinPitch, MaxPitch) * v.Clip.frequency;
            // The device is asked (which waits for its mixer's lock) only once the half it plays is nearly done by
            // this clock, and fed at most both halves a frame, so a device faster than real time (a null one) cannot hold the frame.
            if (v.Streaming)
                for (var fed = 0; fed < 2 && Due(v) && Raylib.IsAudioStreamProcessed(v.Stream) && Feed(v); fed++) { }
            if (!v.Loop && v.Position >= v.FedSamples / (float)v.Clip.frequency) End(i);
        }
        ReleaseIdleLoops(realDt);
    }

    /// <summary>Whether a streamed voice's clock has it within a quarter chunk of playing out all but one half.</summary>
    private bool Due(Voice v) => v.Played + chunk.Length * 1.25f >= v.FedSamples;

    private void ReleaseIdleLoops(float realDt)
    {
        for (var i = loops.Count - 1; i >= 0; i--)
        {
            var (clip, idle) = loops[i];
            if (Plays(clip)) idle = 0f;
            else idle += realDt;
            if (idle < ReleaseLoopsAfter) { loops[i] = (clip, idle); continue; }
            clip.Release();
            loops.RemoveAt(i);
        }
    }

    private bool Plays(AudioClip clip)
    {
        for (var i = 0; i < voices.Count; i++) if (ReferenceEquals(voices[i].Clip, clip)) return true;
        return false;
    }

    public void StopAll()
    {
        foreach (var v in voices) Release(v);
        voices.Clear();
    }

    public void Dispose() => StopAll();

    /// <summary>A 16-bit mono stream whose two halves hold <paramref name="half"/> frames each (raylib makes them at least a period).</summary>
    private AudioStream Open(int rate, int half, out long bytes)
    {
        var frames = Math.Max(half, periodFrames);
        Raylib.SetAudioStreamBufferSizeDefault(frames);
        bytes = 2L * frames * sizeof(short);
        return Raylib.LoadAudioStream((uint)rate, 16, 1);
    }

    /// <summary>Hands the stream its next chunk of the clip, wrapping round while it loops; false when nothing is left.</summary>
    private bool Feed(Voice v)
    {
        var samples = v.Pcm;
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
        fixed (short* data = chunk) Raylib.UpdateAudioStream(v.Stream, data, chunk.Length);
        return true;
    }

    private static void Apply(Voice v)
    {
        Raylib.SetAudioStreamVolume(v.Stream, Math.Clamp(v.Volume, 0f, 1f));
        Raylib.SetAudioStreamPitch(v.Stream, Math.Clamp(v.Pitch, MinPitch, MaxPitch));
    }

    private void End(int index)
    {
        Release(voices[index]);
        voices.RemoveAt(index);
    }

    private static void Release(Voice v)
    {
        if (v.Waiting) return;
        Raylib.StopAudioStream(v.Stream);
        Raylib.UnloadAudioStream(v.Stream);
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
