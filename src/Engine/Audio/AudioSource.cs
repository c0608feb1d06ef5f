using System.Numerics;

namespace SpatialHome.Engine.Audio;

/// <summary>
/// Plays a clip, and one-shots that overlap it and each other, into the engine's mixer. The most recent
/// output (clip times volume, before mixer groups and the listener) is kept per channel, so that
/// <see cref="GetOutputData"/> and <see cref="GetSpectrumData"/> read what this source just played; both
/// read zeros once it has been silent long enough. <see cref="Play"/> restarts the clip, except after
/// <see cref="Pause"/>, where it resumes, and after setting <see cref="time"/> while stopped, where it
/// starts at that time.
/// </summary>
public sealed class AudioSource : Component, IMixerInput
{
    struct Voice
    {
        public AudioClip Clip;
        public double Position; // in clip frames
        public float Gain;
    }

    enum State { Stopped, Playing, Paused }

    public AudioClip? clip;
    float _volume = 1f, _pitch = 1f, _pan;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>Kept for scene settings; the mix is not spatial.</summary>
    public float spatialBlend;
    public int priority = 128;
    public bool bypassEffects;

    State _state;
    bool _paused;          // the whole source, one-shots included
    bool _seekPending;     // a time set while stopped: the next Play starts there
    Voice _main;
    long _delayFrames;
    readonly List<Voice> _oneShots = new();
    readonly OutputHistory _history = new();

    public float volume { get => _volume; set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    /// <summary>Playback rate, from 0 to 3 (a 1 plays at the clip's own speed).</summary>
    public float pitch { get => _pitch; set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f); }
    /// <summary>Left (-1) to right (+1).</summary>
    public float panStereo { get => _pan; set => _pan = Math.Clamp(value, -1f, 1f); }

    /// <summary>True while the clip or a one-shot plays (false while paused).</summary>
    public bool isPlaying => !_paused && (_state == State.Playing || _oneShots.Count > 0);

    /// <summary>One-shots still sounding (they overlap each other and the main clip).</summary>
    public int oneShotCount => _oneShots.Count;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float time
    {
        get => _main.Clip is { } c ? (float)(_main.Position / c.frequency) : 0f;
        set
        {
            var c = _state == State.Stopped ? clip : _main.Clip ?? clip;
            if (c is null) return;
            Seek(c, Math.Clamp(value, 0f, c.length) * (double)c.frequency);
        }
    }

    void Seek(AudioClip c, double position)
    {
        if (_state == State.Stopped)
        {
            _main.Clip = c;
            _seekPending = true;
        }
        _main.Position = position;
    }

    /// <summary>Playback position of the clip in sample frames.</summary>
    public int timeSamples
    {
        get => (int)_main.Position;
        set
        {
            var c = _state == State.Stopped ? clip : _main.Clip ?? clip;
            if (c is null) return;
            Seek(c, Math.Clamp(value, 0, c.samples));
        }
    }

    AudioMixerGroup? IMixerInput.OutputGroup => outputAudioMixerGroup;

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        AudioEngine.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        AudioEngine.Unregister(this);
    }

    protected override void OnDestroy() => AudioEngine.Unregister(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (AudioSource)source;
        clip = s.clip;
        _volume = s._volume;
        _pitch = s._pitch;
        _pan = s._pan;
        loop = s.loop;
        mute = s.mute;
        playOnAwake = s.playOnAwake;
        outputAudioMixerGroup = s.outputAudioMixerGroup;
        spatialBlend = s.spatialBlend;
        priority = s.priority;
        bypassEffects = s.bypassEffects;
    }

    bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"Can not {what} a disabled audio source");
        return false;
    }

    // ---- control ----

    /// <summary>Plays the clip from its start (or resumes it after a pause).</summary>
    public void Play()
    {
        if (!CanPlay("play")) return;
        AudioEngine.Register(this);
        if (_paused && _state == State.Paused && ReferenceEquals(_main.Clip, clip))
        {
            _paused = false;
            _state = State.Playing;
            return;
        }
        _paused = false;
        _delayFrames = 0;
        if (clip is null || clip.IsDestroyed) { _state = State.Stopped; _main = default; _seekPending = false; return; }
        double start = _seekPending && ReferenceEquals(_main.Clip, clip) ? _main.Position : 0;
        _seekPending = false;
        _main = new Voice { Clip = clip, Position = start, Gain = 1f };
        _state = State.Playing;
    }

    /// <summary>Plays the clip from its start after a delay in seconds of audio time.</summary>
    public void PlayDelayed(float delay)
    {
        Play();
        if (_state == State.Playing) _delayFrames = (long)Math.Round(Math.Max(0f, delay) * AudioEngine.SampleRate);
    }

    /// <summary>Pauses the clip and every one-shot.</summary>
    public void Pause()
    {
        _paused = true;
        if (_state == State.Playing) _state = State.Paused;
    }

    public void UnPause()
    {
        _paused = false;
        if (_state == State.Paused) _state = State.Playing;
    }

    /// <summary>Stops the clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        _state = State.Stopped;
        _paused = false;
        _seekPending = false;
        _main.Position = 0;
        _delayFrames = 0;
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once at a volume scale, alongside whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Error("PlayOneShot was called with a null AudioClip.");
            return;
        }
        if (!CanPlay("play a one-shot on")) return;
        if (clip.IsDestroyed) return;
        AudioEngine.Register(this);
        _paused = false;
        if (_state == State.Paused) _state = State.Playing;
        _oneShots.Add(new Voice { Clip = clip, Position = 0, Gain = Math.Max(0f, volumeScale) });
    }

    /// <summary>Plays a clip once at a point, on a temporary object that goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var o = new SceneObject("One shot audio");
        o.transform.position = position;
        var src = o.AddComponent<AudioSource>();
        src.clip = clip;
        src.volume = volume;
        src.Play();
        Destroy(o, clip.length / Math.Max(0.01f, src.pitch) + 0.05f);
    }

    // ---- analysis ----

    /// <summary>The latest output samples of a channel (0 left, 1 right; a mono clip plays on both), oldest first.</summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _history.Read(samples, channel);
    }

    /// <summary>
    /// The spectrum of the latest output of a channel: as many bins as the array holds (a power of two from
    /// 64 to 8192), from the latest 2N samples through the window and a fast Fourier transform. Bin k is
    /// k * 24000 / N Hz; a sine of amplitude A centred on a bin reads A there.
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel, FFTWindow window)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _history.Spectrum(samples, channel, window);
    }

    // ---- mixing ----

    bool IMixerInput.Render(Span<float> stereo, int frames)
    {
        stereo.Clear();
        bool sound = false;
        if (!_paused)
        {
            float gain = mute ? 0f : _volume;
            float gl = gain * MathF.Min(1f, 1f - _pan), gr = gain * MathF.Min(1f, 1f + _pan);
            if (_state == State.Playing)
            {
                int skip = (int)Math.Min(_delayFrames, frames);
                _delayFrames -= skip;
                if (_main.Clip is null || _main.Clip.IsDestroyed) _state = State.Stopped;
                else if (skip < frames)
                {
                    bool more = RenderVoice(ref _main, stereo[(skip * 2)..], frames - skip, gl, gr, loop);
                    sound = true;
                    if (!more) { _state = State.Stopped; _main.Position = 0; }
                }
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                bool more = !v.Clip.IsDestroyed && RenderVoice(ref v, stereo, frames, gl * v.Gain, gr * v.Gain, false);
                sound = true;
                if (more) _oneShots[i] = v;
                else _oneShots.RemoveAt(i);
            }
        }
        _history.Write(stereo, frames, !sound);
        return sound;
    }

    /// <summary>Adds a voice's next frames, resampled by linear interpolation; false once it has ended.</summary>
    bool RenderVoice(ref Voice v, Span<float> stereo, int frames, float gl, float gr, bool looping)
    {
        var clip = v.Clip;
        var data = clip.Data;
        int ch = clip.channels, len = clip.samples;
        double step = (double)clip.frequency / AudioEngine.SampleRate * _pitch;
        double pos = v.Position;
        if (step == 1.0 && pos == Math.Floor(pos) && pos < len)
        {
            // Clips at the mixer's rate and normal pitch copy straight through.
            int p = (int)pos;
            for (int i = 0; i < frames; i++)
            {
                if (p >= len)
                {
                    if (!looping) { v.Position = p; return false; }
                    p = 0;
                }
                int a = p * ch;
                float l = data[a];
                stereo[2 * i] += l * gl;
                stereo[2 * i + 1] += (ch > 1 ? data[a + 1] : l) * gr;
                p++;
            }
            v.Position = p;
            return looping || p < len;
        }
        for (int i = 0; i < frames; i++)
        {
            if (pos >= len)
            {
                if (!looping || len == 0) { v.Position = pos; return false; }
                pos %= len;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1 < len ? i0 + 1 : looping ? 0 : i0;
            int a = i0 * ch, b = i1 * ch;
            float l = data[a] + (data[b] - data[a]) * f;
            float r = ch > 1 ? data[a + 1] + (data[b + 1] - data[a + 1]) * f : l;
            stereo[2 * i] += l * gl;
            stereo[2 * i + 1] += r * gr;
            pos += step;
        }
        v.Position = pos;
        if (pos >= len && !looping) return false;
        return true;
    }
}
