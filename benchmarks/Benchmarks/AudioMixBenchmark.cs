/*
 * Times an audio frame of 1/60 s with 16 looping sine sources playing and one 1,024-bin spectrum
 * read from the first of them. The combined frame is measured first, then the mixing and the
 * spectrum each alone, all on the same sources, so each measurement carries on from the playback
 * state the one before it left. Runtime.Reset before and after keeps the sources out of other
 * benchmarks.
 */
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;

namespace SpatialHome.Benchmarks;

[Benchmark("audio-mix")]
public static class AudioMixBenchmark
{
    public static void Run()
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        const int sources = 16;
        var all = new List<AudioSource>();
        for (int i = 0; i < sources; i++)
        {
            // Half of the clips are at 44.1 kHz, so that the mixer resamples them.
            int rate = i % 2 == 0 ? 48000 : 44100;
            // Pitch, rate and channels all follow i: clip 0 is 220 Hz, 48 kHz, one channel; clip 3
            // is 385 Hz, 44.1 kHz, two channels.
            var clip = AudioClip.CreateSine($"tone{i}", 220f + 55f * i, 2f, 0.05f, rate, channels: 1 + i % 2);
            var s = new SceneObject($"speaker{i}").AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            s.Play();
            all.Add(s);
        }
        var spectrum = new float[1024];
        var probe = all[0];
        void Frame()
        {
            AudioEngine.Advance(1.0 / 60.0);
            probe.GetSpectrumData(spectrum, 0, FFTWindow.BlackmanHarris);
            AudioEngine.DiscardMixed();
        }
        var (us, bytes) = Measure.Run(Frame, warmup: 300, iterations: 3000);
        var (mixUs, _) = Measure.Run(() => { AudioEngine.Advance(1.0 / 60.0); AudioEngine.DiscardMixed(); }, warmup: 300, iterations: 3000);
        var (fftUs, _) = Measure.Run(() => probe.GetSpectrumData(spectrum, 0, FFTWindow.BlackmanHarris), warmup: 300, iterations: 3000);
        ConsoleLogSink.Enabled = true;
        Console.WriteLine($"  mix alone {mixUs:F1} µs, spectrum alone {fftUs:F1} µs");
        Measure.Report($"mixing {sources} playing sources and one 1,024-bin spectrum", us, bytes, "at most 500 µs per frame");
        Runtime.Reset();
    }
}
