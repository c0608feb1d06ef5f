using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>The message box area's objects, for tests and other parts.</summary>
public sealed record MsgBoxObjects(UX_YesOrNo_MsgBoxController Box, Button AskAgain, HeadNodDetector Detector, Text NodTally);

/// <summary>
/// A yes/no box on the left a little below the eyes, answered by looking at it and nodding; a button above
/// it brings a hidden box back. The box's gaze collider reaches well below it, so that the gaze stays on it
/// through a nod (a nod dips the head about 15 degrees); nothing else is placed in that reach. Looking down
/// at it, a nod does not take the view across the horizon, which the head-nod detector would misread. Beside it a head-nod detector counts the nods it sees, so the nod input can be checked.
/// </summary>
[ScenePart(WidgetShowroom.Name, Order = 300)]
public sealed class MsgBoxPart : ScenePart<MsgBoxObjects>
{
    public const string BoxName = "MsgBox_Lights";
    public static readonly Vector3 BoxAt = new(-1.15f, 1.35f, 1.9f);
    public static readonly Vector2 BoxSize = new(0.5f, 0.3f);
    /// <summary>How far the gaze collider reaches below the box's lower edge.</summary>
    public const float GazeReachBelow = 0.65f;

    protected override MsgBoxObjects Build(SceneBuild scene) => BuildBox();

    public static MsgBoxObjects BuildBox()
    {
        var facing = WidgetShowroom.FacingStart(BoxAt);
        var box = new SceneObject(BoxName);
        box.transform.SetPositionAndRotation(BoxAt, facing);
        box.layer = LayerMask.NameToLayer("GazableLayer");
        var gaze = box.AddComponent<BoxCollider>();
        gaze.size = new Vector3(BoxSize.X, BoxSize.Y + GazeReachBelow, 0.02f);
        gaze.center = new Vector3(0f, -GazeReachBelow / 2f, 0f);
        var ui = HomeUi.Canvas("UI", box.transform, Vector3.Zero, Quaternion.Identity, BoxSize * 1000f);
        HomeUi.Panel("Plate", ui, 0, 0, 500, 300, new Color(0.1f, 0.12f, 0.2f, 0.95f)).raycastTarget = false;
        HomeUi.Panel("Bar", ui, 0, 140, 500, 20, HomeUi.Accent).raycastTarget = false;
        var text = HomeUi.Label("Text", ui, 0, 30, 440, 90, "Turn on the lights?", 40, HomeUi.Ink);
        text.raycastTarget = false;
        HomeUi.Label("Hint", ui, 0, -80, 440, 50, "Look here and nod to say yes", 24, HomeUi.Dim).raycastTarget = false;
        var controller = box.AddComponent<UX_YesOrNo_MsgBoxController>();

        var above = BoxAt + new Vector3(0f, 0.26f, 0f);
        var bench = HomeUi.Canvas("MsgBoxBench", null, above, facing, new Vector2(500f, 120f));
        var again = HomeUi.Button("AskAgain", bench, -110, 0, 240, 70, "Ask again", HomeUi.Field, 28);
        again.onClick.AddListener(() => box.SetActive(true));
        var tally = HomeUi.Label("NodTally", bench, 140, 0, 220, 70, "Nods: 0", 28, HomeUi.Dim);
        tally.raycastTarget = false;

        var detector = new SceneObject("HeadNodDetector").AddComponent<HeadNodDetector>();
        detector.cameraTransform = GlassesRuntime.CentreCamera;
        tally.sceneObject.AddComponent<NodTally>().label = tally;
        return new MsgBoxObjects(controller, again, detector, tally);
    }

    /// <summary>Shows how many nods the head-nod detector has raised.</summary>
    internal sealed class NodTally : Component
    {
        public Text label = null!;
        int nods;

        protected override void OnStart() => HeadNodDetector.OnHeadNod += Heard;

        void Heard()
        {
            nods++;
            label.text = "Nods: " + nods.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
