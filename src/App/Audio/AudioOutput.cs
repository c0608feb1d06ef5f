using System.Runtime.InteropServices;
using Raylib_cs;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Audio;

/// <summary>Fills a buffer of interleaved stereo samples (-1 to 1) at <see cref="AudioOutput.SampleRate"/>.</summary>
public delegate void AudioSource(Span<float> interleaved);

/// <summary>
/// Plays the engine's mixed stream through the drawing library's audio stream. Without an audio device the
/// app stays silent: one log line, no failure.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    /// <summary>Frames per sub-buffer: about 21 ms, so a 60 Hz frame loop refills before the device runs dry.</summary>
    public const int FramesPerBuffer = 1024;

    readonly AudioSource _source;
    readonly float[] _buffer = new float[FramesPerBuffer * Channels];
    AudioStream _stream;
    bool _open;

    AudioOutput(AudioSource source) => _source = source;

    public bool IsOpen => _open;

    /// <summary>Opens the default output device; when there is none, the output is silent and says so once.</summary>
    public static AudioOutput Open(AudioSource source)
    {
        var o = new AudioOutput(source);
        // The sound libraries below write their own complaints to stderr when no device exists; one line of ours says it.
        using (StderrMute.Begin()) InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Info("audio: no output device; the app runs silent");
            return o;
        }
        SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        o._stream = LoadAudioStream(SampleRate, 32, Channels);
        if (!IsAudioStreamValid(o._stream))
        {
            Log.Info("audio: the output stream could not be opened; the app runs silent");
            CloseAudioDevice();
            return o;
        }
        o._open = true;
        PlayAudioStream(o._stream);
        return o;
    }

    /// <summary>Hands the device every sub-buffer it has finished playing, filled from the source.</summary>
    public unsafe void Pump()
    {
        if (!_open) return;
        int guard = 0;
        while (IsAudioStreamProcessed(_stream) && guard++ < 4)
        {
            Array.Clear(_buffer);
            try { _source(_buffer); }
            catch (Exception e) { Runtime.LogFailure(null, "audio mix", e); Array.Clear(_buffer); }
            for (int i = 0; i < _buffer.Length; i++) _buffer[i] = Math.Clamp(_buffer[i], -1f, 1f);
            fixed (float* p = _buffer) UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    /// <summary>
    /// Fills a device buffer from the engine's mixed sound. Mixed frames beyond <paramref name="maxBacklogFrames"/>
    /// waiting in the mixer are dropped first, oldest first, so that sound keeps up with the picture; what the
    /// mixer lacks stays silent. Returns the frames filled.
    /// </summary>
    public static int ReadMixed(Span<float> interleaved, int maxBacklogFrames)
    {
        int excess = AudioEngine.bufferedFrames - maxBacklogFrames;
        if (excess > 0)
        {
            Span<float> drop = stackalloc float[1024 * AudioEngine.Channels];
            while (excess > 0)
            {
                int got = AudioEngine.ReadMixed(drop[..(Math.Min(excess, 1024) * AudioEngine.Channels)]);
                if (got == 0) break;
                excess -= got;
            }
        }
        return AudioEngine.ReadMixed(interleaved);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }
}

/// <summary>Points the process's stderr at /dev/null for a moment (native libraries that talk too much).</summary>
internal static partial class StderrMute
{
    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            Console.Error.Flush();
            int saved = dup(2);
            if (saved < 0) return new Restore(-1);
            int devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (devNull < 0) { close(saved); return new Restore(-1); }
            dup2(devNull, 2);
            close(devNull);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    sealed class Restore(int saved) : IDisposable
    {
        int _saved = saved;
        public void Dispose()
        {
            if (_saved < 0) return;
            dup2(_saved, 2);
            close(_saved);
            _saved = -1;
        }
    }

    [LibraryImport("libc", SetLastError = true)] private static partial int dup(int fd);
    [LibraryImport("libc", SetLastError = true)] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc", SetLastError = true)] private static partial int close(int fd);
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
}
