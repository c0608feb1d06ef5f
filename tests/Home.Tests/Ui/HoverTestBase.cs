using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Fixtures;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>
/// The rig, pointable objects and a reticle for the hover widgets. Events reach the items through the
/// event system: the right laser is aimed at an item's collider and the frame is stepped.
/// </summary>
public abstract class HoverTestBase : GlassesHarness
{
    protected static readonly Vector3 At = new(0f, 1.5f, 2f);
    protected static readonly Vector3 Away = new(3f, 1.5f, 2f);

    /// <summary>An object with a box collider and an interactive item.</summary>
    public static ARInteractiveItem MakeItem(string name, Vector3 at, Vector3 size) => HoverButton.MakeItem(name, at, size);

    /// <summary>
    /// A reticle that the test places by hand: attached under the anchor one level down, on an inactive
    /// object (the lookup takes inactive ones too, and an inactive reticle does not move itself).
    /// </summary>
    protected Transform AddPlacedReticle(ControllerAnchorEnum anchor)
    {
        var holder = new SceneObject("ReticleHolder");
        var reticle = new SceneObject("PlacedReticle", holder.transform);
        reticle.AddComponent<BrightLaserReticle>();
        reticle.SetActive(false);
        Rig.AttachToAnchor(holder, anchor);
        return reticle.transform;
    }

    /// <summary>A live reticle that follows the right laser's hit point, as in the home scene.</summary>
    protected BrightLaserReticle AddLaserReticle()
    {
        var o = new SceneObject("LaserReticle");
        var reticle = o.AddComponent<BrightLaserReticle>();
        reticle.m_Raycaster = Rig.rightLaserRaycaster;
        Rig.AttachToAnchor(o, ControllerAnchorEnum.RightLaser);
        return reticle;
    }

    /// <summary>Aims the right laser straight along +z at a point (it takes effect with the next frame).</summary>
    protected void PointAt(Vector3 target) => AimController(target - new Vector3(0f, 0f, 1f), target);

    protected void PointAway() => PointAt(Away);

    /// <summary>A trigger press and release on whatever the laser points at: down, up and a click.</summary>
    protected void PressAndRelease(int heldFrames = 1)
    {
        Press(ControllerButton.Trigger);
        Step(heldFrames);
        Release(ControllerButton.Trigger);
        Step();
    }

    protected static float OutExpo(float progress) => Eases.Evaluate(Ease.OutExpo, progress);

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    protected static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        var d = expected.ToVector4() - actual.ToVector4();
        Assert.True(d.Length() <= tolerance, $"expected {expected}, got {actual}");
    }

    protected int PulseCount => GlassesInput.HapticPulses.Count;
}
