using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>The beam's 101 joints as the line shader receives them, straight and bent toward a carried object.</summary>
public class FlexLaserVisualTests : InteractionHarness
{
    const int Joints = 101;
    static readonly Vector3 Forward = Vector3.UnitZ;

    FlexLaserVisual _laser = null!;
    MeshRenderer _renderer = null!;

    /// <summary>A laser on the right anchor at the raycaster's own position, and optionally a wall ahead at the given distance.</summary>
    void LoadLaser(float? wallAt = null, float far = GlassesRig.DefaultFar)
    {
        Rig.rightLaserRaycaster.farDistance = far;
        LoadScene(() =>
        {
            if (wallAt is { } d)
            {
                var wall = new SceneObject("Wall");
                wall.transform.position = Hand + Forward * (d + 0.5f);
                wall.AddComponent<BoxCollider>().size = new Vector3(40f, 40f, 1f);
            }
            var laserObject = new SceneObject("Laser");
            Rig.AttachToAnchor(laserObject, ControllerAnchorEnum.RightLaser);
            _laser = laserObject.AddComponent<FlexLaserVisual>();
            _laser.m_Raycaster = Rig.rightLaserRaycaster;
        });
        _renderer = _laser.GetComponent<MeshRenderer>()!;
        Aim(Hand + Forward * 5f);
    }

    Vector4[] JointArray => _renderer.GetRenderedVectorArray(FlexLaserVisual.LineJointProperty).ToArray();
    Vector3 Joint(int i) { var j = JointArray[i]; return new Vector3(j.X, j.Y, j.Z); }

    /// <summary>The joint of the curve that leaves the origin toward the straight end E and ends at T.</summary>
    static Vector3 Expected(int i, Vector3 origin, Vector3 end, Vector3 target)
    {
        float t = i / (float)Joints;
        return origin + t * (1f - t) * (end - origin) + t * t * (target - origin);
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("no hit", null, GlassesRig.DefaultFar, 1.2f)]
    [InlineData("no hit, far distance 1 m", null, 1f, 1f)]
    [InlineData("hit at 1 m", 1f, GlassesRig.DefaultFar, 0.93f)]
    [InlineData("hit at 10 m", 10f, GlassesRig.DefaultFar, 7.5f)]
    [InlineData("hit at 50 m", 50f, 100f, 10f)]
    public void The_straight_beam_stops_short_of_the_hit(string row, float? wallAt, float far, float length)
    {
        _ = row;
        LoadLaser(wallAt, far);
        StepSeconds(0.6f); // the end has eased in from where it started
        var joints = JointArray;
        Assert.Equal(Joints, joints.Length);
        Assert.All(joints, j => Assert.Equal(0f, j.W));
        var end = Hand + Forward * length;
        for (int i = 0; i < Joints; i += 10) Near(Expected(i, Hand, end, end), Joint(i));
        // The last joint lies one step short of the end.
        Near(Hand + Forward * (length * 100f / 101f), Joint(100));
        Assert.Equal(1f, _renderer.GetRenderedFloat(FlexLaserVisual.AlphaProperty));
    }

    [Fact]
    public void A_straight_beam_takes_the_laser_up_direction_as_its_normal_axis()
    {
        LoadLaser();
        State.rightController.pose = new Pose(Hand, Maths.Euler(0f, 0f, 30f)); // rolled: up is not world up
        StepSeconds(0.6f);
        var axis = _renderer.GetRenderedVector(FlexLaserVisual.LineNormalAxisProperty);
        var up = _laser.transform.up;
        Near(up, new Vector3(axis.X, axis.Y, axis.Z), 1e-4f);
        Assert.Equal(0f, axis.W);
    }

    [Fact]
    public void Carrying_bends_the_beam_to_the_object_after_one_still_frame_and_half_a_second()
    {
        LoadLaser();
        StepSeconds(0.6f);
        var straightEnd = Hand + Forward * 1.2f;
        var carried = new SceneObject("Carried");
        carried.transform.position = new Vector3(0f, 2.3f, 2f);
        var p = carried.transform.position;
        float reach = Vector3.Distance(Hand, p);
        var end = Hand + Forward * reach;

        _laser.SelectedObject = carried.transform;
        Step();
        // First frame: the straight part already reaches as far as the object, the end stands still.
        Near(Expected(100, Hand, end, straightEnd), Joint(100));

        StepSeconds(0.5f);
        for (int i = 0; i < Joints; i += 10) Near(Expected(i, Hand, end, p), Joint(i));
        // It leaves the controller straight ahead...
        var start = Vector3.Normalize(Joint(1) - Joint(0));
        Assert.True(Vector3.Dot(start, Forward) > 0.999f, $"leaves along {start}");
        // ...in the plane of controller and object, whose normal is the shader's axis.
        var axis = _renderer.GetRenderedVector(FlexLaserVisual.LineNormalAxisProperty);
        Assert.Equal(1f, MathF.Abs(axis.X), 3);

        // Dropped: one still frame at the object, then back to straight within half a second.
        _laser.SelectedObject = null;
        Step();
        Near(Expected(100, Hand, straightEnd, p), Joint(100));
        StepSeconds(0.5f);
        Near(Expected(100, Hand, straightEnd, straightEnd), Joint(100));
    }

    [Fact]
    public void The_carried_object_is_followed_as_it_moves()
    {
        LoadLaser();
        var carried = new SceneObject("Carried");
        carried.transform.position = new Vector3(0.5f, 1.5f, 2f);
        _laser.SelectedObject = carried.transform;
        StepSeconds(0.6f);
        carried.transform.position = new Vector3(-0.5f, 1.8f, 3f);
        Step();
        var p = carried.transform.position;
        Near(Expected(100, Hand, Hand + Forward * Vector3.Distance(Hand, p), p), Joint(100));
    }

    [Fact]
    public void With_the_laser_switch_off_the_renderer_is_off_and_the_joints_are_kept()
    {
        LoadLaser();
        StepSeconds(0.6f);
        var before = JointArray;
        GlassesInput.LaserVisualEnabled = false;
        Aim(Hand + new Vector3(3f, 0f, 3f));
        Step(5);
        Assert.False(_renderer.enabled);
        Assert.Equal(before, JointArray);

        GlassesInput.LaserVisualEnabled = true;
        Step();
        Assert.True(_renderer.enabled);
        Assert.NotEqual(before, JointArray);
        StepSeconds(0.6f);
        var end = Hand + Vector3.Normalize(new Vector3(3f, 0f, 3f)) * 1.2f;
        Near(Expected(100, Hand, end, end), Joint(100));
    }

    [Fact]
    public void The_alpha_is_passed_every_frame()
    {
        LoadLaser();
        Step();
        _laser.alphaValue = 0.25f;
        Step();
        Assert.Equal(0.25f, _renderer.GetRenderedFloat(FlexLaserVisual.AlphaProperty));
    }
}
