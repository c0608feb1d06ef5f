/*
 * Tests audio decoding on WAV files assembled in memory and on an Ogg Vorbis fixture read from
 * disk. Wav builds the file bytes, with switches for odd or misleading headers, and the tests read
 * the decoded clip back through GetData as interleaved floats. Malformed input must end in an
 * InvalidDataException, while a missing file gives null and a logged error. The Ogg test also
 * plays its clip through an AudioSource and checks the pitch in the spectrum.
 */
using System.Runtime.CompilerServices;
using System.Text;
using SpatialHome.Engine.Audio;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Audio;

public class AudioDecoderTests : Harness
{
    /// <summary>
    /// The compiler fills in the path of this source file, so fixtures are found beside the source
    /// and not in the build output. Callers leave the second argument out.
    /// </summary>
    static string FixturePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    /// <summary>A WAV file of the given format with the raw sample bytes; dataSize overrides the declared size.</summary>
    static byte[] Wav(int format, int channels, int rate, int bits, byte[] samples, uint? dataSize = null, bool extensible = false, bool junkChunk = false)
    {
        var ms = new MemoryStream();
        // BinaryWriter writes little-endian, as RIFF requires. The casts to short below set field
        // widths; losing one would shift every later field.
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0); // patched below
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (junkChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The declared size leaves out the pad byte, so a reader that skips only 3 bytes lands
            // one byte short of the format chunk.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extensible form is the 16 basic bytes, a 2-byte extension size and the 22 bytes it
        // announces: 40.
        w.Write(extensible ? 40 : 16);
        w.Write((short)(extensible ? 0xFFFE : format));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extensible)
        {
            w.Write((short)22);
            w.Write((short)bits);
            w.Write(0);
            // With the extensible tag in the usual field, the real format code is the first two
            // bytes of the 16-byte subformat.
            w.Write((short)format);
            w.Write(new byte[14]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataSize ?? (uint)samples.Length);
        w.Write(samples);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size at offset 4 does not count the 8 bytes of the tag and the size itself.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is floating point. 8-bit samples are unsigned around 128, so
    /// 255 gives 127/128; wider ones are signed, so 16-bit 0x4000 gives 16384/32768 = 0.5.
    /// </summary>
    public static TheoryData<string, int, int, byte[], float[]> Encodings => new()
    {
        { "8-bit", 1, 8, [0, 128, 255], [-1f, 0f, 127f / 128f] },
        { "16-bit", 1, 16, [0x00, 0x80, 0x00, 0x00, 0x00, 0x40], [-1f, 0f, 0.5f] },
        { "24-bit", 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0xC0, 0x00, 0x00, 0x40], [-1f, -0.5f, 0.5f] },
        { "32-bit", 1, 32, [0, 0, 0, 0x80, 0, 0, 0, 0x40], [-1f, 0.5f] },
        { "float", 3, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.75f)], [0.25f, -0.75f] },
        { "double", 3, 64, [.. BitConverter.GetBytes(0.125), .. BitConverter.GetBytes(1.0)], [0.125f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Wav_sample_encodings_decode_to_floats(string what, int format, int bits, byte[] raw, float[] expected)
    {
        var clip = AudioDecoder.DecodeWav(Wav(format, 1, 22050, bits, raw), what);
        Assert.Equal((expected.Length, 1, 22050), (clip.samples, clip.channels, clip.frequency));
        var data = new float[expected.Length];
        clip.GetData(data, 0);
        // Exact comparison works because every expected value is a binary fraction that a float
        // holds without rounding.
        Assert.Equal(expected, data);
    }

    [Fact]
    public void Wav_reading_skips_other_chunks_reads_extensible_formats_and_keeps_channels_interleaved()
    {
        byte[] raw = [0x00, 0x40, 0x00, 0xC0, 0x00, 0x20, 0x00, 0xE0]; // L 0.5, R -0.5, L 0.25, R -0.25
        var clip = AudioDecoder.DecodeWav(Wav(1, 2, 48000, 16, raw, extensible: true, junkChunk: true), "stereo");
        // Samples are counted per channel: 8 bytes at 2 bytes a sample and 2 channels make 2.
        Assert.Equal((2, 2), (clip.samples, clip.channels));
        var data = new float[4];
        clip.GetData(data, 0);
        Assert.Equal(new[] { 0.5f, -0.5f, 0.25f, -0.25f }, data);
    }

    [Fact]
    public void A_data_size_past_the_end_of_the_file_reads_what_is_there()
    {
        // Five bytes hold two whole 16-bit samples; the odd last byte is dropped.
        var clip = AudioDecoder.DecodeWav(Wav(1, 1, 8000, 16, [0, 0x40, 0, 0x40, 0], dataSize: 0xFFFFFFFF), "open");
        Assert.Equal(2, clip.samples);
    }

    /// <summary>
    /// Wav always writes correct tags and a format chunk, so the cases that lack them are spelled
    /// out by hand.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not RIFF", Encoding.ASCII.GetBytes("RIFX....WAVEfmt ") },
        { "no format", [.. Encoding.ASCII.GetBytes("RIFF"), 4, 0, 0, 0, .. Encoding.ASCII.GetBytes("WAVEdata"), 0, 0, 0, 0] },
        { "zero channels", Wav(1, 0, 8000, 16, [0, 0]) },
        { "12-bit", Wav(1, 1, 8000, 12, [0, 0]) },
        { "compressed", Wav(2, 1, 8000, 16, [0, 0]) },
        { "no samples", Wav(1, 1, 8000, 16, []) },
        { "too short", [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Broken_files_are_refused_with_an_invalid_data_error(string what, byte[] data)
    {
        // Assert.Throws accepts only this exact type, so an index or end-of-stream error escaping
        // from the decoder fails the test.
        var e = Assert.Throws<InvalidDataException>(() => AudioDecoder.Decode(data, what));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void Our_own_wav_writer_round_trips()
    {
        var tone = AudioClip.CreateSine("tone", 440f, 0.01f, 0.5f, 16000, 2);
        var back = AudioDecoder.DecodeWav(AudioDecoder.EncodeWav16(tone), "back");
        var a = new float[tone.samples * 2];
        var b = new float[back.samples * 2];
        tone.GetData(a, 0);
        back.GetData(b, 0);
        Assert.Equal(tone.samples, back.samples);
        // One 16-bit step is about 0.00003, so the tolerance allows for rounding in the writer but
        // not for a real change in level.
        for (int i = 0; i < a.Length; i++) Assert.True(Math.Abs(a[i] - b[i]) < 1e-4f, $"sample {i}: {a[i]} vs {b[i]}");
    }

    [Fact]
    public void An_ogg_vorbis_file_decodes_and_plays_at_its_own_rate()
    {
        // 0.25 s at 44.1 kHz: a 1 kHz sine at 0.5 on the left and 0.25 on the right.
        var clip = AudioDecoder.LoadFile(FixturePath("tone-1k-stereo.ogg"))!;
        Assert.Equal("tone-1k-stereo", clip.name);
        Assert.Equal((2, 44100), (clip.channels, clip.frequency));
        // Length and peaks are checked as ranges because Vorbis is lossy.
        Assert.InRange(clip.length, 0.24f, 0.26f);
        var data = new float[clip.samples * 2];
        clip.GetData(data, 0);
        float peakL = 0, peakR = 0;
        // Even indices are the left channel and odd ones the right, so swapped channels would fail
        // the two ranges below.
        for (int i = 0; i < clip.samples; i++) { peakL = Math.Max(peakL, Math.Abs(data[2 * i])); peakR = Math.Max(peakR, Math.Abs(data[2 * i + 1])); }
        Assert.InRange(peakL, 0.45f, 0.55f);
        Assert.InRange(peakR, 0.2f, 0.3f);

        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.clip = clip;
        s.Play();
        // Lets some of the clip play before the spectrum is taken.
        Step(4);
        var spectrum = new float[1024];
        s.GetSpectrumData(spectrum, 0, FFTWindow.BlackmanHarris);
        int peak = Array.IndexOf(spectrum, spectrum.Max());
        // 1000 / 23.4375 is 42.67, between these two bins. 1024 such bins reach 24 kHz, a 48 kHz
        // output; playing the 44.1 kHz clip there without resampling would raise the tone to about
        // 1088 Hz, bin 46.
        Assert.InRange(peak, 42, 43); // 1000 Hz over 23.4375 Hz a bin
    }

    [Fact]
    public void A_broken_ogg_file_is_refused_and_a_missing_file_logs_an_error()
    {
        var ogg = File.ReadAllBytes(FixturePath("tone-1k-stereo.ogg"));
        // Keeps only the first 60 bytes, so the stream breaks off before any audio.
        Assert.Throws<InvalidDataException>(() => AudioDecoder.DecodeOgg(ogg.AsSpan(0, 60).ToArray(), "cut"));
        Assert.Null(AudioDecoder.LoadFile(FixturePath("missing.ogg")));
        Assert.Single(Logs.Errors);
    }
}
