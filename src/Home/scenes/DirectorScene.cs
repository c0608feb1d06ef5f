using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// The director's areas of the home scene, one scene part per file (rooms, panels, labels, content,
/// insects, home desk, debug panel); this one makes the director with the start-up component and the house
/// configuration, and the others take it with <c>scene.Get&lt;HueController&gt;()</c> and hand it their objects.
/// The wearer starts at the origin, eyes at 1.6 m, looking along +z at the desk wall (z = 4); the desk
/// stands in front of it, the launcher and social markers hang on the left wall and the movie marker on the right.
/// </summary>
public static partial class DirectorScene
{
    /// <summary>Where the wearer's eyes start; panels turn to face this point.</summary>
    public static readonly Vector3 Viewer = new(0f, GlassesState.DefaultEyeHeight, 0f);

    /// <summary>
    /// Where the launcher and social-feed content stands: high by the left wall, above their printed markers,
    /// so that the wearer who turns to the markers sees it and the markers stay in view.
    /// </summary>
    public static readonly Vector3 ContentSpot = new(-2.5f, 2.0f, 0.9f);

    /// <summary>Where the movie content stands: high by the right wall, above the movie marker.</summary>
    public static readonly Vector3 MovieSpot = new(2.5f, 2.0f, 1.1f);

    /// <summary>Where the first marker's panel (work or home) floats: above the desk, under the ceiling.</summary>
    public static readonly Vector3 PanelSpot = new(0f, 2.08f, 3.75f);

    /// <summary>The large home-desk content: on the desk, below the printed markers of the desk wall.</summary>
    public static readonly Vector3 DeskSpot = new(0f, 1.03f, 3.55f);

    /// <summary>The developer panel: at the right edge of the view, turned to the wearer.</summary>
    public static readonly Vector3 DebugSpot = new(2.3f, 1.3f, 2.4f);

    [ScenePart(HomeScenes.Home, Order = 0)]
    sealed class DirectorPart : ScenePart<HueController>
    {
        protected override HueController Build(SceneBuild scene) => BuildDirector();
    }

    static HueController BuildDirector()
    {
        new SceneObject("Setup").AddComponent<Setup>();
        var loader = new SceneObject("HouseoffsetconfigLoader").AddComponent<HouseoffsetconfigLoader>();
        var d = new SceneObject("HueController").AddComponent<HueController>();
        d.houseoffsetconfigLoader = loader;

        // The room hangs from the anchor tool at the wearer's start pose, so that the reset button (which
        // puts the tool at the head, turned to its heading) recentres the whole room on the wearer.
        var anchorTool = new SceneObject("RoomAnchor");
        anchorTool.transform.position = Viewer;
        anchorTool.AddComponent<TrackingAnchorTool>();
        d.trackingAnchor = new SceneObject("TrackingAnchor", anchorTool.transform).AddComponent<TrackingAnchor>();
        d.roomparant = new SceneObject("roomparant", anchorTool.transform);
        d.roomparant.transform.localPosition = -Viewer;

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.55f;
        light.color = new Color(1f, 0.97f, 0.92f, 1f);
        sun.transform.localEulerAngles = new Vector3(50f, 30f, 0f);
        return d;
    }

    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>A rotation that turns a canvas at <paramref name="at"/> to face the wearer's start point (yaw only).</summary>
    static Quaternion FacingViewer(Vector3 at)
    {
        var away = at - Viewer;
        away.Y = 0f;
        return Maths.LookRotation(away, Maths.Up);
    }
}
