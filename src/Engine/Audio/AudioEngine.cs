namespace SpatialHome.Engine.Audio;

/// <summary>Something the mixer pulls sound from: audio sources and the direct audio of video players.</summary>
internal interface IMixerInput
{
    /// <summary>The group whose volume applies on the way to the output; none for straight to the master.</summary>
    AudioMixerGroup? OutputGroup { get; }

    /// <summary>Writes the next frames (stereo interleaved, overwriting); false when they are all silent.</summary>
    bool Render(Span<float> stereo, int frames);
}

/// <summary>
/// The software mixer: 48000 frames per second, stereo float. Every frame, in the render phase, it renders
/// the frame's unscaled time worth of sound from every playing source, applies mixer groups and the
/// listener volume, and keeps the result in a one-second ring that the app drains with
/// <see cref="ReadMixed"/>. Nothing drains it headless; the oldest frames are then overwritten.
/// </summary>
public static class AudioEngine
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    /// <summary>Frames the ring of mixed output holds (one second).</summary>
    public const int MixedBufferFrames = SampleRate;
    const int Chunk = 1024;

    static readonly List<IMixerInput> s_inputs = new();
    static readonly List<IMixerInput> s_batch = new();
    static readonly float[] s_scratch = new float[Chunk * Channels];
    static readonly float[] s_chunk = new float[Chunk * Channels];
    static readonly float[] s_ring = new float[MixedBufferFrames * Channels];
    static readonly object s_ringLock = new();
    static int s_ringWrite, s_ringCount;
    static double s_carry;
    static long s_framesMixed;
    static readonly FrameHook s_hook = new(HookPhase.Render, Tick);
    internal static readonly OutputHistory MasterHistory = new();

    static AudioEngine() => Runtime.ProcessReset += Reset;

    /// <summary>Frames mixed since the process (or the last reset) began.</summary>
    public static long framesMixed => s_framesMixed;
    public static double dspTime => (double)s_framesMixed / SampleRate;

    /// <summary>Mixed frames waiting for the app.</summary>
    public static int bufferedFrames { get { lock (s_ringLock) return s_ringCount; } }

    /// <summary>Joins the frame loop of the current runtime (done by sources when they start).</summary>
    public static void EnsureRunning() => s_hook.Ensure();

    internal static void Register(IMixerInput input)
    {
        s_hook.Ensure();
        if (!s_inputs.Contains(input)) s_inputs.Add(input);
    }

    internal static void Unregister(IMixerInput input) => s_inputs.Remove(input);

    static void Tick() => Advance(Runtime.Current.Time.unscaledDeltaTime);

    /// <summary>Mixes the given seconds of sound (whole frames; the remainder carries to the next call).</summary>
    public static void Advance(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds)) return;
        s_carry += seconds * SampleRate;
        long frames = (long)s_carry;
        s_carry -= frames;
        Mix((int)Math.Min(frames, int.MaxValue));
    }

    /// <summary>Mixes a number of frames now.</summary>
    public static void Mix(int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, Chunk);
            MixChunk(n);
            frames -= n;
        }
    }

    static void MixChunk(int n)
    {
        var outBuf = s_chunk.AsSpan(0, n * Channels);
        outBuf.Clear();
        bool any = false;
        if (!AudioListener.pause)
        {
            s_batch.Clear();
            s_batch.AddRange(s_inputs);
            var scratch = s_scratch.AsSpan(0, n * Channels);
            foreach (var input in s_batch)
            {
                bool sound;
                try { sound = input.Render(scratch, n); }
                catch (Exception e)
                {
                    Runtime.LogFailure(input as Component, "audio mixing", e);
                    s_inputs.Remove(input);
                    continue;
                }
                if (!sound) continue;
                float gain = input.OutputGroup?.EffectiveGain ?? 1f;
                if (gain <= 0f) continue;
                any = true;
                for (int i = 0; i < scratch.Length; i++) outBuf[i] += scratch[i] * gain;
            }
            float master = AudioListener.volume;
            if (any && master != 1f)
                for (int i = 0; i < outBuf.Length; i++) outBuf[i] *= master;
        }
        MasterHistory.Write(outBuf, n, !any);
        s_framesMixed += n;
        lock (s_ringLock)
        {
            for (int i = 0; i < outBuf.Length; i++)
            {
                s_ring[s_ringWrite] = outBuf[i];
                s_ringWrite = (s_ringWrite + 1) % s_ring.Length;
            }
            s_ringCount = Math.Min(MixedBufferFrames, s_ringCount + n);
        }
    }

    /// <summary>
    /// Takes mixed frames for playback into an interleaved stereo buffer, oldest first; returns the frames
    /// taken (fewer than asked when the ring runs short). Safe to call from an audio thread.
    /// </summary>
    public static int ReadMixed(Span<float> interleaved)
    {
        lock (s_ringLock)
        {
            int frames = Math.Min(interleaved.Length / Channels, s_ringCount);
            int read = (s_ringWrite - s_ringCount * Channels + s_ring.Length) % s_ring.Length;
            for (int i = 0; i < frames * Channels; i++)
            {
                interleaved[i] = s_ring[read];
                read = (read + 1) % s_ring.Length;
            }
            s_ringCount -= frames;
            return frames;
        }
    }

    /// <summary>Drops everything waiting in the ring of mixed output.</summary>
    public static void DiscardMixed()
    {
        lock (s_ringLock) s_ringCount = 0;
    }

    static void Reset()
    {
        s_inputs.Clear();
        s_hook.Forget();
        s_carry = 0;
        s_framesMixed = 0;
        MasterHistory.Clear();
        lock (s_ringLock) { s_ringWrite = 0; s_ringCount = 0; Array.Clear(s_ring); }
    }
}

/// <summary>Facts about the audio output.</summary>
public static class AudioSettings
{
    public static int outputSampleRate => AudioEngine.SampleRate;
    public static int speakerChannels => AudioEngine.Channels;
    /// <summary>Seconds of sound mixed so far: the audio clock.</summary>
    public static double dspTime => AudioEngine.dspTime;
}

/// <summary>The ears of the scene: a master volume, a pause for all sound, and the mix's samples and spectrum.</summary>
public sealed class AudioListener : Component
{
    static float s_volume = 1f;

    static AudioListener() => Runtime.ProcessReset += () => { s_volume = 1f; pause = false; };

    /// <summary>Master gain from 0 to 1.</summary>
    public static float volume { get => s_volume; set => s_volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>While set, nothing plays and no source advances.</summary>
    public static bool pause { get; set; }

    /// <summary>The latest mixed samples of a channel (0 left, 1 right), oldest first.</summary>
    public static void GetOutputData(float[] samples, int channel) => AudioEngine.MasterHistory.Read(samples, channel);

    /// <summary>The spectrum of the mix; see <see cref="AudioSource.GetSpectrumData"/>.</summary>
    public static void GetSpectrumData(float[] samples, int channel, FFTWindow window) => AudioEngine.MasterHistory.Spectrum(samples, channel, window);
}
