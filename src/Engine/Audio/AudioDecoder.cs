/*
 * Turns the bytes of a sound file into an AudioClip, and a clip back into WAV bytes. LoadFile
 * reads the file and hands it to Decode, which picks the WAV or Ogg decoder from the leading
 * bytes, whatever the file extension. Both decoders check the layout, build interleaved floats and
 * pass them to AudioClip.Create, which copies them. They report bad content as
 * InvalidDataException, which LoadFile logs and turns into null, while direct callers of the
 * decoders must handle it themselves.
 */
using System.Buffers.Binary;
using System.Text;
using NVorbis;

namespace SpatialHome.Engine.Audio;

/// <summary>Decodes WAV (PCM 8, 16, 24, 32-bit, float 32 and 64-bit) and Ogg Vorbis files into clips.</summary>
public static class AudioDecoder
{
    /// <summary>Longest clip a decoder makes: ten minutes of stereo at 48 kHz.</summary>
    public const long MaxSamples = 10L * 60 * 48000 * 2;

    /// <summary>Loads a .wav or .ogg file (chosen by its content); none, with an error logged, when it cannot.</summary>
    public static AudioClip? LoadFile(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return Decode(data, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            // Only the exception types in the filter end here; others, such as running out of
            // memory, reach the caller.
            Log.Error($"Couldn't load audio from {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes WAV or Ogg data, recognised by its header; throws <see cref="InvalidDataException"/> otherwise.</summary>
    public static AudioClip Decode(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Bytes 4 to 7 hold the RIFF size, which is not checked; the length test comes first
        // because Ascii needs four bytes at its offset.
        if (data.Length >= 12 && Ascii(data, 0) == "RIFF" && Ascii(data, 8) == "WAVE") return DecodeWav(data, name);
        if (data.Length >= 4 && Ascii(data, 0) == "OggS") return DecodeOgg(data, name);
        throw new InvalidDataException("not a WAV or Ogg file");
    }

    static string Ascii(byte[] d, int at) => Encoding.ASCII.GetString(d, at, 4);

    public static AudioClip DecodeWav(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12 || Ascii(data, 0) != "RIFF" || Ascii(data, 8) != "WAVE") throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int dataAt = -1, dataLen = 0;
        int p = 12;
        // Walks the chunks after the 12-byte RIFF header; each starts with a four-letter id and a
        // 32-bit size, so fewer than 8 bytes left ends the walk.
        while (p + 8 <= data.Length)
        {
            string id = Ascii(data, p);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(p + 4));
            int body = p + 8;
            // Sizes past the end of the file (streamed writers leave them open) are cut to what is there.
            int avail = (int)Math.Min(size, (uint)(data.Length - body));
            if (id == "fmt ")
            {
                if (avail < 16) throw new InvalidDataException("WAV format chunk too short");
                var f = data.AsSpan(body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE)
                {
                    // The sub-format is read at offset 24, so the body must reach at least 26
                    // bytes.
                    if (avail < 26) throw new InvalidDataException("WAV extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // the sub-format's first two bytes
                }
                haveFormat = true;
            }
            else if (id == "data")
            {
                dataAt = body;
                dataLen = avail;
                // The walk ends at the first data chunk, so a format chunk counts only when it
                // comes before the samples.
                break;
            }
            // Chunks are padded to an even length, so a body of 5 bytes takes 6. The sum is a long
            // because a 32-bit size could overflow an int.
            long next = (long)body + size + (size & 1);
            if (next > data.Length) break;
            p = (int)next;
        }
        if (!haveFormat) throw new InvalidDataException("WAV file has no format chunk");
        if (dataAt < 0) throw new InvalidDataException("WAV file has no data chunk");
        if (channels is < 1 or > 16) throw new InvalidDataException($"WAV file has {channels} channels");
        if (rate is < 1 or > 384000) throw new InvalidDataException($"WAV sample rate {rate}");
        int bytesPer = bits / 8;
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits is 32 or 64;
        if (!pcm && !ieee) throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bits)");
        // A block size too small for one frame, zero included, is raised to the packed size:
        // 16-bit stereo gets at least 4. This keeps the division below from failing and samples
        // from overlapping. A larger value stays, and the extra bytes of each frame are skipped.
        if (blockAlign < bytesPer * channels) blockAlign = bytesPer * channels;
        // Integer division drops a partial last frame: 10 bytes in blocks of 4 give 2 frames.
        int frames = dataLen / blockAlign;
        if (frames <= 0) throw new InvalidDataException("WAV file has no samples");
        // The limit counts samples of all channels together, so mono may run twice as long as
        // stereo at the same rate.
        if ((long)frames * channels > MaxSamples) throw new InvalidDataException("WAV file too long");
        var samples = new float[frames * channels];
        var d = data.AsSpan(dataAt, frames * blockAlign);
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
            {
                var s = d.Slice(i * blockAlign + c * bytesPer, bytesPer);
                // 8-bit samples are unsigned with silence at 128, while the wider integers are
                // signed. The 24-bit case shifts up and back down by 8 to extend the sign: bytes
                // FF FF FF become -1, not 16777215. Dividing by the size of the negative limit
                // maps integers to -1 up to just under 1; float samples pass through unscaled and
                // unclamped.
                samples[i * channels + c] = (format, bits) switch
                {
                    (1, 8) => (s[0] - 128) / 128f,
                    (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (1, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                };
            }
        return AudioClip.Create(name ?? "", frames, channels, rate, samples);
    }

    public static AudioClip DecodeOgg(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(data, false), true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels is < 1 or > 16 || rate is < 1 or > 384000) throw new InvalidDataException("Ogg stream has an unsupported layout");
            var all = new List<float>();
            // The buffer length is a multiple of the channel count, so it holds whole frames.
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // Checked before appending, so the list never grows past the limit however long
                // the stream is.
                if (all.Count + (long)read > MaxSamples) throw new InvalidDataException("Ogg file too long");
                all.AddRange(buffer.AsSpan(0, read));
            }
            int frames = all.Count / channels;
            if (frames <= 0) throw new InvalidDataException("Ogg file has no samples");
            return AudioClip.Create(name ?? "", frames, channels, rate, all.ToArray());
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // Failures inside the reader are rewrapped so that callers see one exception type for
            // bad data; the checks above keep their own messages, and running out of memory passes
            // through.
            throw new InvalidDataException($"not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }

    /// <summary>A 16-bit PCM WAV file of a clip (for tests and for saving generated sound).</summary>
    public static byte[] EncodeWav16(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int n = clip.samples * clip.channels;
        var samples = new float[n];
        // For a destroyed clip GetData copies nothing, so the result is a silent file of the same
        // length.
        clip.GetData(samples, 0);
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own 8-byte header: 44 header bytes in all minus 8 gives 36,
        // plus two bytes per sample.
        w.Write(36 + n * 2);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.channels);
        w.Write(clip.frequency);
        // Bytes per second, then bytes per frame, both from two bytes per sample: 48000 Hz stereo
        // gives 192000 and 4.
        w.Write(clip.frequency * clip.channels * 2);
        w.Write((short)(clip.channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(n * 2);
        // Clamping before the cast keeps samples beyond full scale from wrapping round: 1.5 scales
        // to about 49150 and is written as 32767.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        w.Flush();
        return ms.ToArray();
    }
}
