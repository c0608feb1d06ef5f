/*
 * Builds one world-space panel of text readouts and wires up the components that fill them. The
 * scene part's build hands over to a static builder, which places a root object, hangs a canvas on
 * it, then creates each label together with the component that writes to it. After that, updates
 * come from those components and from the button's click; the returned record only exposes the
 * finished objects.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>The readouts' objects, for tests and other parts.</summary>
public sealed record ReadoutObjects(
    Text Clock, Text Hour, Text Minute, Text Distance, Text Size, Text Message, Text Counter, InputField Field, Button Count);

/// <summary>
/// A panel high on the left: a clock with a blinking colon, the hour and minute written at start, the
/// panel's distance from the head and its scale, a fixed message, and a counter that counts to the number
/// typed into its field when the button is pressed.
/// </summary>
[ScenePart(WidgetShowroom.Name, Order = 400)]
sealed class ReadoutsPart : ScenePart<ReadoutObjects>
{
    public const string RootName = "Readouts";
    /// <summary>
    /// Same x and z as the message box, but higher: half of the 480-unit canvas is 0.24 m, so the
    /// lower edge is at about 1.76 m, above the box's "Ask again" row centred at 1.61 m.
    /// </summary>
    public static readonly Vector3 PanelAt = new(-1.15f, 2.0f, 1.9f);

    protected override ReadoutObjects Build(SceneBuild scene) => BuildReadouts();

    /// <summary>
    /// Needs no SceneBuild, but reads the centre camera once, while building.
    /// </summary>
    public static ReadoutObjects BuildReadouts()
    {
        var root = new SceneObject(RootName);
        root.transform.SetPositionAndRotation(PanelAt, WidgetShowroom.FacingStart(PanelAt));
        var c = HomeUi.Canvas("Panel", root.transform, Vector3.Zero, Quaternion.Identity, new Vector2(600f, 480f));
        HomeUi.Panel("Plate", c, 0, 0, 600, 480, HomeUi.Glass).raycastTarget = false;

        var clock = HomeUi.Label("Clock", c, -110, 175, 340, 110, "", 88, HomeUi.Ink);
        clock.raycastTarget = false;
        // SystemTime is handed no label, unlike Hour and Minute below, so it goes on the clock
        // label's own object.
        clock.sceneObject.AddComponent<SystemTime>();
        var hour = HomeUi.Label("Hour", c, 160, 195, 120, 50, "", 30, HomeUi.Dim);
        hour.raycastTarget = false;
        hour.sceneObject.AddComponent<Hour>().textComponent = hour;
        var minute = HomeUi.Label("Minute", c, 160, 150, 120, 50, "", 30, HomeUi.Dim);
        minute.raycastTarget = false;
        minute.sceneObject.AddComponent<Minute>().textComponent = minute;

        var distance = HomeUi.Label("DistanceInfo", c, 0, 90, 560, 40, "", 26, HomeUi.Ink, UIAnchor.MiddleLeft);
        var size = HomeUi.Label("SizeInfo", c, 0, 50, 560, 40, "", 26, HomeUi.Ink, UIAnchor.MiddleLeft);
        distance.raycastTarget = size.raycastTarget = false;
        // Sits on the root, which carries the panel's placement; the canvas is a child at zero
        // offset.
        var info = root.AddComponent<InfoDisplay>();
        info.DistanceInfo = distance;
        info.SizeInfo = size;
        info.HeadCenter = GlassesRuntime.CentreCamera;

        var message = HomeUi.Label("Message", c, 0, 5, 560, 40, "", 24, new Color(1f, 0.8f, 0.4f, 1f));
        message.raycastTarget = false;
        var jam = message.sceneObject.AddComponent<Kavri_AR_Jam>();
        jam.Message = message;
        jam.HavePassion = true;

        var number = HomeUi.Label("Counter", c, 0, -75, 560, 100, "0", 80, HomeUi.Ink);
        number.raycastTarget = false;
        var counter = number.sceneObject.AddComponent<NumberCounter>();
        var field = HomeUi.Input("CounterInput", c, 10, -180, 200, "Count to", "1000");
        // Positions count from the canvas centre: 140 wide at x 210 spans 140 to 280, inside the
        // plate's edge at 300.
        var count = HomeUi.Button("CountButton", c, 210, -180, 140, 56, "Count", HomeUi.Accent, 28);
        var updater = root.AddComponent<NumberCounterUpdater>();
        updater.NumberCounter = counter;
        updater.InputField = field;
        count.onClick.AddListener(updater.SetValue);
        // The first seven arguments are all Text, so a swapped pair would still compile; keep the
        // record's order.
        return new ReadoutObjects(clock, hour, minute, distance, size, message, number, field, count);
    }
}
