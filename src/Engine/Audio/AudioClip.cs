namespace SpatialHome.Engine.Audio;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// Sound as PCM samples in memory: <see cref="samples"/> frames of <see cref="channels"/> interleaved floats
/// from -1 to 1 at <see cref="frequency"/> frames per second. Made in code, or decoded by <see cref="AudioDecoder"/>.
/// </summary>
public sealed class AudioClip : Asset
{
    float[] _data;

    AudioClip(string name, int frames, int channels, int frequency, float[] data)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public int samples { get; }
    public int channels { get; }
    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    public AudioDataLoadState loadState => IsDestroyed ? AudioDataLoadState.Unloaded : AudioDataLoadState.Loaded;
    public bool preloadAudioData => true;
    public bool LoadAudioData() => !IsDestroyed;
    public bool UnloadAudioData() => true;

    /// <summary>The interleaved samples, for the mixer.</summary>
    internal ReadOnlySpan<float> Data => _data;

    /// <summary>A silent clip of the given size; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name ?? "", lengthSamples, channels, frequency, new float[(long)lengthSamples * channels]);
    }

    /// <summary>A clip holding a copy of the given interleaved samples (shorter data leaves silence at the end).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, float[] data)
    {
        var clip = Create(name, lengthSamples, channels, frequency);
        if (data is not null) clip.SetData(data, 0);
        return clip;
    }

    static void Check(int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "an audio clip needs at least one sample");
        if (channels is < 1 or > 16) throw new ArgumentOutOfRangeException(nameof(channels), "an audio clip has 1 to 16 channels");
        if (frequency is < 1 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), "sample rate must be from 1 to 384000");
        if ((long)lengthSamples * channels > int.MaxValue / 2) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "audio clip too long");
    }

    /// <summary>Copies interleaved samples from a frame offset, wrapping at the end; false for a destroyed clip.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsDestroyed) return false;
        int start = Mod((long)offsetSamples * channels, _data.Length);
        for (int i = 0; i < data.Length; i++) data[i] = _data[(start + i) % _data.Length];
        return true;
    }

    /// <summary>Writes interleaved samples from a frame offset, wrapping at the end; false for a destroyed clip.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsDestroyed) return false;
        int start = Mod((long)offsetSamples * channels, _data.Length);
        int n = Math.Min(data.Length, _data.Length);
        for (int i = 0; i < n; i++) _data[(start + i) % _data.Length] = data[i];
        return true;
    }

    static int Mod(long a, int m) => (int)(((a % m) + m) % m);

    protected override void OnAssetDestroyed() => _data = [];

    // ---- generators for scene content and tests ----

    /// <summary>A clip whose every channel is wave(t) for t in seconds from the start.</summary>
    public static AudioClip Generate(string name, float seconds, Func<double, float> wave, int sampleRate = 48000, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(wave);
        int frames = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        var clip = Create(name, frames, channels, sampleRate);
        var d = clip._data;
        for (int i = 0; i < frames; i++)
        {
            float v = wave((double)i / sampleRate);
            for (int c = 0; c < channels; c++) d[i * channels + c] = v;
        }
        return clip;
    }

    /// <summary>A sine tone.</summary>
    public static AudioClip CreateSine(string name, float frequencyHz, float seconds, float amplitude = 1f, int sampleRate = 48000, int channels = 1)
        => Generate(name, seconds, t => amplitude * (float)Math.Sin(2.0 * Math.PI * frequencyHz * t), sampleRate, channels);

    /// <summary>White noise from a seed, so that the same seed gives the same clip.</summary>
    public static AudioClip CreateNoise(string name, float seconds, float amplitude = 1f, int seed = 1, int sampleRate = 48000)
    {
        var rng = new Random(seed);
        return Generate(name, seconds, _ => amplitude * (float)(rng.NextDouble() * 2.0 - 1.0), sampleRate);
    }

    public static AudioClip CreateSilence(string name, float seconds, int sampleRate = 48000, int channels = 1)
        => Create(name, Math.Max(1, (int)Math.Round(seconds * sampleRate)), channels, sampleRate);
}
