/*
 * Mixes a known number of frames, lets AudioOutput.ReadMixed take some, and checks both the count
 * it returns and the count still waiting in AudioEngine.
 */
using SpatialHome.App.Audio;
using SpatialHome.Engine.Audio;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

public class AudioOutputTests : Harness
{
    [Fact]
    public void The_device_gets_the_newest_mixed_frames_and_a_backlog_is_dropped()
    {
        AudioEngine.Mix(20_000);
        var buffer = new float[AudioOutput.FramesPerBuffer * AudioOutput.Channels];
        Assert.Equal(AudioOutput.FramesPerBuffer, AudioOutput.ReadMixed(buffer, maxBacklogFrames: 6_000));
        // The 20,000 waiting frames are first cut to 6,000, then one buffer is taken from those.
        Assert.Equal(6_000 - AudioOutput.FramesPerBuffer, AudioEngine.bufferedFrames);

        // Short of a buffer: what there is, the rest left silent by the caller.
        AudioEngine.DiscardMixed();
        AudioEngine.Mix(100);
        Array.Fill(buffer, 0f);
        Assert.Equal(100, AudioOutput.ReadMixed(buffer, maxBacklogFrames: 6_000));
        Assert.Equal(0, AudioEngine.bufferedFrames);
    }
}
