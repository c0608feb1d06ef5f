using SpatialHome.Engine.Audio;

namespace SpatialHome.Engine.Video;

/// <summary>
/// A named video: a frame rate, a frame count, a size and a source of frames (pixels bottom row first),
/// made in code or from a sequence of images, with optional audio tracks.
/// </summary>
public sealed class VideoClip : Asset
{
    readonly Action<int, Color[]> _fill;
    readonly AudioClip?[] _audio;

    VideoClip(string name, int width, int height, double frameRate, long frameCount, Action<int, Color[]> fill, AudioClip?[] audio)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"video size {width}x{height}");
        if (!(frameRate > 0) || double.IsInfinity(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), "frame rate must be positive");
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount), "a video needs at least one frame");
        this.name = name ?? "";
        this.width = (uint)width;
        this.height = (uint)height;
        this.frameRate = frameRate;
        this.frameCount = (ulong)frameCount;
        _fill = fill;
        _audio = audio;
    }

    public uint width { get; }
    public uint height { get; }
    public double frameRate { get; }
    public ulong frameCount { get; }
    /// <summary>Seconds: frame count over frame rate.</summary>
    public double length => frameCount / frameRate;
    public string originalPath { get; init; } = "";

    public ushort audioTrackCount => (ushort)_audio.Length;

    /// <summary>The sound of an audio track, or none.</summary>
    public AudioClip? GetAudioClip(ushort track) => track < _audio.Length ? _audio[track] : null;

    /// <summary>Fills the pixels of a frame (width * height, bottom row first).</summary>
    internal void ReadFrame(int index, Color[] into)
    {
        index = (int)Math.Clamp(index, 0L, (long)frameCount - 1);
        _fill(index, into);
    }

    /// <summary>Frames from a function of the frame index that returns width * height pixels.</summary>
    public static VideoClip Create(string name, int width, int height, double frameRate, long frameCount, Func<int, Color[]> frame, params AudioClip?[] audioTracks)
    {
        ArgumentNullException.ThrowIfNull(frame);
        int n = width * height;
        return new VideoClip(name, width, height, frameRate, frameCount, (i, into) =>
        {
            var px = frame(i) ?? throw new InvalidOperationException($"video '{name}' gave no pixels for frame {i}");
            if (px.Length != n) throw new InvalidOperationException($"video '{name}' frame {i} has {px.Length} pixels, expected {n}");
            Array.Copy(px, into, n);
        }, audioTracks ?? []);
    }

    /// <summary>Frames written by a function into the player's buffer (no allocation per frame).</summary>
    public static VideoClip CreateFilled(string name, int width, int height, double frameRate, long frameCount, Action<int, Color[]> fill, params AudioClip?[] audioTracks)
    {
        ArgumentNullException.ThrowIfNull(fill);
        return new VideoClip(name, width, height, frameRate, frameCount, fill, audioTracks ?? []);
    }

    /// <summary>An image sequence of textures of one size; the textures are shared, not copied.</summary>
    public static VideoClip FromTextures(string name, double frameRate, IReadOnlyList<Texture2D> frames, params AudioClip?[] audioTracks)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("an image sequence needs at least one image");
        int w = frames[0].width, h = frames[0].height;
        foreach (var f in frames)
            if (f.width != w || f.height != h) throw new ArgumentException("all images of a sequence must have one size");
        var list = frames.ToArray();
        return new VideoClip(name, w, h, frameRate, list.Length, (i, into) =>
        {
            var t = list[i];
            if (t.IsDestroyed || t.width != w || t.height != h) { Array.Fill(into, Color.black); return; }
            Array.Copy(t.RawPixels, into, w * h);
        }, audioTracks ?? []);
    }

    /// <summary>
    /// An image sequence from files, decoded when a frame is shown (the latest one is kept). The first
    /// image gives the size; later images of another size are scaled to it.
    /// </summary>
    public static VideoClip FromImageFiles(string name, double frameRate, IReadOnlyList<string> paths, params AudioClip?[] audioTracks)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (paths.Count == 0) throw new ArgumentException("an image sequence needs at least one image");
        var files = paths.ToArray();
        var first = ImageLoader.LoadFile(files[0], -1, false, false) ?? throw new InvalidDataException($"cannot read image '{files[0]}'");
        int w = first.width, h = first.height;
        int cachedIndex = 0;
        var cached = first.GetPixels();
        DestroyImmediate(first);
        return new VideoClip(name, w, h, frameRate, files.Length, (i, into) =>
        {
            if (i != cachedIndex)
            {
                var tex = ImageLoader.LoadFile(files[i], -1, false, false);
                if (tex is null) Array.Fill(cached, Color.black);
                else
                {
                    PixelOps.Resample(tex.RawPixels, tex.width, tex.height, cached, w, h, true);
                    DestroyImmediate(tex);
                }
                cachedIndex = i;
            }
            Array.Copy(cached, into, w * h);
        }, audioTracks ?? []) { originalPath = files[0] };
    }

    /// <summary>
    /// A stand-in for a film: a moving pattern tinted with a colour, with a frame counter bar along the
    /// bottom, so that each frame differs and the tint names the clip on screen.
    /// </summary>
    public static VideoClip CreateTestPattern(string name, int width, int height, double frameRate, float seconds, Color tint, params AudioClip?[] audioTracks)
    {
        long frames = Math.Max(1, (long)Math.Round(seconds * frameRate));
        return new VideoClip(name, width, height, frameRate, frames, (i, into) =>
        {
            float phase = (float)(i / frameRate);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    float u = (float)x / width, v = (float)y / height;
                    float wave = 0.5f + 0.5f * MathF.Sin((u * 6f + v * 3f + phase * 2f) * MathF.PI);
                    float k = 0.35f + 0.65f * wave;
                    into[y * width + x] = new Color(tint.r * k, tint.g * k, tint.b * k, 1f);
                }
            int bar = Math.Max(1, height / 20);
            int filled = (int)((i + 1) * (long)width / frames);
            for (int y = 0; y < Math.Min(bar, height); y++)
                for (int x = 0; x < filled; x++) into[y * width + x] = Color.white;
        }, audioTracks ?? []);
    }
}
