using System.Numerics;
using SpatialHome.App.Desktop;
using SpatialHome.Engine;
using SpatialHome.Engine.Phone;
using SpatialHome.Glasses;
using EColor = SpatialHome.Engine.Color;

namespace SpatialHome.App;

/// <summary>
/// "PlatformShowroom": the platform's own seams to try in the window. On-screen GUI buttons switch the
/// screen to an overview camera and back and open the system home menu; the mouse's place is handed to the
/// phone side every frame, which shows it as the phone cursor.
/// </summary>
public static class PlatformShowroom
{
    public const string Name = "PlatformShowroom";
    public static readonly EColor OverviewBackground = new(0.1f, 0.35f, 0.15f);
    public static readonly Rect CameraButton = new(20, 60, 170, 40), MenuButton = new(200, 60, 170, 40);

    [ScenePart(Name)]
    sealed class Part : ScenePart
    {
        protected override void Build(SceneBuild scene) => PlatformShowroom.Build();
    }

    static void Build()
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        sun.transform.rotation = Maths.Euler(50f, 20f, 0f);
        var colours = new[] { new EColor(0.9f, 0.2f, 0.15f), new EColor(0.95f, 0.8f, 0.2f), new EColor(0.2f, 0.5f, 0.95f) };
        for (int i = 0; i < colours.Length; i++)
        {
            var cube = Primitives.Create(PrimitiveType.Cube, "Cube " + i);
            cube.transform.position = new Vector3(-0.6f + 0.6f * i, 1.3f, 2.2f);
            cube.transform.localScale = new Vector3(0.3f);
            cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")!) { color = colours[i] };
        }

        var overview = new SceneObject("OverviewCamera");
        overview.transform.position = new Vector3(0f, 4f, -1f);
        overview.transform.rotation = Maths.Euler(55f, 0f, 0f);
        var cam = overview.AddComponent<Camera>();
        cam.depth = 1f;
        cam.backgroundColor = OverviewBackground;
        cam.enabled = false;

        var probe = new SceneObject("PlatformProbe").AddComponent<PlatformProbe>();
        probe.overview = cam;
    }

    /// <summary>The showroom's GUI and its phone-cursor feed.</summary>
    public sealed class PlatformProbe : Component
    {
        public Camera? overview;
        bool _announced;

        protected override void OnUpdate()
        {
            // As a phone-side cursor bridge does: a new companion instance each frame, handed the activity.
            var mouse = Input.mousePosition;
            using var player = new JavaClass(JavaBridge.PlayerClass);
            using var activity = player.GetStaticObject(JavaBridge.CurrentActivityField);
            using var companion = new JavaObject(PhoneCompanion.ClassName, activity?.Handle);
            companion.CallStatic(PhoneCompanion.InjectMethod, (int)mouse.X, (int)(Screen.height - mouse.Y));
        }

        protected override void OnGUI()
        {
            GUI.Label(new Rect(20, 16, 600, 36), "Platform showroom");
            if (GUI.Button(CameraButton, overview is { enabled: true } ? "Head camera" : "Overview camera") && overview.IsAlive())
            {
                overview!.enabled = !overview.enabled;
                Log.Info($"gui: camera button clicked, {(overview.enabled ? "overview" : "head")} camera on");
            }
            if (GUI.Button(MenuButton, "Home menu"))
            {
                SystemHomeMenu.Show();
                Log.Info("gui: home menu button clicked");
            }
            if (!_announced)
            {
                _announced = true;
                Log.Info("platform showroom: ready");
            }
        }
    }
}
