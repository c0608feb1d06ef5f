using SpatialHome.Engine.Audio;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Two mixer settings for the scene to bind (to buttons, say): the mixer's exposed "Volume" to 0 or to 1.
/// Our mixer's volume parameters are in decibels, so both leave the output audible (0 dB and +1 dB).
/// </summary>
public class AudioSwitcher : Component
{
    public const string VolumeParameter = "Volume";

    public AudioMixer mixer = null!;

    public void SwitchToBluetooth() => mixer.SetFloat(VolumeParameter, 0f);

    public void SwitchToDefault() => mixer.SetFloat(VolumeParameter, 1f);
}
