using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// "MotionShowroom": a wall of the small motion helpers, each on a prop with its name below it: spinners,
/// swinging signs, a follower of the laser's aim, look-at and face-away arrows, rotation locks under
/// wobbling parents, a ping-pong turner and a floater. The mouse test camera behind the start pose takes
/// the mouse (and the screen) on M.
/// </summary>
[ScenePart(Name)]
sealed class MotionShowroom : ScenePart
{
    public const string Name = "MotionShowroom";
    public const string TestCameraName = "MouseTestCamera";
    public static readonly Vector3 TestCameraAt = new(0f, 1.7f, -1.2f);
    const float Z = 2.6f, Spacing = 0.62f;
    static readonly float[] Rows = [2.15f, 1.5f, 0.85f];

    static readonly Color Teal = new(0.2f, 0.75f, 0.7f, 1f), Orange = new(0.95f, 0.55f, 0.2f, 1f), Violet = new(0.6f, 0.45f, 0.9f, 1f),
        Lime = new(0.55f, 0.85f, 0.3f, 1f), Rose = new(0.9f, 0.35f, 0.5f, 1f), Sky = new(0.35f, 0.6f, 0.95f, 1f), Sand = new(0.9f, 0.8f, 0.5f, 1f);

    static Vector3 Slot(int row, int column) => new(-1.86f + Spacing * column, Rows[row], Z);

    /// <summary>A prop's root at its slot with its name plate under it.</summary>
    static SceneObject Prop(int row, int column, string label)
    {
        var at = Slot(row, column);
        var o = new SceneObject(label);
        o.transform.position = at;
        ToyProps.Plate(label + "Plate", at + new Vector3(0f, -0.24f, -0.05f), label, 580f, 46);
        return o;
    }

    protected override void Build(SceneBuild scene)
    {
        ToyProps.Sun();
        var head = GlassesRuntime.CentreCamera;
        var aim = ToyProps.OnLaser("AimMarker", 2.4f, 0.05f, Sand);

        var air = Prop(0, 0, "AirRotate");
        air.transform.rotation = Maths.Euler(30f, 0f, 0f);
        Box("Box", air.transform, Vector3.Zero, new(0.22f, 0.12f, 0.12f), Teal);
        air.AddComponent<AirRotate>().Speed = 60;

        var cd = Prop(0, 1, "CDRotate");
        Ball("Disc", cd.transform, Vector3.Zero, new(0.26f, 0.26f, 0.02f), Violet);
        Box("Mark", cd.transform, new(0f, 0.08f, -0.015f), new(0.03f, 0.09f, 0.01f), Sand);
        cd.AddComponent<CDRotate>();

        var self = Prop(0, 2, "SelfRotate");
        Box("Box", self.transform, Vector3.Zero, new(0.2f, 0.2f, 0.2f), Orange);
        Box("Stripe", self.transform, new(0f, 0f, -0.101f), new(0.04f, 0.2f, 0.005f), Sand);
        self.AddComponent<SelfRotate>().speed = 60f;

        var random = Prop(0, 3, "randomrotate");
        Box("Box", random.transform, Vector3.Zero, new(0.18f, 0.18f, 0.18f), Lime);
        Box("Nose", random.transform, new(0f, 0f, -0.12f), new(0.05f, 0.05f, 0.06f), Rose);
        var rr = random.AddComponent<randomrotate>();
        rr.Roa = new Vector3(1f, 1f, 0f);

        var auto = Prop(0, 4, "Autorotate");
        ToyProps.Arrow("Arrow", auto.transform, Vector3.Zero, Sky);
        var ar = auto.AddComponent<Autorotate>();
        ar.orientation = Autorotate.Orientation.right;
        ar.speed = 2f;

        var lamp = Prop(0, 5, "LightControl");
        ToyProps.Arrow("Beam", lamp.transform, Vector3.Zero, Sand);
        var glow = lamp.AddComponent<Light>();
        glow.type = LightType.Spot;
        glow.range = 3f;
        glow.color = Sand;
        lamp.AddComponent<LightControl>().rotateVal = new Vector3(0f, 1.5f, 0f);

        var floating = Prop(0, 6, "FloatingObject");
        var floater = Ball("Ball", floating.transform, Vector3.Zero, new(0.16f, 0.16f, 0.16f), Sky);
        var fo = floater.AddComponent<FloatingObject>();
        // The speed variation multiplies the whole game time and turns the bob into noise; this one bobs.
        (fo.amplitude, fo.baseFloatSpeed, fo.speedVariation, fo.randomness) = (0.07f, 2f, 0f, 0.004f);

        // Signs that swing from a hinge: one at its side, one at its middle.
        var contact = Prop(1, 0, "ContactControl");
        var door = new SceneObject("Door", contact.transform);
        door.transform.localPosition = new(-0.12f, 0f, 0f);
        Box("Hinge", door.transform, Vector3.Zero, new(0.02f, 0.22f, 0.02f), Sand);
        Box("Plate", door.transform, new(0.12f, 0f, 0f), new(0.24f, 0.16f, 0.02f), Rose);
        door.AddComponent<ContactControl>().rotateVal = new Vector3(0f, -1f, 0f);

        var sns = Prop(1, 1, "SNSControl");
        Box("Post", sns.transform, new(0f, 0.12f, 0f), new(0.02f, 0.06f, 0.02f), Sand);
        Box("Plate", sns.transform, Vector3.Zero, new(0.26f, 0.16f, 0.02f), Teal);
        sns.AddComponent<SNSControl>().rotateVal = new Vector3(0f, -1f, 0f);

        var follow = Prop(1, 2, "FollowReticle");
        var follower = Ball("Follower", null, follow.transform.position, new(0.1f, 0.1f, 0.1f), Orange);
        follower.AddComponent<FollowReticle>().movetarget = aim.transform;

        var look = Prop(1, 3, "LookAtSimple");
        ToyProps.Arrow("Arrow", look.transform, Vector3.Zero, Lime).AddComponent<LookAtSimple>().Head = head;

        var profile = Prop(1, 4, "ProfileLook");
        ToyProps.Arrow("Arrow", profile.transform, Vector3.Zero, Sand).AddComponent<ProfileLook>().Point = aim.transform;

        var away = Prop(1, 5, "LookAtUpdate");
        ToyProps.Arrow("Arrow", away.transform, Vector3.Zero, Violet).AddComponent<LookAtUpdate>().Head = head;

        var away2 = Prop(1, 6, "LookAtUpdate2");
        ToyProps.Arrow("Arrow", away2.transform, Vector3.Zero, Rose).AddComponent<LookAtUpdate2>();

        // The locks sit on parents that keep turning, so what they hold is plain.
        var cursor = Prop(2, 0, "CursorRotationLock");
        var spinner = Box("Spinner", cursor.transform, Vector3.Zero, new(0.26f, 0.03f, 0.03f), Sky);
        spinner.AddComponent<SelfRotate>().speed = 90f;
        var level = Box("Level", spinner.transform, new(0f, 0.08f, 0f), new(0.24f, 0.04f, 0.04f), Lime);
        level.AddComponent<CursorRotationLock>();

        var lockx = Prop(2, 1, "LockX");
        var wobble = new SceneObject("Wobble", lockx.transform);
        wobble.AddComponent<randomrotate>().Roa = new Vector3(1f, 0.3f, 0f);
        Box("Frame", wobble.transform, new(0f, -0.1f, 0f), new(0.2f, 0.02f, 0.02f), Sand);
        ToyProps.Arrow("Held", wobble.transform, Vector3.Zero, Orange).AddComponent<LockX>();

        var lockyz = Prop(2, 2, "LockYZ");
        var tumble = new SceneObject("Tumble", lockyz.transform);
        tumble.AddComponent<randomrotate>().Roa = new Vector3(0.3f, 1f, 0.5f);
        Box("Frame", tumble.transform, new(0f, -0.1f, 0f), new(0.2f, 0.02f, 0.02f), Sand);
        ToyProps.Arrow("Held", tumble.transform, Vector3.Zero, Teal).AddComponent<LockYZ>();

        var sweep = Prop(2, 3, "ObjectRotate");
        ToyProps.Arrow("Arrow", sweep.transform, Vector3.Zero, Rose);
        sweep.transform.eulerAngles = new Vector3(0f, 200f, 0f);
        sweep.AddComponent<ObjectRotate>().endAngles = new Vector3(0f, 160f, 0f);

        var testPlate = Prop(2, 5, "MouseTest");
        Box("Camera", testPlate.transform, Vector3.Zero, new(0.18f, 0.12f, 0.1f), new Color(0.25f, 0.25f, 0.3f, 1f));
        Ball("Lens", testPlate.transform, new(0f, 0f, -0.06f), new(0.08f, 0.08f, 0.04f), Sky);
        ToyProps.Plate("MouseTestHint", Slot(2, 5) + new Vector3(0f, -0.33f, -0.05f), "M: the mouse drives the test camera", 900f, 40);

        // The test camera's reset (R) puts it back at its parent's origin: the parent stands where it starts,
        // so that the reset brings it back there and not down to the floor at the world's origin.
        var testCameraHome = new SceneObject(TestCameraName + "Home");
        testCameraHome.transform.position = TestCameraAt;
        var testCamera = new SceneObject(TestCameraName, testCameraHome.transform);
        var cam = testCamera.AddComponent<Camera>();
        cam.depth = 1f;
        cam.enabled = false;
        var mouse = new SceneObject("MouseTestRig").AddComponent<MouseTest>();
        mouse.m_CameraTran = testCamera.transform;
        mouse.enabled = false;
    }
}
