using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;

namespace SpatialHome.Testing;

/// <summary>
/// A <see cref="Harness"/> with the glasses rig built and the sensor state at hand: tests write
/// <see cref="State"/> (or play a script) and step frames.
/// </summary>
public class GlassesHarness : Harness
{
    public GlassesHarness()
    {
        Rig = GlassesRuntime.EnsureRig();
    }

    public GlassesRig Rig { get; }

    /// <summary>The sensor state the runtime reads at the start of each frame.</summary>
    public GlassesState State => GlassesRuntime.State;

    /// <summary>Parses a script and adds it as a driver; it starts with the next frame.</summary>
    public ScriptedDriver Play(string script, string source = "test script")
    {
        var driver = ScriptedDriver.Parse(script, source);
        GlassesRuntime.AddDriver(driver);
        return driver;
    }

    /// <summary>A pose's pitch in degrees, positive looking down, in (-180, 180] rather than the euler angle's [0, 360).</summary>
    public static float Pitch(Pose p)
    {
        float x = Maths.ToEuler(p.safeRotation).X;
        return x > 180f ? x - 360f : x;
    }

    public void SetHead(Vector3 position, float yaw = 0f, float pitch = 0f) => State.SetHead(position, yaw, pitch);

    /// <summary>Holds the hand's controller at a point and aims it at a target.</summary>
    public void AimController(Vector3 from, Vector3 target, HandEnum hand = HandEnum.Right)
        => State.Controller(hand).pose = new Pose(from, Maths.LookRotation(target - from, Maths.Up));

    public void Press(ControllerButton button, HandEnum hand = HandEnum.Right) => State.Controller(hand).buttons |= button;
    public void Release(ControllerButton button, HandEnum hand = HandEnum.Right) => State.Controller(hand).buttons &= ~button;
}
