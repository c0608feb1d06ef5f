using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>What the interaction showroom holds, for tests.</summary>
public sealed record InteractionShowroomObjects(
    GestureReadout Readout, GetTouchDown Steps, GetTouchDown1 Cycle,
    SlideRotate Yaw, SlideRotate Pitch, SlideSimple Slide, YoutubeHandScroll HandTilt, YoutubeHandScroll HandTurn,
    SpiralCreater Helix, ScrollXLimit Strip, StartPos Pin, othertoucpadcont Trend, pinchcreathit HandLauncher);

/// <summary>
/// The pointer helpers that the home does not place, each on a labelled stand in front of the start pose:
/// a board that shows the double clicks and trigger-held swipes it recognises; seven cubes stepped and six
/// balls cycled by the trigger; panels turned, tilted and slid by the touch pad and by the open right
/// hand's height; a helix screwed by swipes; a strip that the sideways wheel scrolls and that is kept in
/// range, beside a pinned marker; a cube stepped by slow sideways-scroll trends; and a gun on the left palm
/// that fires on the point gesture. The log shows what the readout components report.
/// </summary>
[ScenePart(Name)]
sealed class InteractionShowroomPart : ScenePart<InteractionShowroomObjects>
{
    public const string Name = "InteractionShowroom";

    public static readonly Vector3 BoardAt = new(-1.25f, 1.75f, 2.4f);
    public static readonly Vector3 StepsAt = new(-1.25f, 1.25f, 2.4f);
    public static readonly Vector3 CycleAt = new(-1.25f, 0.95f, 2.4f);
    public static readonly Vector3 YawAt = new(-0.35f, 1.75f, 2.6f);
    public static readonly Vector3 PitchAt = new(0.35f, 1.75f, 2.6f);
    public static readonly Vector3 SlideAt = new(0f, 1.2f, 2.6f);
    public static readonly Vector3 HandTiltAt = new(-0.35f, 0.75f, 2.4f);
    public static readonly Vector3 HandTurnAt = new(0.35f, 0.75f, 2.4f);
    public static readonly Vector3 HelixAt = new(1.3f, 0.9f, 2.8f);
    public static readonly Vector3 StripAt = new(0f, 2.25f, 2.8f);
    public static readonly Vector3 TrendAt = new(1.3f, 1.9f, 2.8f);

    protected override InteractionShowroomObjects Build(SceneBuild scene)
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        sun.transform.rotation = Maths.Euler(50f, 20f, 0f);
        new SceneObject("Fill").AddComponent<Light>().intensity = 0.5f;

        var readout = AddGestureBoard();
        var (steps, cycle) = AddCycledSets();
        var yaw = Panel("SlideRotate_Yaw", YawAt, new Color(0.3f, 0.55f, 0.95f), "SlideRotate ←→").AddComponent<SlideRotate>();
        var pitch = Panel("SlideRotate_Pitch", PitchAt, new Color(0.35f, 0.75f, 0.55f), "SlideRotate ↑↓").AddComponent<SlideRotate>();
        pitch.VerticalOn = true;
        var slide = AddSlider();
        var (tilt, turn) = AddHandScrolls();
        var helix = AddHelix();
        var (strip, pin) = AddStrip();
        var trend = AddTrend();
        var hitter = AddHandLauncher();
        new SceneObject("ScrollWheelDetector").AddComponent<ScrollWheelDetector>();
        new SceneObject("TouchPadReadout").AddComponent<text>();
        return new InteractionShowroomObjects(readout, steps, cycle, yaw, pitch, slide, tilt, turn, helix, strip, pin, trend, hitter);
    }

    /// <summary>A small panel with a caption, facing the wearer.</summary>
    static SceneObject Panel(string name, Vector3 at, Color color, string caption, float width = 0.4f, float height = 0.25f)
    {
        var panel = new SceneObject(name);
        panel.transform.position = at;
        Box(name + "Plate", panel.transform, Vector3.Zero, new Vector3(width, height, 0.02f), color);
        Caption(panel.transform, new Vector3(0f, 0f, -0.012f), caption, width);
        return panel;
    }

    static Text Caption(Transform parent, Vector3 localPosition, string caption, float width, int fontSize = 40)
    {
        var canvas = HomeUi.Canvas("Caption", parent, localPosition, Quaternion.Identity, new Vector2(width * 500f, 50f), metresPerUnit: 0.002f);
        var label = HomeUi.Label("Text", canvas, 0f, 0f, width * 500f, 50f, caption, fontSize, HomeUi.Ink);
        label.raycastTarget = false;
        return label;
    }

    static GestureReadout AddGestureBoard()
    {
        var board = Panel("GestureBoard", BoardAt, new Color(0.12f, 0.14f, 0.2f), "", 0.7f, 0.3f);
        var doubles = Caption(board.transform, new Vector3(0f, 0.06f, -0.013f), "双击 Double click: 0", 0.7f);
        var swipes = Caption(board.transform, new Vector3(0f, -0.06f, -0.013f), "滑动 Swipe: -", 0.7f);
        board.AddComponent<KVSwipe>();
        var readout = board.AddComponent<GestureReadout>();
        readout.doubleClickText = doubles;
        readout.swipeText = swipes;
        return readout;
    }

    static (GetTouchDown, GetTouchDown1) AddCycledSets()
    {
        var stepsRoot = new SceneObject("GetTouchDown");
        stepsRoot.transform.position = StepsAt;
        var cubes = new SceneObject[7];
        for (int i = 0; i < 7; i++)
        {
            float hue = i / 7f;
            cubes[i] = Box("GO0" + i, stepsRoot.transform, new Vector3((i - 3) * 0.11f, 0f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Color.HSVToRGB(hue, 0.7f, 0.95f));
        }
        var steps = stepsRoot.AddComponent<GetTouchDown>();
        (steps.GO00, steps.GO01, steps.GO02, steps.GO03, steps.GO04, steps.GO05, steps.GO06) = (cubes[0], cubes[1], cubes[2], cubes[3], cubes[4], cubes[5], cubes[6]);
        // Only the first step's object shows before the first press.
        for (int i = 1; i < 7; i++) cubes[i].SetActive(false);

        var cycleRoot = new SceneObject("GetTouchDown1");
        cycleRoot.transform.position = CycleAt;
        var balls = new SceneObject[6];
        for (int i = 0; i < 6; i++)
            balls[i] = Ball("Cycled" + i, cycleRoot.transform, new Vector3((i - 2.5f) * 0.12f, 0f, 0f), new Vector3(0.09f, 0.09f, 0.09f), Color.HSVToRGB(i / 6f, 0.5f, 1f));
        for (int i = 1; i < 6; i++) balls[i].SetActive(false);
        var cycle = cycleRoot.AddComponent<GetTouchDown1>();
        cycle.gameObjectArray = balls;
        return (steps, cycle);
    }

    /// <summary>A block that the touch pad slides sideways; its parent scales the offsets to centimetres.</summary>
    static SlideSimple AddSlider()
    {
        var track = new SceneObject("SlideSimpleTrack");
        track.transform.position = SlideAt;
        track.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        Box("Rail", null, SlideAt + new Vector3(0f, -0.06f, 0f), new Vector3(1.2f, 0.01f, 0.05f), new Color(0.5f, 0.5f, 0.55f));
        var block = Box("SlideSimple", track.transform, Vector3.Zero, new Vector3(10f, 10f, 10f), new Color(0.95f, 0.6f, 0.25f));
        return block.AddComponent<SlideSimple>();
    }

    static (YoutubeHandScroll, YoutubeHandScroll) AddHandScrolls()
    {
        var marker = Ball("RightHandMarker", null, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.03f), new Color(1f, 0.9f, 0.3f));
        marker.AddComponent<HandFollower>();
        var tilt = Panel("YoutubeHandScroll_Tilt", HandTiltAt, new Color(0.85f, 0.3f, 0.35f), "手 Hand height").AddComponent<YoutubeHandScroll>();
        tilt.VerticalOn = true;
        tilt.HandPos = marker;
        var turn = Panel("YoutubeHandScroll_Turn", HandTurnAt, new Color(0.6f, 0.35f, 0.85f), "Youtube ←→").AddComponent<YoutubeHandScroll>();
        return (tilt, turn);
    }

    /// <summary>A helix of 40 small cubes, a third of a metre across, screwed by the touch pad.</summary>
    static SpiralCreater AddHelix()
    {
        SceneObject rung;
        using (Runtime.Current.BeginTemplate())
            rung = Box("HelixRung", null, Vector3.Zero, new Vector3(0.04f, 0.02f, 0.02f), new Color(0.4f, 0.85f, 0.95f));
        var root = new SceneObject("SpiralCreater");
        root.transform.position = HelixAt;
        root.transform.localScale = new Vector3(0.015f, 0.015f, 0.015f);
        var helix = root.AddComponent<SpiralCreater>();
        helix.template = rung.transform;
        helix.step = 0.5f;
        helix.amount = 20;
        return helix;
    }

    /// <summary>A strip that the sideways wheel scrolls to the right, sent back once beyond 1450, and a marker pinned at 1250.</summary>
    static (ScrollXLimit, StartPos) AddStrip()
    {
        var canvas = HomeUi.Canvas("ScrollStripCanvas", null, StripAt, Quaternion.Identity, new Vector2(3400f, 120f), metresPerUnit: 0.0005f);
        HomeUi.Panel("Track", canvas, 0f, 0f, 3400f, 120f, new Color(0.1f, 0.12f, 0.18f, 0.8f)).raycastTarget = false;
        var strip = HomeUi.Panel("ScrollXLimit", canvas, 0f, 0f, 400f, 100f, new Color(0.3f, 0.8f, 0.9f));
        strip.raycastTarget = false;
        var limit = strip.sceneObject.AddComponent<ScrollXLimit>();
        limit.LimitX = 1200f;
        strip.sceneObject.AddComponent<WheelScroller>();
        var pin = HomeUi.Panel("StartPos", canvas, 0f, 0f, 20f, 120f, new Color(1f, 0.4f, 0.3f));
        pin.raycastTarget = false;
        return (limit, pin.sceneObject.AddComponent<StartPos>());
    }

    static othertoucpadcont AddTrend()
    {
        // The cube steps 5 along its parent's x: on a rail of a tenth of a metre to the unit, a step is half a
        // metre and stays in view (5 m would put it behind the side wall).
        var rail = new SceneObject("TrendRail");
        rail.transform.position = TrendAt;
        rail.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        var cube = Box("movethreepoint", rail.transform, Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), new Color(0.9f, 0.85f, 0.3f));
        var trend = new SceneObject("othertoucpadcont").AddComponent<othertoucpadcont>();
        trend.movethreepoint = cube;
        trend.scrollaction = new InputAction("scroll", InputActionType.Value, "<Mouse>/scroll");
        return trend;
    }

    static pinchcreathit AddHandLauncher()
    {
        var gun = Box("shuiqiang", null, Vector3.Zero, new Vector3(0.04f, 0.06f, 0.14f), new Color(0.3f, 0.3f, 0.35f));
        var muzzle = new SceneObject("zidangcreatpos", gun.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.6f);
        var shot = Ball("HandShot", null, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.05f), new Color(0.3f, 0.95f, 0.5f));
        shot.AddComponent<SphereCollider>().radius = 0.5f;
        var body = shot.AddComponent<Rigidbody>();
        // Heavy enough that the impulse of 10 sends it at a visible 4 m/s.
        body.mass = 2.5f;
        body.useGravity = false;
        shot.SetActive(false);
        var hitter = new SceneObject("pinchcreathit").AddComponent<pinchcreathit>();
        hitter.hitobject = body;
        hitter.shuiqiang = gun;
        hitter.zidangcreatpos = muzzle;
        return hitter;
    }
}

/// <summary>Shows the double clicks of the right trigger and the swipes that the board's swipe detector reports.</summary>
public sealed class GestureReadout : Component
{
    public Text? doubleClickText;
    public Text? swipeText;

    KVDoubleClickListener? _listener;

    /// <summary>How many double clicks were seen, and the last swipe.</summary>
    public int doubleClicks;
    public string lastSwipe = "-";

    protected override void OnStart()
    {
        _listener = new KVDoubleClickListener(HandEnum.Right, ControllerButton.Trigger, 0.5f, () =>
        {
            doubleClicks++;
            if (doubleClickText is not null) doubleClickText.text = "双击 Double click: " + doubleClicks.ToString(CultureInfo.InvariantCulture);
        });
        if (GetComponent<KVSwipe>() is { } swipe)
            swipe.OnSwipe = (direction, distance) =>
            {
                lastSwipe = direction + " " + distance.ToString("0.00", CultureInfo.InvariantCulture);
                if (swipeText is not null) swipeText.text = "滑动 Swipe: " + lastSwipe;
            };
    }

    protected override void OnDestroy() => _listener?.Destroy();
}

/// <summary>Keeps its object on the right hand's palm (the hand marker that the hand-height panel reads).</summary>
internal sealed class HandFollower : Component
{
    protected override void OnUpdate() => transform.position = GlassesHands.GetHand(HandEnum.Right).GetJointPose(HandJoint.Palm).position;
}

/// <summary>Scrolls its rect to the right by the sideways mouse wheel, 150 units a notch.</summary>
internal sealed class WheelScroller : Component
{
    protected override void OnUpdate()
    {
        float x = Input.mouseScrollDelta.X;
        if (x != 0f) transform.localPosition += new Vector3(x * 150f, 0f, 0f);
    }
}
