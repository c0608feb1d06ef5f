/*
 * Runs the carry behaviour of MoveablePhysicsObject with simulated controllers and real physics,
 * in frames of 0.02 s with one physics step each. LoadCarry builds a floor and a 0.3 m box 3 m
 * ahead of the right hand; PickUp, TurnController, Swipe and Drop then act on it. Tests compare
 * two things that can differ: the carry point, which follows the controller ray, and the body,
 * which is driven toward that point and may lag or be blocked. Swipes that should count must wait
 * until the touch-ignore window after pick-up has passed.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>Carrying an object along the laser, in a real physics world.</summary>
public class CarryTests : CarryHarness
{
    [Fact]
    public void Pick_up_holds_the_object_at_its_distance_bends_the_beam_and_makes_the_body_kinematic_until_the_first_physics_step()
    {
        LoadCarry();
        PickUp();
        Assert.True(Item.IsBeingSelected);
        Assert.Same(Right, Item.SelectingRaycaster);
        Assert.True(MoveablePhysicsObject.IsAnyObjectPickedUp);
        Assert.Same(Carried.transform, RightBeam.SelectedObject);
        Assert.Null(LeftBeam.SelectedObject);
        // The distance is taken to the box's centre: 3 m, not the 2.85 m at which the laser meets
        // its front face.
        Assert.Equal(3f, Carried.CarryDistance, 3);
        // PickUp ends with a whole frame after the trigger release, so these checks see the body
        // as it is once a physics step has run.
        Assert.Equal(0.2f, Body!.mass, 5);
        Assert.False(Body.useGravity);
        // Carried: the body is driven by velocity, so it is dynamic.
        Assert.False(Body.isKinematic);
    }

    /// <summary>
    /// The name is more than a label: the test looks for "after one frame" in it to decide whether
    /// to run the easing checks, so rewording a case can drop them.
    /// </summary>
    public sealed record TurnCase(string name, float yaw, int frames, float tolerance)
    {
        public override string ToString() => name;
    }

    public static TheoryData<TurnCase> Turns => new()
    {
        // 40 % of a 3° lag closes in the first 0.02 s frame, less after (the smoothing fades with the lag).
        new TurnCase("a small turn is eased: after one frame", 3f, 1, 0.1f),
        new TurnCase("a small turn is eased: after two seconds", 3f, 100, 0.01f),
        new TurnCase("a fast turn closes in one frame", 30f, 1, 0.001f),
        new TurnCase("a fast turn the other way", -45f, 1, 0.001f),
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_carry_point_stays_at_the_pick_up_distance_on_the_turning_controller_ray(TurnCase c)
    {
        LoadCarry();
        PickUp();
        var before = Carried.CarryPoint;
        TurnController(c.yaw);
        Step(c.frames, Frame);
        // The expected point is the original direction turned about the hand: a 30° yaw turns an
        // offset of (0, 0, 3) into about (1.5, 0, 2.6).
        var dir = Vector3.Transform(Vector3.Normalize(ObjectAt - Hand), Maths.AngleAxis(c.yaw, Maths.Up));
        var expected = Hand + 3f * dir;
        Near(expected, Carried.CarryPoint, c.tolerance, "carry point");
        // This holds in the middle of easing too, so the smoothing may change the direction of the
        // carry point but not its distance.
        Assert.Equal(3f, Vector3.Distance(Hand, Carried.CarryPoint), 3);
        if (c.name.Contains("after one frame"))
        {
            // Eased: it has left the old point but not reached the new one.
            Assert.True(Vector3.Distance(before, Carried.CarryPoint) > 0.01f);
            // A 3° turn at 3 m moves the target by about 0.157 m. Closing 40 % of that covers
            // 0.063 m and leaves 0.094 m, which lies between this lower bound and the case's
            // tolerance of 0.1.
            Assert.True(Vector3.Distance(expected, Carried.CarryPoint) > 0.05f);
        }
    }

    [Fact]
    public void The_body_follows_the_carry_point_across_the_room()
    {
        LoadCarry();
        PickUp();
        TurnController(40f);
        // Five seconds let the body catch up over a path of about 2 m. Its angular velocity must
        // be exactly zero at the end, so it is not left spinning.
        Step(250, Frame);
        var dir = Vector3.Transform(Vector3.Normalize(ObjectAt - Hand), Maths.AngleAxis(40f, Maths.Up));
        Near(Hand + 3f * dir, Carried.transform.position, 0.1f, "body");
        Assert.Equal(Vector3.Zero, Body!.angularVelocity);
    }

    /// <summary>
    /// Distance, scaleRate and yaw are the expected results, yaw in degrees; the flags choose the
    /// carrier's options and whether the box starts rolled upside down.
    /// </summary>
    public sealed record SwipeCase(string name, Vector2 perFrame, int frames, float distance, float scaleRate, float yaw,
        bool enableScale = false, bool enableRotate = false, bool inverted = false)
    {
        public override string ToString() => name;
    }

    // A frame is 0.02 s: a vertical swipe moves the carry point by dy × 3 × 0.02 × 50 = 3 dy per frame.
    public static TheoryData<SwipeCase> Swipes => new()
    {
        new SwipeCase("push: swipe up", new Vector2(0f, 0.05f), 5, 3.75f, 1f, 0f),
        new SwipeCase("pull: swipe down", new Vector2(0f, -0.05f), 5, 2.25f, 1f, 0f),
        new SwipeCase("mainly vertical still pushes", new Vector2(0.09f, 0.05f), 5, 3.75f, 1f, 0f),
        new SwipeCase("pull stops at the nearest distance", new Vector2(0f, -0.2f), 10, 0.5f, 1f, 0f),
        new SwipeCase("push stops at the farthest distance", new Vector2(0f, 0.5f), 10, 15f, 1f, 0f),
        new SwipeCase("dx twice dy is horizontal: no push, nothing else without options", new Vector2(0.1f, 0.05f), 5, 3f, 1f, 0f),
        new SwipeCase("horizontal scales when scaling is on", new Vector2(0.05f, 0f), 5, 3f, 1.15f, 0f, enableScale: true),
        new SwipeCase("scale stops at ten times", new Vector2(0.5f, 0f), 40, 3f, 10f, 0f, enableScale: true),
        new SwipeCase("scale stops at a tenth", new Vector2(-0.5f, 0f), 10, 3f, 0.1f, 0f, enableScale: true),
        new SwipeCase("horizontal turns when only turning is on (delta read as radians)", new Vector2(0.01f, 0f), 5, 3f, 1f, -2.8648f, enableRotate: true),
        new SwipeCase("both on: scaling wins", new Vector2(0.05f, 0f), 5, 3f, 1.15f, 0f, enableScale: true, enableRotate: true),
        new SwipeCase("an object upside down at pick-up turns the other way", new Vector2(0.01f, 0f), 5, 3f, 1f, 2.8648f, enableRotate: true, inverted: true),
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Swipes_push_pull_scale_and_turn_within_the_limits(SwipeCase c)
    {
        LoadCarry(m =>
        {
            m.enableScale = c.enableScale;
            m.enableRotate = c.enableRotate;
            if (c.inverted) m.transform.rotation = Maths.AngleAxis(180f, Maths.Forward);
        });
        // Scale and rotation are noted before the pick-up, so the later comparisons are relative
        // to the untouched box.
        var awake = Carried.transform.localScale;
        var start = Carried.transform.rotation;
        PickUp();
        WaitPastTouchIgnore();
        Swipe(c.perFrame, c.frames);
        Assert.Equal(c.distance, Carried.CarryDistance, 3);
        Assert.Equal(c.scaleRate, Carried.CurrentScaleRate, 3);
        Near(awake * c.scaleRate, Carried.transform.localScale, 1e-3f, "scale");
        if (c.enableRotate && !c.enableScale)
        {
            // Gives the turn in the box's own starting frame. For the box rolled by 180°, its up
            // points down, so +2.8648° here is the same as -2.8648° about the world's up.
            var turned = Quaternion.Inverse(start) * Carried.transform.rotation;
            Assert.Equal(c.yaw, Maths.SignedAngle(Maths.Forward, Vector3.Transform(Maths.Forward, turned), Maths.Up), 2);
        }
    }

    [Fact]
    public void Touches_in_the_first_three_tenths_of_a_second_after_pick_up_are_ignored()
    {
        LoadCarry();
        PickUp();
        // The swipe lasts 7 frames (touch, five moves, lift), or 0.14 s, so it lies inside the
        // window. Eight more frames bring the time to 0.3 s before the next swipe begins.
        Swipe(new Vector2(0f, 0.05f), 5);
        Assert.Equal(3f, Carried.CarryDistance, 3);
        Step(8, Frame);
        Swipe(new Vector2(0f, 0.05f), 5);
        // All five moves would give 3.75 m. The bound is already met by two (3.3 m), so the test
        // does not depend on the exact frame at which the window closes.
        Assert.True(Carried.CarryDistance > 3.2f, $"distance {Carried.CarryDistance}");
    }

    [Theory]
    [InlineData("facing away from the wearer", true, 0f)]
    [InlineData("facing the wearer", false, 180f)]
    public void A_carried_object_turns_its_forward_away_from_or_toward_the_wearer(string row, bool reverse, float yaw)
    {
        // The row text only labels the case in the test output.
        _ = row;
        // Object and head share the height 1.6, so facing the wearer is a pure yaw. With the
        // wearer at z = 0, yaw 0 looks away and 180 looks back; the start at 90° is equally far
        // from both.
        LoadCarry(m => m.useReverseFoward = reverse, at: new Vector3(0f, 1.6f, 3f));
        SetHead(new Vector3(0f, 1.6f, 0f));
        Carried.transform.rotation = Maths.AngleAxis(90f, Maths.Up);
        Aim(new Vector3(0f, 1.6f, 3f));
        PickUp();
        Step(200, Frame);
        Assert.Equal(yaw, Maths.Wrap360(Carried.transform.eulerAngles.Y), 0);
        Assert.True(Vector3.Dot(Carried.transform.up, Maths.Up) > 0.99f);
    }

    [Fact]
    public void Drop_stops_the_body_dead_where_it_is_released_and_unbends_the_beam()
    {
        LoadCarry();
        PickUp();
        TurnController(30f);
        Step(10, Frame);
        // The drop is only a real test if the body is still moving, so this makes sure that it has
        // not caught up after ten frames.
        Assert.NotEqual(Vector3.Zero, Body!.velocity);
        Drop();
        Assert.False(Item.IsBeingSelected);
        Assert.False(MoveablePhysicsObject.IsAnyObjectPickedUp);
        Assert.Null(RightBeam.SelectedObject);
        Assert.True(Body.isKinematic);
        Assert.False(Body.useGravity);
        Assert.Equal(Vector3.Zero, Body.velocity);
        var released = Carried.transform.position;
        // Two seconds of physics after the drop must not move the body, which is now kinematic and
        // without gravity.
        Step(100, Frame);
        Near(released, Carried.transform.position, 1e-4f, "resting place");
    }

    [Fact]
    public void Kept_on_the_ground_it_is_carried_along_the_floor_and_rests_on_it_when_dropped()
    {
        LoadCarry(m => m.alwaysOnGround = true);
        PickUp();
        TurnController(20f);
        Step(200, Frame);
        // Only the height is compared; the other axes are set to zero on both sides. The floor's
        // top is at y = 0, so the 0.3 m box has its centre at 0.15.
        Near(new Vector3(0f, 0.15f, 0f), new Vector3(0f, Carried.CarryPoint.Y, 0f), 1e-3f, "carry point on the floor");
        Drop();
        var rest = Carried.transform.position;
        Assert.Equal(0.15f, rest.Y, 1);
        Step(100, Frame);
        Near(rest, Carried.transform.position, 1e-4f, "resting place");
        Assert.True(rest.X > 0.5f, $"carried sideways: {rest}");
    }

    /// <summary>
    /// The ramp lies between the box and the floor. At 25° it is too steep to snap to, and the
    /// carry point then stays at its own height instead of going to the floor beneath.
    /// </summary>
    [Theory]
    [InlineData("flat floor", 0f, true)]
    [InlineData("slope of 15°", 15f, true)]
    [InlineData("slope of 25°", 25f, false)]
    public void Ground_snapping_keeps_to_surfaces_within_about_18_degrees_of_level(string row, float slope, bool snapped)
    {
        _ = row;
        LoadCarry(m => m.alwaysOnGround = true, extra: () =>
        {
            var ramp = new SceneObject("Ramp");
            ramp.transform.position = new Vector3(0f, 0.2f, 3f);
            ramp.transform.rotation = Maths.AngleAxis(slope, Maths.Right);
            ramp.AddComponent<BoxCollider>().size = new Vector3(4f, 0.2f, 4f);
        }, at: ObjectAt);
        PickUp();
        Step(1, Frame);
        if (snapped) Assert.True(Carried.CarryPoint.Y < 1.0f, $"snapped: {Carried.CarryPoint}");
        else Assert.Equal(ObjectAt.Y, Carried.CarryPoint.Y, 3);
    }

    /// <summary>
    /// Ten swipe frames of 0.1 add 3 m and ask for a distance of 6 m, past the wall's near face at
    /// 3.9 m. The body has to stop there, and the carry distance must come back with it.
    /// </summary>
    [Fact]
    public void A_carried_object_stops_at_a_wall_instead_of_passing_through()
    {
        LoadCarry(extra: () =>
        {
            var wall = new SceneObject("Wall");
            wall.transform.position = Hand + new Vector3(0f, 0f, 4f);
            wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.2f);
        });
        PickUp();
        WaitPastTouchIgnore();
        // Push the carry point 3 m beyond the wall.
        Swipe(new Vector2(0f, 0.1f), 10);
        Step(200, Frame);
        // The wall's near face is at 3.9 m; the box's front face (0.15 m ahead of its centre) stays at it.
        float front = Carried.transform.position.Z + 0.15f;
        // The 0.03 allows for slight penetration; the next bound makes sure that the box reached
        // the wall and did not stop short.
        Assert.True(front < Hand.Z + 3.9f + 0.03f, $"object at {Carried.transform.position}");
        Assert.True(front > Hand.Z + 3.8f, $"object pushed up to the wall: {Carried.transform.position}");
        // The bump set the carry distance back to about where the object is: 6 m no longer.
        Assert.InRange(Carried.CarryDistance, 3.5f, 4.5f);
    }

    [Theory]
    [InlineData("a box 5 cm beside it does not hold it up", 0.05f, false)]
    [InlineData("a box it overlaps holds it up", -0.03f, true)]
    public void While_the_object_overlaps_something_a_swipe_away_from_the_body_is_ignored_and_one_back_is_applied(string row, float gap, bool held)
    {
        _ = row;
        // Heavy, so the body lags well behind a fast push.
        LoadCarry(m => m.rigidbodyMass = 10f, extra: () =>
        {
            var side = new SceneObject("Side");
            // The side box is 1 m wide, so its near face is 0.15 + gap from the carried centre: 5
            // cm clear of the box's side, or 3 cm into it. It runs from 1 m behind to 5 m ahead,
            // so it stays alongside during the push.
            side.transform.position = ObjectAt + new Vector3(0.15f + gap + 0.5f, 0f, 2f);
            side.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 6f);
        });
        PickUp();
        WaitPastTouchIgnore();
        Swipe(new Vector2(0f, 0.1f), 5);
        // Five frames of 0.3 m would take 3 m to 4.5 m. While overlapping, moves that take the
        // carry point further from the lagging body are dropped, so only part of the push counts.
        if (held) Assert.InRange(Carried.CarryDistance, 3.2f, 3.7f);
        else Assert.Equal(4.5f, Carried.CarryDistance, 3);
        float pushed = Carried.CarryDistance;
        Swipe(new Vector2(0f, -0.05f), 2);
        // Two frames of -0.15 m bring the point back toward the body and must count in full in
        // both rows.
        Assert.Equal(pushed - 0.3f, Carried.CarryDistance, 3);
    }

    [Fact]
    public void Two_quick_pick_ups_and_drops_leave_nothing_held()
    {
        LoadCarry();
        for (int i = 0; i < 2; i++)
        {
            PickUp();
            Assert.True(Item.IsBeingSelected, $"pick-up {i}");
            Step(1, Frame);
            Drop();
            Assert.False(Item.IsBeingSelected, $"drop {i}");
            Step(1, Frame);
        }
        Step(5, Frame);
        // Besides the item itself, a carry touches shared state: the picked-up flag, the laser's
        // raycaster and the global reticle switch. These must be restored after repeated quick
        // cycles, or the next pick-up would suffer.
        Assert.False(MoveablePhysicsObject.IsAnyObjectPickedUp);
        Assert.True(Right.enabled);
        Assert.True(GlassesInput.ReticleVisualEnabled);
        Assert.Null(RightBeam.SelectedObject);
        Assert.True(Body!.isKinematic);

        // And a third carry works as the first.
        Aim(Carried.transform.position);
        Step(1, Frame);
        PickUp();
        Assert.True(Item.IsBeingSelected);
        TurnController(30f);
        Step(100, Frame);
        Assert.True(Carried.transform.position.X > 1f, $"carried again: {Carried.transform.position}");
    }

    [Fact]
    public void Carried_later_by_the_other_laser_it_follows_that_controller()
    {
        LoadCarry();
        // Selects and deselects through the item directly, without trigger or aim, which leaves
        // the choice of laser to the test.
        Item.Selected(Right);
        Step(2, Frame);
        Item.Deselected();
        Step(3, Frame);

        var leftFrom = Hand + new Vector3(-0.3f, 0f, 0f);
        AimController(leftFrom, Carried.transform.position, HandEnum.Left);
        Step(1, Frame);
        Item.Selected(Left);
        Step(1, Frame);
        Assert.Same(Left.transform, Carried.ControlTransform);
        Assert.Same(LeftBeam.SelectedObject, Carried.transform);
        float distance = Vector3.Distance(leftFrom, Carried.transform.position);
        TurnController(30f, HandEnum.Left);
        // The controllers turn in opposite directions, so a carrier still tied to the right one
        // would move toward -X. The left ray starts about 5.7° to the right, and 30° more puts the
        // point roughly 1.76 m to its side, above the 1 m bound.
        TurnController(-60f, HandEnum.Right);
        Step(1, Frame);
        Assert.Equal(distance, Vector3.Distance(leftFrom, Carried.CarryPoint), 3);
        Assert.True(Carried.CarryPoint.X > leftFrom.X + 1f, $"follows the left controller's turn: {Carried.CarryPoint}");
    }
}
