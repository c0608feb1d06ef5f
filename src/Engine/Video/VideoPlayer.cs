/*
 * Keeps one clock, _time, for each player and makes picture and sound follow it. VideoSystem ticks
 * the enabled players once a frame; Tick advances _time, FrameAt turns it into a frame index, and
 * ShowFrame reads that frame into _buffer and resamples it into the destination texture. Play goes
 * through Prepare, which must succeed before any sound starts, and StopInternal clears the state
 * again. Sound runs either through DirectTrack inputs registered with the mixer or through target
 * audio sources, and SyncAudio pulls both back to _time after a seek or a loop. Exceptions from
 * frame sources and event handlers are caught and logged, so they do not break the frame loop.
 */
using SpatialHome.Engine.Audio;

namespace SpatialHome.Engine.Video;

public enum VideoSource { VideoClip, Url }
/// <summary>
/// RenderTexture writes into the caller's target texture. The other modes write into the player's
/// own texture, and MaterialOverride also binds that texture to a renderer.
/// </summary>
public enum VideoRenderMode { CameraFarPlane, CameraNearPlane, RenderTexture, MaterialOverride, APIOnly }
/// <summary>
/// Direct and AudioSource are the two modes that start sound; with None or APIOnly, StartAudio
/// creates and starts nothing.
/// </summary>
public enum VideoAudioOutputMode { None, AudioSource, Direct, APIOnly }
/// <summary>
/// GameTime follows the scaled delta time; the other values, DSPTime included, advance on the
/// unscaled one.
/// </summary>
public enum VideoTimeUpdateMode { DSPTime, GameTime, UnscaledGameTime }

/// <summary>
/// Plays a <see cref="VideoClip"/>: its time advances every frame (in the render phase, on unscaled time by
/// default), and each new video frame is written into the target render texture (or, in material-override
/// mode, into a texture set on a renderer's material property) at the clip's frame rate. Audio tracks play
/// straight into the mixer at the direct volume of each track (0 to 1), or through a target audio source.
/// Setting another clip while playing starts the new clip from its beginning.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>
    /// Length of the per-track arrays. Setters ignore a track index of 64 or more, and getters
    /// answer with a default.
    /// </summary>
    const int MaxTracks = 64;

    VideoClip? _clip;
    public VideoSource source = VideoSource.VideoClip;
    public string url = "";
    public bool playOnAwake = true;
    public bool isLooping;
    public bool waitForFirstFrame = true;
    public bool skipOnDrop = true;
    public bool sendFrameReadyEvents;
    public VideoRenderMode renderMode = VideoRenderMode.RenderTexture;
    public RenderTexture? targetTexture;
    public Renderer? targetMaterialRenderer;
    public string targetMaterialProperty = "_MainTex";
    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.Direct;
    public VideoTimeUpdateMode timeUpdateMode = VideoTimeUpdateMode.UnscaledGameTime;
    float _speed = 1f;

    readonly float[] _volume = Filled(MaxTracks, 1f);
    readonly bool[] _mute = new bool[MaxTracks];
    readonly AudioSource?[] _targetSources = new AudioSource?[MaxTracks];

    /// <summary>
    /// Stopped is neither playing nor paused; held is _playing and _paused together, which is why
    /// isPlaying tests both. _prepared can stay true after playback ends, so a seek still shows its
    /// frame.
    /// </summary>
    bool _playing, _paused, _prepared;
    double _time;
    /// <summary>
    /// FrameAt gives 0 or more while there is a clip, so -1 makes the next Tick show a frame
    /// whatever its index.
    /// </summary>
    long _frame = -1;
    Color[] _buffer = [];
    RenderTexture? _ownTexture;
    /// <summary>
    /// Tracks now registered with the mixer; each must be unregistered before it leaves this list,
    /// as StopAudio does.
    /// </summary>
    readonly List<DirectTrack> _direct = new();

    public event Action<VideoPlayer>? prepareCompleted;
    public event Action<VideoPlayer>? started;
    /// <summary>Raised when playback reaches the end: before wrapping when looping, at the stop otherwise.</summary>
    public event Action<VideoPlayer>? loopPointReached;
    /// <summary>Raised for every new frame shown, when <see cref="sendFrameReadyEvents"/> is set.</summary>
    public event Action<VideoPlayer, long>? frameReady;
    public event Action<VideoPlayer>? seekCompleted;
    public event Action<VideoPlayer, string>? errorReceived;

    static T[] Filled<T>(int n, T v) { var a = new T[n]; Array.Fill(a, v); return a; }

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // Read before StopInternal clears the flags. A paused player counts as not playing, so
            // a new clip does not start it.
            bool wasPlaying = _playing && !_paused;
            // Must run while _clip is still the old clip, because StopAudio recognises the target
            // sources to stop by that clip's tracks.
            StopInternal();
            _clip = value;
            if (wasPlaying && value is not null) Play();
        }
    }

    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    public bool isPrepared => _prepared;
    public bool canSetTime => true;
    public bool canStep => true;
    public bool canSetPlaybackSpeed => true;

    /// <summary>Playback rate from 0 to 10.</summary>
    public float playbackSpeed
    {
        get => _speed;
        // Math.Clamp lets NaN through, and a NaN speed would turn _time into NaN at the next Tick,
        // so NaN becomes normal speed.
        set => _speed = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 10f);
    }

    /// <summary>Seconds into the clip; setting it seeks (the frame at that time is shown at once when prepared).</summary>
    public double time
    {
        get => _time;
        set
        {
            // On an unprepared player this only stores the position, and Prepare later shows the
            // frame there. A time equal to the length is allowed and shows the last frame.
            _time = _clip is null ? 0 : Math.Clamp(value, 0, _clip.length);
            if (_prepared) { ShowFrame(FrameAt(_time)); SyncAudio(true); }
            Raise(seekCompleted);
        }
    }

    /// <summary>The frame shown, or -1 before the first.</summary>
    public long frame
    {
        get => _frame;
        // Seeks through time, so sound and seekCompleted follow too. Frame 45 at 30 frames a
        // second becomes 1.5 s, which FrameAt turns back into 45.
        set { if (_clip is not null) time = Math.Clamp(value, 0, (long)_clip.frameCount - 1) / _clip.frameRate; }
    }

    public ulong frameCount => _clip?.frameCount ?? 0;
    public float frameRate => (float)(_clip?.frameRate ?? 0);
    public double length => _clip?.length ?? 0;
    public uint width => _clip?.width ?? 0;
    public uint height => _clip?.height ?? 0;
    public ushort audioTrackCount => _clip?.audioTrackCount ?? 0;
    /// <summary>
    /// Upper limit on the tracks StartAudio opens. It is read only there, so a change during
    /// playback counts from the next start.
    /// </summary>
    public ushort controlledAudioTrackCount { get; set; } = 1;

    /// <summary>Where the frames go: the target texture in render-texture mode, else the player's own texture.</summary>
    public Texture? texture => renderMode == VideoRenderMode.RenderTexture ? targetTexture : _ownTexture;

    // ---- audio settings ----

    public void SetDirectAudioVolume(ushort trackIndex, float volume)
    {
        if (trackIndex >= MaxTracks) return;
        _volume[trackIndex] = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
    }

    public float GetDirectAudioVolume(ushort trackIndex) => trackIndex < MaxTracks ? _volume[trackIndex] : 0f;
    public void SetDirectAudioMute(ushort trackIndex, bool mute) { if (trackIndex < MaxTracks) _mute[trackIndex] = mute; }
    public bool GetDirectAudioMute(ushort trackIndex) => trackIndex < MaxTracks && _mute[trackIndex];
    public void SetTargetAudioSource(ushort trackIndex, AudioSource? source) { if (trackIndex < MaxTracks) _targetSources[trackIndex] = source; }
    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex < MaxTracks ? _targetSources[trackIndex] : null;
    public void EnableAudioTrack(ushort trackIndex, bool enabled) => SetDirectAudioMute(trackIndex, !enabled);
    public bool IsAudioTrackEnabled(ushort trackIndex) => !GetDirectAudioMute(trackIndex);

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        VideoSystem.Add(this);
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        // Also rewinds to 0, so a player enabled again does not continue where it was.
        StopInternal();
        VideoSystem.Remove(this);
    }

    protected override void OnDestroy()
    {
        StopInternal();
        VideoSystem.Remove(this);
        // Only the texture the player made itself is destroyed; targetTexture belongs to whoever
        // assigned it.
        if (_ownTexture is not null) DestroyImmediate(_ownTexture);
        _ownTexture = null;
    }

    /// <summary>
    /// Copies settings, not playback: position, flags, buffer, own texture and event handlers are
    /// left out. The clip and target texture are shared, while renderer and audio source references
    /// go through the clone map.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        var s = (VideoPlayer)source;
        _clip = s._clip;
        this.source = s.source;
        url = s.url;
        playOnAwake = s.playOnAwake;
        isLooping = s.isLooping;
        waitForFirstFrame = s.waitForFirstFrame;
        skipOnDrop = s.skipOnDrop;
        sendFrameReadyEvents = s.sendFrameReadyEvents;
        renderMode = s.renderMode;
        targetTexture = s.targetTexture;
        targetMaterialRenderer = map.Remap(s.targetMaterialRenderer);
        targetMaterialProperty = s.targetMaterialProperty;
        audioOutputMode = s.audioOutputMode;
        timeUpdateMode = s.timeUpdateMode;
        _speed = s._speed;
        controlledAudioTrackCount = s.controlledAudioTrackCount;
        Array.Copy(s._volume, _volume, MaxTracks);
        Array.Copy(s._mute, _mute, MaxTracks);
        for (int i = 0; i < MaxTracks; i++) _targetSources[i] = map.Remap(s._targetSources[i]);
    }

    // ---- control ----

    /// <summary>Gets the clip ready and shows the frame at the current time (synchronous here).</summary>
    public void Prepare()
    {
        if (_prepared) return;
        if (source == VideoSource.Url)
        {
            // _prepared stays false here, so Play and Pause return without changing the playing
            // state.
            Error($"VideoPlayer cannot play url '{url}': only clips can be played");
            return;
        }
        if (_clip is null || _clip.IsDestroyed) return;
        // Kept from the last preparation when the size matches: every frame shown is read over it whole,
        // and a player on a panel that is hidden and shown again is prepared again each time.
        int size = (int)(_clip.width * _clip.height);
        if (_buffer.Length != size) _buffer = new Color[size];
        // Set before the frame is shown and the event raised, so a handler that calls Prepare or
        // seeks finds a prepared player.
        _prepared = true;
        _frame = -1;
        ShowFrame(FrameAt(_time));
        Raise(prepareCompleted);
    }

    public void Play()
    {
        if (!isActiveAndEnabled)
        {
            Log.Warning("VideoPlayer cannot play while it is disabled");
            return;
        }
        if (_playing && !_paused) return;
        VideoSystem.Add(this);
        // Resuming keeps the position and the open tracks, so nothing is prepared again and
        // started is not raised.
        if (_paused && _playing)
        {
            _paused = false;
            ResumeAudio();
            return;
        }
        Prepare();
        if (!_prepared) return;
        _paused = false;
        _playing = true;
        StartAudio();
        Raise(started);
    }

    /// <summary>Pauses; a stopped player is prepared and holds its first frame.</summary>
    public void Pause()
    {
        if (!_prepared) Prepare();
        if (!_prepared) return;
        // Both flags together mark a held player: Tick skips it, isPlaying is false, and the next
        // Play takes the resume branch.
        _playing = true;
        _paused = true;
        PauseAudio();
    }

    /// <summary>Stops and goes back to the start; the target texture keeps the last frame shown.</summary>
    public void Stop() => StopInternal();

    /// <summary>
    /// Raises no event and keeps the buffer and own texture for the next preparation.
    /// </summary>
    void StopInternal()
    {
        StopAudio();
        _playing = false;
        _paused = false;
        _prepared = false;
        _time = 0;
        _frame = -1;
    }

    /// <summary>Shows the next frame and pauses.</summary>
    public void StepForward()
    {
        if (_clip is null) return;
        if (!_prepared) Prepare();
        if (!_prepared) return;
        _playing = true;
        _paused = true;
        PauseAudio();
        // From -1 this gives frame 0, and on the last frame it stays there: in a clip of 100
        // frames, 99 stays 99.
        long next = Math.Min((long)_clip.frameCount - 1, Math.Max(0, _frame + 1));
        // Moves the clock to the frame shown, so that Play continues from it.
        _time = next / _clip.frameRate;
        ShowFrame(next);
    }

    // ---- per frame ----

    internal void Tick(TimeState t)
    {
        if (!_playing || _paused || _clip is null) return;
        if (_clip.IsDestroyed) { StopInternal(); return; }
        double dt = timeUpdateMode == VideoTimeUpdateMode.GameTime ? t.deltaTime : t.unscaledDeltaTime;
        _time += dt * _speed;
        double len = _clip.length;
        if (_time >= len)
        {
            if (isLooping)
            {
                Raise(loopPointReached);
                if (!_playing || _clip is null) return; // a handler may stop or change the clip
                // Keeps the overshoot so loops do not lose time: 10.03 s in a 10 s clip becomes
                // 0.03 s.
                _time = len > 0 ? _time % len : 0;
                // Forces a redraw even when the wrapped time falls on the frame already shown, as
                // in a clip of one frame.
                _frame = -1;
                SyncAudio(true);
            }
            else
            {
                _time = len;
                // A long frame may jump past the end, so the last picture is shown explicitly
                // before stopping.
                ShowFrame((long)_clip.frameCount - 1);
                StopAudio();
                // Cleared before the event, so handlers already see isPlaying as false.
                _playing = false;
                _paused = false;
                Raise(loopPointReached);
                return;
            }
        }
        long f = FrameAt(_time);
        // Reads pixels only when the index changes. A slow tick skips frames: 0.1 s at 30 frames a
        // second goes from frame 0 straight to 3.
        if (f != _frame) ShowFrame(f);
        SyncAudio(false);
    }

    long FrameAt(double t)
    {
        if (_clip is null) return -1;
        // The small addition absorbs rounding in frame / rate * rate: 44.9999999 gives 45, not 44.
        // A time at the full length gives frameCount, which the clamp brings back to the last
        // frame.
        long f = (long)Math.Floor(t * _clip.frameRate + 1e-6);
        return Math.Clamp(f, 0, (long)_clip.frameCount - 1);
    }

    void ShowFrame(long index)
    {
        if (_clip is null || index < 0) return;
        int w = (int)_clip.width, h = (int)_clip.height;
        if (_buffer.Length != w * h) _buffer = new Color[w * h];
        // On failure _frame keeps its old value, so during playback the next Tick tries again if
        // the index still differs.
        try { _clip.ReadFrame((int)index, _buffer); }
        catch (Exception e)
        {
            Error($"VideoPlayer frame {index} of '{_clip.name}': {e.Message}");
            return;
        }
        _frame = index;
        RenderTexture? dest;
        if (renderMode == VideoRenderMode.RenderTexture) dest = targetTexture;
        else
        {
            // Made on first use, and again when a clip of another size arrives or the texture was
            // destroyed.
            if (_ownTexture is null || _ownTexture.IsDestroyed || _ownTexture.width != w || _ownTexture.height != h)
            {
                if (_ownTexture is not null) DestroyImmediate(_ownTexture);
                _ownTexture = new RenderTexture(w, h) { name = _clip.name };
            }
            dest = _ownTexture;
            if (renderMode == VideoRenderMode.MaterialOverride) SetOnMaterial(_ownTexture);
        }
        if (dest is not null && !dest.IsDestroyed)
        {
            // The destination may have any size, so the frame is scaled to it. With no live
            // destination the frame still counts as shown and the event is still raised.
            PixelOps.Resample(_buffer, w, h, dest.pixels, dest.width, dest.height, true);
            dest.MarkChanged();
        }
        if (sendFrameReadyEvents && frameReady is { } handler)
        {
            try { handler(this, index); }
            catch (Exception e) { Runtime.LogFailure(this, "video frame-ready event", e); }
        }
    }

    readonly MaterialPropertyBlock _block = new();

    void SetOnMaterial(RenderTexture tex)
    {
        var r = targetMaterialRenderer ?? GetComponent<Renderer>();
        // Runs for every frame shown, so it leaves early once the renderer already shows this
        // texture.
        if (r is null || r.GetRenderedTexture(targetMaterialProperty) == tex) return;
        // Reads the renderer's block before changing one texture in it, so that writing it back
        // keeps the other properties.
        r.GetPropertyBlock(_block);
        _block.SetTexture(targetMaterialProperty, tex);
        r.SetPropertyBlock(_block);
    }

    void Raise(Action<VideoPlayer>? e)
    {
        if (e is null) return;
        // A throwing handler is logged and playback goes on, but handlers subscribed after it to
        // the same event are not called.
        try { e(this); }
        catch (Exception ex) { Runtime.LogFailure(this, "video player event", ex); }
    }

    void Error(string message)
    {
        Log.Error(message);
        if (errorReceived is { } e)
        {
            try { e(this, message); }
            catch (Exception ex) { Runtime.LogFailure(this, "video player error event", ex); }
        }
    }

    // ---- audio ----

    void StartAudio()
    {
        StopAudio();
        if (_clip is null) return;
        // The smallest of three limits: a clip with 4 tracks and the default controlled count of 1
        // opens one track.
        int tracks = Math.Min(_clip.audioTrackCount, Math.Min((int)controlledAudioTrackCount, MaxTracks));
        for (ushort i = 0; i < tracks; i++)
        {
            var a = _clip.GetAudioClip(i);
            if (a is null) continue;
            if (audioOutputMode == VideoAudioOutputMode.Direct)
            {
                var d = new DirectTrack(this, i, a);
                // Positioned before it is registered, so the first mixed block starts at the
                // player's time.
                d.Seek(_time);
                _direct.Add(d);
                AudioEngine.Register(d);
            }
            else if (audioOutputMode == VideoAudioOutputMode.AudioSource && _targetSources[i] is { } src && src.IsAlive())
            {
                src.clip = a;
                // The player does the looping: at the wrap SyncAudio moves the source back and
                // restarts it if it has ended.
                src.loop = false;
                src.Play();
                src.time = (float)_time;
            }
        }
    }

    void StopAudio()
    {
        foreach (var d in _direct) AudioEngine.Unregister(d);
        _direct.Clear();
        // Stops a source only while it still holds this clip's track, leaving alone one that has
        // since been given another sound.
        if (audioOutputMode == VideoAudioOutputMode.AudioSource && _clip is not null)
            for (ushort i = 0; i < Math.Min((int)_clip.audioTrackCount, MaxTracks); i++)
                if (_targetSources[i] is { } src && src.IsAlive() && ReferenceEquals(src.clip, _clip.GetAudioClip(i))) src.Stop();
    }

    /// <summary>
    /// Direct tracks need no call: while the player is paused, Render gives silence and does not
    /// move its position.
    /// </summary>
    void PauseAudio()
    {
        if (audioOutputMode == VideoAudioOutputMode.AudioSource)
            foreach (var src in _targetSources) if (src.IsAlive()) src!.Pause();
    }

    void ResumeAudio()
    {
        if (audioOutputMode == VideoAudioOutputMode.AudioSource)
            foreach (var src in _targetSources) if (src.IsAlive()) src!.UnPause();
        SyncAudio(true);
    }

    /// <summary>
    /// Without force only direct tracks are corrected, and only after a drift; target sources run
    /// by themselves until a seek, loop or resume.
    /// </summary>
    void SyncAudio(bool force)
    {
        foreach (var d in _direct) d.Sync(_time, force);
        if (force && audioOutputMode == VideoAudioOutputMode.AudioSource && _clip is not null)
            for (ushort i = 0; i < Math.Min((int)_clip.audioTrackCount, MaxTracks); i++)
                if (_targetSources[i] is { } src && src.IsAlive() && ReferenceEquals(src.clip, _clip.GetAudioClip(i)))
                {
                    // A source that ran out before the loop is started again; the isPlaying test
                    // keeps a seek on a paused player silent.
                    if (!src.isPlaying && isPlaying) src.Play();
                    src.time = (float)_time;
                }
    }

    /// <summary>One audio track played straight into the mixer, following the player's time.</summary>
    sealed class DirectTrack(VideoPlayer player, ushort track, AudioClip clip) : IMixerInput
    {
        /// <summary>
        /// Position in samples per channel at the clip's own rate, with a fraction: 2 s at 44100 Hz
        /// is 88200.
        /// </summary>
        double _pos;
        public AudioMixerGroup? OutputGroup => null;

        public void Seek(double seconds) => _pos = seconds * clip.frequency;

        public void Sync(double seconds, bool force)
        {
            // The mixer and the video both run on unscaled time; resync only after a drift (or a seek).
            if (force || Math.Abs(_pos / clip.frequency - seconds) > 0.05) Seek(seconds);
        }

        /// <summary>
        /// Fills one block of interleaved stereo and returns whether it holds sound. Whatever is
        /// not written stays at the zeros set by the clear.
        /// </summary>
        public bool Render(Span<float> stereo, int frames)
        {
            stereo.Clear();
            if (!player.isPlaying || clip.IsDestroyed) return false;
            // Read once per block, so changes are heard during playback. A muted track still
            // advances and is in step when unmuted.
            float gain = player._mute[track] ? 0f : player._volume[track];
            var data = clip.Data;
            int ch = clip.channels, len = clip.samples;
            // Clip samples per output sample: a 44100 Hz clip in a 48000 Hz mixer at speed 2 steps
            // by 1.8375. Speed therefore changes the pitch too.
            double step = (double)clip.frequency / AudioEngine.SampleRate * player._speed;
            bool any = false;
            for (int i = 0; i < frames; i++)
            {
                if (_pos >= len) break;
                // Takes the sample at or before the position without interpolation: 2.7 reads
                // sample 2. Mono goes to both sides, and channels beyond the second are ignored.
                int i0 = (int)_pos;
                int a = i0 * ch;
                float l = data[a], r = ch > 1 ? data[a + 1] : l;
                stereo[2 * i] = l * gain;
                stereo[2 * i + 1] = r * gain;
                _pos += step;
                any = true;
            }
            return any && gain > 0f;
        }
    }
}

/// <summary>Advances the enabled video players once a frame in the render phase.</summary>
internal static class VideoSystem
{
    static readonly List<VideoPlayer> s_players = new();
    static readonly List<VideoPlayer> s_batch = new();
    static readonly FrameHook s_hook = new(HookPhase.Render, Tick);

    static VideoSystem() => Runtime.ProcessReset += () => { s_players.Clear(); s_hook.Forget(); };

    public static void Add(VideoPlayer p)
    {
        s_hook.Ensure();
        if (!s_players.Contains(p)) s_players.Add(p);
    }

    public static void Remove(VideoPlayer p) => s_players.Remove(p);

    static void Tick()
    {
        s_batch.Clear();
        // Works on a copy, because event handlers may enable or disable players and change
        // s_players during the loop.
        s_batch.AddRange(s_players);
        var time = Runtime.Current.Time;
        foreach (var p in s_batch)
        {
            // Checked again here, since a player earlier in the batch may have disabled this one.
            if (!p.isActiveAndEnabled) continue;
            try { p.Tick(time); }
            catch (Exception e) { Runtime.LogFailure(p, "video playback", e); }
        }
    }
}
