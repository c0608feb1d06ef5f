/*
 * Checks sound playback by stepping the frame loop a known number of times and comparing the
 * samples that come out with values worked out by hand. Source builds a speaker, Constant gives it
 * a clip whose samples share one value, and Output reads back the latest samples of that speaker,
 * so an expected mix is a plain sum. One step mixes 800 frames, and positions, clip ends and
 * buffer sizes are counted from that. The order is to play, step, then read. AudioEngine is static
 * and shared by the sources, so a test that reads its mixed stream first discards what is already
 * waiting there.
 */
using SpatialHome.Engine.Audio;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Audio;

public class AudioSourceTests : Harness
{
    const int Rate = AudioEngine.SampleRate;
    const int FramesPerStep = Rate / 60; // 800 at the harness's 60 fps

    /// <summary>
    /// Turns playOnAwake off, because a source that began by itself would shift the sample
    /// positions the tests count from Play. The test of playOnAwake builds its own source for that
    /// reason.
    /// </summary>
    static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// The generator ignores its time argument, so one sample is enough to tell which clips are
    /// sounding: 0.1 and 0.2 together must read 0.3.
    /// </summary>
    static AudioClip Constant(string name, float value, float seconds) => AudioClip.Generate(name, seconds, _ => value);

    /// <summary>
    /// Samples come oldest first and end at the newest one mixed, so Output(s, 1)[0] is the very
    /// last sample of the latest step.
    /// </summary>
    static float[] Output(AudioSource s, int n, int channel = 0)
    {
        var buf = new float[n];
        s.GetOutputData(buf, channel);
        return buf;
    }

    [Fact]
    public void Output_data_is_the_latest_samples_of_a_generated_sine_oldest_first()
    {
        var clip = AudioClip.CreateSine("tone", 1500f, 1f, amplitude: 0.5f);
        var s = Source(clip);
        s.Play();
        Step();
        var left = Output(s, 256);
        for (int i = 0; i < 256; i++)
        {
            // One step has played frames 0 to 799, so the latest 256 begin at 800 - 256 = 544 and
            // end at 799.
            int frame = FramesPerStep - 256 + i;
            Assert.Equal(0.5 * Math.Sin(2 * Math.PI * 1500 * frame / Rate), left[i], 5);
        }
        Assert.Equal(left, Output(s, 256, channel: 1)); // a mono clip plays on both channels
        Assert.Equal(FramesPerStep / (float)Rate, s.time, 4);

        s.volume = 0.5f;
        Step();
        var half = Output(s, 256);
        // Two steps make 1600 frames, so the oldest of the latest 256 is frame 1344. The sine goes
        // on from the first step without restarting when the volume changes.
        int f0 = 2 * FramesPerStep - 256;
        Assert.Equal(0.25 * Math.Sin(2 * Math.PI * 1500 * f0 / Rate), half[0], 5);
    }

    /// <summary>
    /// A spectrum of 1024 bins is taken from 2048 samples, so a bin is 48000 / 2048 = 23.4375 Hz
    /// wide. 1500 / 23.4375 = 64, 3000 gives 128 and 375 gives 16. The frequencies are whole
    /// multiples of the bin width; one between two bins would share its energy and miss the
    /// amplitude checked below.
    /// </summary>
    [Theory]
    [InlineData(1500f, 64)]
    [InlineData(3000f, 128)]
    [InlineData(375f, 16)]
    public void The_spectrum_of_a_sine_peaks_in_its_bin(float hz, int bin)
    {
        var s = Source(AudioClip.CreateSine("tone", hz, 2f, amplitude: 0.8f));
        s.Play();
        Step(4); // 3200 samples, more than the 2048 that 1024 bins use
        var spectrum = new float[1024];
        s.GetSpectrumData(spectrum, 0, FFTWindow.BlackmanHarris);
        int peak = Array.IndexOf(spectrum, spectrum.Max());
        Assert.Equal(bin, peak);
        // The spectrum is scaled so that a sine centred on a bin reads its own amplitude, here the
        // 0.8 given to CreateSine.
        Assert.Equal(0.8f, spectrum[bin], 2);
        // The Blackman-Harris window widens a peak to just under four bins on either side, so four
        // bins away the level must already be close to nothing.
        Assert.True(spectrum[bin + 4] < 0.001f && spectrum[bin - 4] < 0.001f);
    }

    [Fact]
    public void A_silent_source_reads_zeros_and_a_bad_spectrum_size_is_an_error()
    {
        var s = Source(Constant("hum", 0.5f, 1f));
        Assert.All(Output(s, 1024), v => Assert.Equal(0f, v));
        s.Play();
        Step();
        Assert.Equal(0.5f, Output(s, 1)[0]);
        s.Stop();
        Step(21); // 16800 samples: the whole history is silence again
        Assert.All(Output(s, 1024), v => Assert.Equal(0f, v));
        // A length of 1000 is not a power of two. The call must log one error and return; an
        // exception would fail the test before the count.
        var spectrum = new float[1000];
        s.GetSpectrumData(spectrum, 0, FFTWindow.BlackmanHarris);
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip()
    {
        var click = Constant("click", 0.2f, 0.2f); // 12 frames of the loop
        var s = Source(Constant("music", 0.1f, 10f));
        s.PlayOneShot(click, 1f);
        Step(5);
        // No clip has been started with Play here: a sounding one-shot alone makes isPlaying true.
        Assert.True(s.isPlaying);
        s.PlayOneShot(click, 0.5f);
        Step();
        // The first click sounds in steps 1 to 12 at 0.2, the second in steps 6 to 17 at 0.2 * 0.5
        // = 0.1. This is step 6, where they add up to 0.3.
        Assert.Equal(0.3f, Output(s, 1)[0], 5);
        s.Play();
        Step();
        // Step 7 adds the music at 0.1 to both clicks. Starting the clip with Play must not cut
        // off one-shots that are already sounding.
        Assert.Equal(0.4f, Output(s, 1)[0], 5);
        Step(6); // the first one-shot has ended
        // Step 13 is one past the end of the first click, which leaves the second at 0.1 and the
        // music at 0.1. At step 18 the second is over too and the music remains.
        Assert.Equal(0.2f, Output(s, 1)[0], 5);
        Step(5);
        Assert.Equal(0.1f, Output(s, 1)[0], 5);
        s.Stop();
        Assert.False(s.isPlaying);
        // A null clip is reported in the log and not thrown, so a caller with a missing clip
        // carries on.
        s.PlayOneShot(null);
        Assert.Contains("PlayOneShot was called with a null AudioClip.", Logs.Errors);
    }

    [Fact]
    public void Play_restarts_pause_holds_and_play_after_pause_resumes()
    {
        var s = Source(Constant("music", 0.1f, 10f));
        s.Play();
        Step(30);
        Assert.Equal(0.5f, s.time, 3);
        // Play on a source that is already playing goes back to the start, while Play after Pause,
        // further down, keeps the position. Thirty steps are half a second, so the times expected
        // here are 0.5, 0, 0.5 and 1.
        s.Play();
        Assert.Equal(0f, s.time);
        Step(30);
        s.Pause();
        Assert.False(s.isPlaying);
        Step(30);
        Assert.Equal(0.5f, s.time, 3);
        // A paused source puts out silence; it does not hold its last sample value.
        Assert.Equal(0f, Output(s, 1)[0]);
        s.Play();
        Assert.True(s.isPlaying);
        Step(30);
        Assert.Equal(1f, s.time, 3);
        s.Stop();
        Assert.Equal(0f, s.time);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_play_starts()
    {
        var s = Source(Constant("music", 0.1f, 10f));
        // The position set before Play is used for that start: 4 s plus 30 steps of 1/60 s is 4.5
        // s. Stop then clears it, so the next Play begins at 0.
        s.time = 4f;
        Assert.Equal(4f, s.time, 3);
        s.Play();
        Step(30);
        Assert.Equal(4.5f, s.time, 3);
        s.Stop();
        s.Play();
        Assert.Equal(0f, s.time);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_clip_ends_unless_it_loops(bool loop, bool playingAfter)
    {
        // The clip lasts 0.1 s, which is 6 steps. Twelve steps are twice its length, so without a
        // loop it has long ended and with one it is still sounding.
        var s = Source(Constant("short", 0.3f, 0.1f), loop);
        s.Play();
        Step(12);
        Assert.Equal(playingAfter, s.isPlaying);
        Assert.Equal(playingAfter ? 0.3f : 0f, Output(s, 1)[0]);
    }

    [Fact]
    public void Sound_follows_unscaled_time_and_a_higher_pitch_plays_faster()
    {
        // With a time scale of 0 game time stands still, yet the sound must advance: 30 steps are
        // 0.5 s of real time, and pitch 2 doubles that to 1 s of the clip.
        Time.timeScale = 0f;
        var s = Source(Constant("music", 0.1f, 10f));
        s.pitch = 2f;
        s.Play();
        Step(30);
        Assert.Equal(1f, s.time, 3);
    }

    [Fact]
    public void A_disabled_source_does_not_play()
    {
        var s = Source(Constant("music", 0.1f, 1f));
        s.enabled = false;
        s.Play();
        Step();
        Assert.False(s.isPlaying);
        // The refused Play leaves one warning. It is counted before the second Play, which is
        // accepted because the source is enabled again.
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning);
        s.enabled = true;
        s.Play();
        // Deactivating the object stops a source that is playing, although the source's own
        // enabled flag stays true.
        s.sceneObject.SetActive(false);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_scene_loads()
    {
        AudioSource s = null!;
        LoadScene(() =>
        {
            // playOnAwake is left at its default here. The clip is assigned after AddComponent and
            // is still found, because creation steps wait until the scene's build function has
            // returned.
            s = new SceneObject("bgm").AddComponent<AudioSource>();
            s.clip = Constant("music", 0.1f, 10f);
        });
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void The_mixed_stream_holds_the_sum_of_the_sources_for_the_app_to_take()
    {
        Source(Constant("a", 0.25f, 1f)).Play();
        Source(Constant("b", -0.5f, 1f)).Play();
        // Empties the shared stream, so that the count after the step is the 800 frames of that
        // step and nothing older.
        AudioEngine.DiscardMixed();
        Step();
        Assert.Equal(FramesPerStep, AudioEngine.bufferedFrames);
        // Room for 1000 stereo frames, left and right interleaved. ReadMixed returns the number of
        // frames it wrote, 800, so the last valid sample is at index 2 * 800 - 1.
        var buf = new float[2 * 1000];
        Assert.Equal(FramesPerStep, AudioEngine.ReadMixed(buf));
        Assert.Equal(-0.25f, buf[0], 5);
        Assert.Equal(-0.25f, buf[2 * FramesPerStep - 1], 5);
        // Reading takes the frames out of the stream, so a second read finds none. The listener's
        // output below has its own history and still returns the mix.
        Assert.Equal(0, AudioEngine.ReadMixed(buf));
        var master = new float[4];
        AudioListener.GetOutputData(master, 1);
        Assert.Equal(-0.25f, master[3], 5);
    }

    /// <summary>
    /// Gain is 10 to the power of db / 20, so -6.0206 gives 0.5 and 1 gives 1.12202. The floor is
    /// -80 dB, which counts as full silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(1f, 1.12202f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void The_mixers_exposed_volume_is_in_decibels(float db, float gain)
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.AddGroup("Music");
        var s = Source(Constant("a", 0.5f, 1f));
        s.outputAudioMixerGroup = music;
        s.Play();
        Assert.True(mixer.SetFloat("Volume", db));
        Assert.True(mixer.GetFloat("Volume", out var read));
        // A value below the floor is accepted but stored as -80, so setting -200 reads back as
        // -80.
        Assert.Equal(Math.Max(-80f, db), read);
        AudioEngine.DiscardMixed();
        Step();
        var buf = new float[2];
        AudioEngine.ReadMixed(buf);
        Assert.Equal(0.5f * gain, buf[0], 4);
        Assert.Equal(0.5f, Output(s, 1)[0]); // the source's own output is before the mixer
    }

    [Fact]
    public void Unexposed_mixer_parameters_are_refused()
    {
        // A mixer made with the constructor has a Master group but no exposed Volume, unlike one
        // from CreateDefault. SetFloat on an unknown name returns false and does not add it;
        // ExposeParameter does that and sets the starting value.
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Volume", 0f));
        Assert.False(mixer.GetFloat("Volume", out _));
        mixer.ExposeParameter("Mode", 2f);
        Assert.True(mixer.GetFloat("Mode", out var mode));
        Assert.Equal(2f, mode);
        Assert.Single(mixer.FindMatchingGroups("Master"));
    }

    [Fact]
    public void Mixing_resumes_in_the_frame_loop_after_a_reset()
    {
        Source(Constant("a", 0.5f, 1f)).Play();
        Step();
        Runtime.Reset();
        var s = Source(Constant("b", 0.25f, 1f));
        s.Play();
        Runtime.Step(Dt);
        Assert.Equal(0.25f, Output(s, 1)[0]);
        // The count is 800 and not 1600, so the reset sets it back to zero and the step after it
        // mixes exactly one step of sound.
        Assert.Equal(FramesPerStep, AudioEngine.framesMixed);
    }
}
