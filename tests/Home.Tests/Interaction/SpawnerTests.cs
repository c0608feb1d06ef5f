/*
 * Checks the components that create objects at run time: two page openers, a controller launcher
 * and a hand launcher. Each group has a loader that builds a small scene in code and keeps the
 * objects its tests need in fields, so the loader must run before those fields or the counting
 * helpers are used. Input is then given as trigger taps, as hand gestures or as a direct call.
 * Results are found by name prefix among the runtime's objects, because copies keep the start of
 * their template's name. The timings rest on 60 frames per second.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>Content opened from pages and projectiles launched from the controller and the hand.</summary>
public class SpawnerTests : InteractionHarness
{
    static readonly Vector3 PageAt = new(0f, 1.5f, 2f);
    static readonly Vector3 StartAt = new(1f, 1f, 1f);

    OpenOneType _opener = null!;
    SceneObject _page = null!;
    SceneObject _content = null!;
    FlexLaserVisual _beam = null!;

    /// <summary>A page with an opener; the content template is a carry-able box (with or without its item).</summary>
    void LoadOpener(float startYaw = 0f, bool contentHasItem = true)
    {
        LoadScene(() =>
        {
            // The opener is given no reference to this beam, yet the beam must end up showing the
            // copy as its selected object.
            var beamObject = new SceneObject("Beam");
            Rig.AttachToAnchor(beamObject, ControllerAnchorEnum.RightLaser);
            _beam = beamObject.AddComponent<FlexLaserVisual>();
            _beam.m_Raycaster = Rig.rightLaserRaycaster;

            using (Runtime.BeginTemplate())
            {
                _content = Box("Content", Vector3.Zero, 1f);
                // A template scale other than 1 shows that the opener multiplies the scale: 2
                // becomes 0.4, a fifth, and not a fixed 0.2.
                _content.transform.localScale = new Vector3(2f, 2f, 2f);
                // The carrier brings the interactive item with it, as nothing else is added here
                // and the tests find an ARInteractiveItem on the copy.
                if (contentHasItem) _content.AddComponent<MoveablePhysicsObject>();
            }
            var start = new SceneObject("Start");
            start.transform.position = StartAt;
            start.transform.rotation = Maths.AngleAxis(startYaw, Maths.Up);

            _page = Box("Page", PageAt, 0.5f);
            var item = _page.AddComponent<ARInteractiveItem>();
            _opener = _page.AddComponent<OpenOneType>();
            _opener.m_Interactive = item;
            _opener.Opened_content = _content;
            _opener.startpoint = start.transform;
            _opener.MainPage = _page;
        });
        // The laser has to rest on the page for a frame before a trigger tap can count as a click
        // on it.
        Aim(PageAt);
        Step();
    }

    /// <summary>
    /// The template's own name matches the prefix too, so it is left out by reference. The query is
    /// lazy and looks at the objects again on each enumeration.
    /// </summary>
    IEnumerable<SceneObject> Copies(string name) => Runtime.AllObjects().Where(o => o.name.StartsWith(name, StringComparison.Ordinal) && !ReferenceEquals(o, _content));

    /// <summary>
    /// The copy lands 4 ahead of the start point along its facing and 2 above it. From (1, 1, 1)
    /// that gives (1, 3, 5) facing forward, and (5, 3, 1) after a quarter turn, when ahead means
    /// +X.
    /// </summary>
    [Theory]
    [InlineData("start point facing forward", 0f, 1f, 3f, 5f)]
    [InlineData("start point turned a quarter to the right", 90f, 5f, 3f, 1f)]
    public void A_click_on_the_page_opens_one_scaled_copy_ahead_of_and_above_the_start_point_already_held(string row, float yaw, float x, float y, float z)
    {
        _ = row;
        LoadOpener(yaw);
        Tap(ControllerButton.Trigger);
        var copy = Assert.Single(Copies("Content"));
        CarryHarness.Near(new Vector3(x, y, z), copy.transform.position, 1e-4f, "placed");
        CarryHarness.Near(new Vector3(0.4f, 0.4f, 0.4f), copy.transform.localScale, 1e-5f, "scaled");
        var item = copy.GetComponent<ARInteractiveItem>()!;
        // The laser that clicked the page takes hold of the copy in the same tap, without a second
        // press on it.
        Assert.Same(Rig.rightLaserRaycaster, item.SelectingRaycaster);
        Assert.Same(copy.transform, _beam.SelectedObject);
        // The carrier took the template's scale as its own: the copy stands at a fifth of it.
        Assert.Equal(0.2f, copy.GetComponent<MoveablePhysicsObject>()!.CurrentScaleRate, 5);
        Assert.False(_page.activeInHierarchy);
    }

    [Fact]
    public void In_gaze_mode_the_copy_is_placed_but_not_held_and_the_page_still_hides()
    {
        LoadOpener();
        // The mode is switched before the direct call, so the opener runs with the gaze as pointer
        // and has no laser to hand the copy to.
        GlassesInput.RaycastMode = RaycastMode.Gaze;
        var copy = _opener.CreateSphere()!;
        Assert.False(copy.GetComponent<ARInteractiveItem>()!.IsBeingSelected);
        CarryHarness.Near(new Vector3(1f, 3f, 5f), copy.transform.position, 1e-4f, "placed");
        Assert.False(_page.activeInHierarchy);
    }

    [Fact]
    public void Content_without_an_item_is_placed_and_scaled_but_nothing_is_held_and_the_page_stays()
    {
        LoadOpener(contentHasItem: false);
        var copy = _opener.CreateSphere()!;
        CarryHarness.Near(new Vector3(0.4f, 0.4f, 0.4f), copy.transform.localScale, 1e-5f, "scaled");
        // Hiding the page depends on finding an item on the copy: without one the opener logs an
        // error and leaves the page up, though the copy already exists.
        Assert.True(_page.activeInHierarchy);
        Assert.Contains(Logs.Errors, l => l.Contains("no interactive item"));
    }

    [Fact]
    public void Shown_again_the_page_opens_another_copy_at_the_same_spot()
    {
        LoadOpener();
        Tap(ControllerButton.Trigger);
        var first = Assert.Single(Copies("Content"));
        // The first copy is let go and hidden before the page returns, so the laser is free to
        // click again.
        first.GetComponent<ARInteractiveItem>()!.Deselected();
        first.SetActive(false);
        Step(3);
        // The first opening hid the page, and a hidden page cannot be clicked.
        _page.SetActive(true);
        Aim(PageAt);
        Step(2);
        Tap(ControllerButton.Trigger);
        var copies = Copies("Content").ToList();
        // The runtime also lists inactive objects, so the hidden first copy still counts here.
        Assert.Equal(2, copies.Count);
        CarryHarness.Near(first.transform.position, copies[1].transform.position, 1e-4f, "same spot");
    }

    [Fact]
    public void The_simple_opener_makes_two_copies_where_the_templates_stand_and_destroys_the_page()
    {
        SceneObject page = null!, a = null!, b = null!;
        OpenOneTypeSimple opener = null!;
        LoadScene(() =>
        {
            // These two templates are ordinary live objects in the scene, unlike the content of
            // the other opener, so each name is expected twice after the click.
            a = Box("First", new Vector3(1f, 1f, 3f), 1f);
            a.transform.rotation = Maths.AngleAxis(30f, Maths.Up);
            b = Box("Second", new Vector3(-1f, 2f, 3f), 1f);
            b.transform.localScale = new Vector3(1f, 2f, 3f);
            page = Box("Page", PageAt, 0.5f);
            opener = page.AddComponent<OpenOneTypeSimple>();
            opener.m_Interactive = page.AddComponent<ARInteractiveItem>();
            opener.Opened_content = a;
            opener.Opened_content2 = b;
            opener.MainPage = page;
        });
        Aim(PageAt);
        Step();
        Tap(ControllerButton.Trigger);
        // This opener destroys its page, where the other one only hides it.
        Assert.False(page.IsAlive());
        var firsts = Runtime.AllObjects().Where(o => o.name.StartsWith("First", StringComparison.Ordinal)).ToList();
        var seconds = Runtime.AllObjects().Where(o => o.name.StartsWith("Second", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, firsts.Count);
        Assert.Equal(2, seconds.Count);
        var copyA = firsts.Single(o => !ReferenceEquals(o, a));
        var copyB = seconds.Single(o => !ReferenceEquals(o, b));
        CarryHarness.Near(a.transform.position, copyA.transform.position, 1e-5f, "first in place");
        // The copy keeps the template's 30 degree turn; this limit allows about half a degree of
        // difference.
        Assert.True(Quaternion.Dot(a.transform.rotation, copyA.transform.rotation) > 0.99999f);
        CarryHarness.Near(new Vector3(0.2f, 0.2f, 0.2f), copyA.transform.localScale, 1e-5f, "first scaled");
        CarryHarness.Near(b.transform.position, copyB.transform.position, 1e-5f, "second in place");
        // Each axis is scaled by a fifth on its own, so (1, 2, 3) becomes (0.2, 0.4, 0.6) and the
        // proportions stay.
        CarryHarness.Near(new Vector3(0.2f, 0.4f, 0.6f), copyB.transform.localScale, 1e-5f, "second scaled");
    }

    // ---- projectiles from the controller ----

    SceneObject _muzzle = null!;

    void LoadLauncher()
    {
        LoadScene(() =>
        {
            SceneObject bullet;
            using (Runtime.BeginTemplate())
            {
                bullet = new SceneObject("Bullet");
                bullet.AddComponent<SphereCollider>().radius = 0.05f;
                bullet.AddComponent<Rigidbody>().useGravity = false;
            }
            _muzzle = new SceneObject("Muzzle");
            _muzzle.transform.position = new Vector3(0f, 1.5f, 0.2f);
            // Turning by -30 degrees about the right axis tilts the muzzle upwards, to a forward
            // of about (0, 0.5, 0.87). A launcher that used the world's forward instead would fail
            // the velocity check.
            _muzzle.transform.rotation = Maths.AngleAxis(-30f, Maths.Right);
            var launcher = _muzzle.AddComponent<LaunchSphere>();
            launcher.spawnPoint = _muzzle.transform;
            launcher.bulletTemplate = bullet;
        });
        AimAway();
        Step();
    }

    /// <summary>
    /// Only active objects with a working body count, which leaves out any that exist but do not
    /// fly.
    /// </summary>
    int Bullets => Runtime.AllObjects().Count(o => o.name.StartsWith("Bullet", StringComparison.Ordinal) && o.activeInHierarchy && o.GetComponent<Rigidbody>() is { } rb && rb.isActiveAndEnabled);

    /// <summary>
    /// Both rows end well within a projectile's three seconds, so the number alive equals the
    /// number fired. Holding for 60 frames must not fire again.
    /// </summary>
    [Theory]
    [InlineData("one press held for a second", 1, 60)]
    [InlineData("three separate presses", 3, 1)]
    public void Each_trigger_press_fires_one_projectile(string row, int presses, int heldFrames)
    {
        _ = row;
        LoadLauncher();
        for (int i = 0; i < presses; i++) Tap(ControllerButton.Trigger, heldFrames);
        Assert.Equal(presses, Bullets);
    }

    [Fact]
    public void A_projectile_flies_along_the_muzzle_and_is_gone_three_seconds_after_its_launch()
    {
        LoadLauncher();
        Press(ControllerButton.Trigger);
        Step();
        var bullet = Runtime.AllObjects().Single(o => o.name.StartsWith("Bullet", StringComparison.Ordinal) && o.GetComponent<Rigidbody>()!.isActiveAndEnabled);
        var body = bullet.GetComponent<Rigidbody>()!;
        CarryHarness.Near(_muzzle.transform.forward * 10f, body.velocity, 1e-4f, "launch velocity");
        Release(ControllerButton.Trigger);
        // Half a second at 10 m/s covers about 5 m, so more than 4 m along the muzzle leaves a
        // margin.
        Step(30);
        Assert.True(Vector3.Dot(bullet.transform.position - _muzzle.transform.position, _muzzle.transform.forward) > 4f);
        // This brings the age to about 2.9 s, just short of the limit, and the next 0.2 s carries
        // it past.
        StepSeconds(2.4f);
        Assert.True(bullet.IsAlive());
        StepSeconds(0.2f);
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void A_thousand_presses_leave_only_the_projectiles_of_the_last_three_seconds()
    {
        LoadLauncher();
        int most = 0;
        for (int i = 0; i < 1000; i++)
        {
            Tap(ControllerButton.Trigger);
            if (i % 50 == 0) most = Math.Max(most, Bullets);
        }
        // Two frames a press: 90 presses fit in three seconds.
        Assert.InRange(most, 1, 91);
        // The lower bound matters as well: it fails if presses are missed or projectiles vanish
        // too early.
        Assert.InRange(Bullets, 80, 91);
        StepSeconds(3.1f);
        Assert.Equal(0, Bullets);
        // Expired projectiles must be destroyed and not merely switched off, since inactive
        // objects would still be listed.
        Assert.DoesNotContain(Runtime.AllObjects(), o => o.name.StartsWith("Bullet", StringComparison.Ordinal));
    }

    // ---- projectiles from the hand ----

    pinchcreathit _hitter = null!;
    SceneObject _gun = null!;

    void LoadHitter()
    {
        LoadScene(() =>
        {
            var shot = new SceneObject("Shot");
            shot.AddComponent<SphereCollider>().radius = 0.03f;
            var body = shot.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.mass = 0.5f;
            // The shot is a plain scene object that is switched off, and the launcher copies it.
            // Shots therefore counts active objects only, which leaves this one out.
            shot.SetActive(false);
            _gun = new SceneObject("Gun");
            var muzzle = new SceneObject("Muzzle", _gun.transform);
            // The muzzle is a child of the gun, so it moves and turns with the gun when the
            // launcher places that on the palm.
            muzzle.transform.localPosition = new Vector3(0f, 0f, 0.1f);
            _hitter = new SceneObject("Hitter").AddComponent<pinchcreathit>();
            _hitter.hitobject = body;
            _hitter.shuiqiang = _gun;
            _hitter.zidangcreatpos = muzzle;
        });
    }

    int Shots => Runtime.AllObjects().Count(o => o.name.StartsWith("Shot", StringComparison.Ordinal) && o.activeInHierarchy);

    /// <summary>
    /// Both hands are set before the single step, so the launcher sees them change in the same
    /// frame.
    /// </summary>
    void Gestures(HandGesture left, HandGesture right)
    {
        State.leftHand.gesture = left;
        State.rightHand.gesture = right;
        Step();
    }

    /// <summary>
    /// The record's own text is just its name, which keeps the test list readable.
    /// </summary>
    public sealed record ArmingCase(string name, string frames, int shots)
    {
        public override string ToString() => name;
    }

    // Each frame is "left right": o open hand, p point, g grab.
    public static TheoryData<ArmingCase> Arming => new()
    {
        new ArmingCase("the right hand points while the left is open", "oo op", 1),
        new ArmingCase("the left hand points", "oo po", 1),
        new ArmingCase("both hands point: one shot", "oo pp pp", 1),
        new ArmingCase("holding the point fires once", "oo op op op op", 1),
        new ArmingCase("one hand lets go while the other points: no re-arm", "oo pp op po op", 1),
        new ArmingCase("a frame with neither pointing re-arms", "oo op oo op go gp", 3),
        new ArmingCase("pointing at start does not fire until both stop", "op op oo op", 1),
        new ArmingCase("grab is not point", "oo gg og", 0),
    };

    /// <summary>
    /// A shot needs a frame with neither hand pointing, followed by one in which either points. In
    /// "oo op oo op go gp" the second, fourth and sixth frames fire, which makes 3. In "oo pp op po
    /// op" some hand points in every frame after the first, so only the second fires.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arming))]
    public void The_hand_launcher_fires_once_per_point_gesture(ArmingCase c)
    {
        LoadHitter();
        foreach (var frame in c.frames.Split(' '))
            Gestures(G(frame[0]), G(frame[1]));
        Assert.Equal(c.shots, Shots);

        // Letters other than p and g count as an open hand.
        static HandGesture G(char g) => g switch { 'p' => HandGesture.Point, 'g' => HandGesture.Grab, _ => HandGesture.OpenHand };
    }

    [Fact]
    public void The_gun_follows_the_left_palm_and_the_shot_leaves_along_the_palm_facing()
    {
        LoadHitter();
        // A quarter turn about up makes the palm face +X, so a gun or shot that ignored the palm's
        // rotation would still point along +Z and fail.
        var palmRotation = Maths.AngleAxis(90f, Maths.Up);
        State.leftHand.tracked = true;
        State.leftHand.palm = new Pose(new Vector3(-0.2f, 1.2f, 0.4f), palmRotation);
        // This frame does two jobs: it moves the gun onto the palm, and with neither hand pointing
        // it arms the launcher for the next one.
        Gestures(HandGesture.OpenHand, HandGesture.OpenHand);
        CarryHarness.Near(new Vector3(-0.2f, 1.2f, 0.4f), _gun.transform.position, 1e-5f, "gun on the palm");
        CarryHarness.Near(Maths.Right, _gun.transform.forward, 1e-5f, "gun facing");

        Gestures(HandGesture.Point, HandGesture.OpenHand);
        var shot = Runtime.AllObjects().Single(o => o.name.StartsWith("Shot", StringComparison.Ordinal) && o.activeInHierarchy);
        // The shot is turned so that its up axis, not its forward, lies along the line of flight.
        CarryHarness.Near(Maths.Right, shot.transform.up, 1e-4f, "shot's up along the palm facing");
        // Impulse 10 on a 0.5 kg body: 20 m/s.
        var velocity = shot.GetComponent<Rigidbody>()!.velocity;
        CarryHarness.Near(Maths.Right * 20f, velocity, 0.05f, "shot velocity");
    }
}
