using System.Numerics;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.PhysicsLayer;


public class DynamicsTests : Harness
{
    sealed class ContactLog : Component, IContactHandler
    {
        public readonly List<string> events = new();
        public void OnContactBegin(Contact c) => events.Add($"begin {c.collider.name}");
        public void OnContactEnd(Contact c) => events.Add($"end {c.collider.name}");
    }

    static Rigidbody Body(string name, Vector3 position, bool kinematic = false)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    static BoxCollider Ground(Vector3 position)
    {
        var g = new SceneObject("ground");
        g.transform.position = position;
        var c = g.AddComponent<BoxCollider>();
        c.size = new Vector3(20, 1, 20);
        return c;
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_in_the_physics_steps_and_a_kinematic_one_stays()
    {
        var falling = Body("falling", new Vector3(0, 100, 0));
        var kinematic = Body("kinematic", new Vector3(10, 100, 0), kinematic: true);
        Step(1, 0.01f); // no physics step yet: half a fixed step of time
        Assert.Equal(100f, falling.transform.position.Y, 4);
        StepSeconds(1f);
        // Free fall for about one second: y ≈ 100 − g t² / 2, v ≈ −g t.
        float y = falling.transform.position.Y;
        Assert.InRange(y, 100f - 5.3f, 100f - 4.5f);
        Assert.InRange(falling.velocity.Y, -10.3f, -9.3f);
        Assert.Equal(new Vector3(10, 100, 0), kinematic.transform.position);
        Assert.Equal(Vector3.Zero, kinematic.velocity);
    }

    [Fact]
    public void Gravity_off_impulse_and_velocity_move_a_body_at_constant_speed()
    {
        var rb = Body("b", Vector3.Zero);
        rb.useGravity = false;
        rb.mass = 2f;
        rb.AddForce(new Vector3(0, 0, 10), ForceMode.Impulse);
        Assert.Equal(new Vector3(0, 0, 5), rb.velocity); // Δv = impulse / mass, at once
        Time.fixedDeltaTime = 0.02f;
        Step(50, 0.02f);
        Assert.Equal(5f, rb.transform.position.Z, 1);
        Assert.Equal(5f, rb.velocity.Z, 2);
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.Force); // over one step: Δv = F / m · dt
        Step(1, 0.02f);
        Assert.Equal(5.04f, rb.velocity.Z, 2);
    }

    [Fact]
    public void Angular_velocity_turns_a_body_about_its_world_axis_in_radians_per_second()
    {
        var rb = Body("spinner", Vector3.Zero);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.angularVelocity = new Vector3(0, MathF.PI / 2, 0); // a quarter turn per second about y
        Step(50, 0.02f);
        Assert.True(Maths.Angle(Maths.Euler(0, 90, 0), rb.transform.rotation) < 3f, $"rotation {rb.transform.eulerAngles}");
        Assert.Equal(MathF.PI / 2, rb.angularVelocity.Y, 2);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_body_writes_back_its_pose()
    {
        var rb = Body("b", new Vector3(0, 10, 0));
        rb.useGravity = false;
        Step(3);
        rb.transform.position = new Vector3(5, 20, 0);
        rb.velocity = new Vector3(1, 0, 0);
        Step(6, 1f / 60f); // 0.1 s: five fixed steps
        Assert.Equal(20f, rb.transform.position.Y, 3);
        Assert.InRange(rb.transform.position.X, 5.08f, 5.12f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_arrives_at_the_next_step()
    {
        var rb = Body("k", Vector3.Zero, kinematic: true);
        rb.MovePosition(new Vector3(0, 0, 1));
        Assert.Equal(Vector3.Zero, rb.transform.position);
        Step(2, 0.02f);
        Assert.Equal(new Vector3(0, 0, 1), rb.transform.position);
    }

    [Fact]
    public void Contact_begin_and_end_fire_once_each()
    {
        var ground = Ground(new Vector3(0, -0.5f, 0));
        var ball = Body("ball", new Vector3(0, 1.5f, 0));
        var log = ball.sceneObject.AddComponent<ContactLog>();
        var groundLog = ground.sceneObject.AddComponent<ContactLog>();
        StepSeconds(2f);
        Assert.Equal(["begin ground"], log.events);
        Assert.Equal(["begin ball"], groundLog.events);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.6f); // resting on the ground

        ground.transform.position = new Vector3(0, -50, 0); // the static collider follows its transform
        StepSeconds(0.5f);
        Assert.Equal(["begin ground", "end ground"], log.events);
        Assert.Equal(["begin ball", "end ball"], groundLog.events);
        Assert.True(ball.transform.position.Y < 0f);
    }

    [Fact]
    public void Disabling_a_touching_collider_ends_its_contact_once()
    {
        var ground = Ground(new Vector3(0, -0.5f, 0));
        var ball = Body("ball", new Vector3(0, 0.6f, 0));
        var log = ball.sceneObject.AddComponent<ContactLog>();
        StepSeconds(1f);
        Assert.Equal(["begin ground"], log.events);
        ground.enabled = false;
        StepSeconds(0.1f);
        Assert.Equal(["begin ground", "end ground"], log.events);
        StepSeconds(1.5f);
        ground.enabled = true; // the ball is far below by now; nothing begins again
        StepSeconds(0.2f);
        Assert.Equal(2, log.events.Count);
    }

    [Fact]
    public void A_throwing_contact_handler_is_logged_and_the_other_side_still_gets_its_step()
    {
        var ground = Ground(new Vector3(0, -0.5f, 0));
        ground.sceneObject.AddComponent<Thrower>();
        var ball = Body("ball", new Vector3(0, 0.6f, 0));
        var log = ball.sceneObject.AddComponent<ContactLog>();
        StepSeconds(0.5f);
        Assert.Equal(["begin ground"], log.events);
        Assert.Contains(Logs.Errors, e => e.Contains("contact-begin step") && e.Contains("Thrower"));
    }

    sealed class Thrower : Component, IContactHandler
    {
        public void OnContactBegin(Contact c) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Colliders_on_children_move_with_their_body()
    {
        var root = new SceneObject("body");
        root.transform.position = new Vector3(0, 5, 0);
        var rb = root.AddComponent<Rigidbody>();
        var child = new SceneObject("part", root.transform);
        child.transform.localPosition = new Vector3(0, -1, 0);
        var c = child.AddComponent<SphereCollider>();
        Assert.Same(rb, c.attachedRigidbody);
        Ground(new Vector3(0, -0.5f, 0));
        StepSeconds(2f);
        // The child sphere (radius 0.5) rests on the ground, so the body sits 1 m above it.
        Assert.InRange(root.transform.position.Y, 1.45f, 1.6f);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Maths.Up, out var h));
        Assert.Same(c, h.collider);
        Assert.Same(rb, h.rigidbody);
    }

    [Fact]
    public void Interpolation_and_collision_detection_are_kept_and_copied()
    {
        var rb = Body("b", Vector3.Zero);
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        rb.mass = 0.2f;
        var copy = EngineObject.Instantiate(rb.sceneObject).GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyInterpolation.Interpolate, copy.interpolation);
        Assert.Equal(CollisionDetectionMode.ContinuousSpeculative, copy.collisionDetectionMode);
        Assert.Equal(0.2f, copy.mass);
        // The copy's collider is its own, registered and hit.
        copy.transform.position = new Vector3(0, 0, 10);
        rb.sceneObject.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out var h));
        Assert.Same(copy.sceneObject, h.sceneObject);
    }

    [Fact]
    public void A_mesh_collider_on_a_body_falls_as_its_hull_and_rests_on_its_lowest_point()
    {
        Ground(new Vector3(0, -0.5f, 0));
        var o = new SceneObject("wedge");
        o.transform.position = new Vector3(0, 3, 0);
        // A tetrahedron whose lowest vertex is 1 below the object's origin and whose centroid is off-origin.
        var mesh = o.AddComponent<MeshCollider>();
        mesh.SetMesh([new(0, -1, 0), new(1, 0.5f, 0), new(-1, 0.5f, 1), new(-1, 0.5f, -1)], [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2]);
        o.AddComponent<Rigidbody>().angularDrag = 1f;
        StepSeconds(3f);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Maths.Up, out var h));
        Assert.Same(mesh, h.collider);
        // Whatever way it settled, its lowest point touches the ground (y = 0).
        float lowest = mesh.vertices.Min(v => o.transform.TransformPoint(v).Y);
        Assert.InRange(lowest, -0.08f, 0.08f);
    }
}
