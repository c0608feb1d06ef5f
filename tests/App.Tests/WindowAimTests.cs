using System.Globalization;
using System.Numerics;
using System.Text;
using SpatialHome.App.Render;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>
/// The real window: the mouse pointer, moved by a script as a person would move it, aims the laser at
/// exactly what lies under it on the home scene's panels, from near and far.
/// </summary>
public class WindowAimTests : AppTest
{
    static readonly string[] Tiles = ["Btn_Simple", "Btn_Gun", "Btn_Pet", "Btn_Profile", "Btn_Sonic", "Btn_Web"];

    /// <summary>The world places of named objects of the home scene and which way they face.</summary>
    Dictionary<string, (Vector3 Position, Vector3 Forward)> PlacesInHome(IEnumerable<string> names)
    {
        var all = names.ToArray();
        var poses = ScenePlaces.Poses(HomeScenes.Home, _app.PathIn("scene-data"), all);
        return all.Select((n, i) => (n, poses[i])).ToDictionary(p => p.n, p => p.Item2);
    }

    /// <summary>One aim: the head pose, the object to point at and the name the pointer must report.</summary>
    sealed record Aim(Vector3 Head, float Yaw, float Pitch, Vector3 Target, string Expected);

    static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    [DisplayFact]
    public void The_pointer_hovers_exactly_the_tile_or_button_under_the_mouse_from_near_and_far()
    {
        var places = PlacesInHome(Tiles.Append("LauncherPanel").Append("setcolor").Append("DebugPanel"));
        var aims = new List<Aim>();
        var start = new Vector3(0, GlassesState.DefaultEyeHeight, 0);
        foreach (var t in Tiles) aims.Add(new(start, 0f, 0f, places[t].Position, "LauncherPanel/" + t));

        // One metre in front of the launcher panel, looking straight at it.
        var panel = places["LauncherPanel"];
        var near = panel.Position - panel.Forward * 1f;
        float panelYaw = MathF.Atan2(panel.Forward.X, panel.Forward.Z) * Maths.Rad2Deg;
        foreach (var t in Tiles) aims.Add(new(near, panelYaw, 0f, places[t].Position, "LauncherPanel/" + t));

        // A debug panel button from three distances, at an angle from the side.
        var debug = places["DebugPanel"];
        var button = places["setcolor"];
        foreach (var (distance, side, turn) in new[] { (0.6f, 0.4f, 12f), (1.5f, -0.3f, -10f), (3f, 0.1f, 6f) })
        {
            var sideways = Vector3.Normalize(debug.Forward + Vector3.Cross(Vector3.UnitY, debug.Forward) * side);
            var head = button.Position - sideways * distance;
            head.Y = GlassesState.DefaultEyeHeight;
            var to = button.Position - head;
            float yaw = MathF.Atan2(to.X, to.Z) * Maths.Rad2Deg;
            float pitch = -MathF.Asin(to.Y / to.Length()) * Maths.Rad2Deg;
            aims.Add(new(head, yaw + turn, pitch + 3f, button.Position, "DebugPanel/setcolor")); // the button off the middle of the view
        }

        var script = new StringBuilder();
        const int Every = 20;
        for (int i = 0; i < aims.Count; i++)
        {
            var a = aims[i];
            int f = 10 + i * Every;
            var view = new View(a.Head, Maths.Euler(a.Pitch, a.Yaw, 0f), 60f, 1280, 720);
            var p = view.ToScreen(a.Target)!.Value;
            script.Append(CultureInfo.InvariantCulture, $"frame {f} log pose {i}; head pos {F(a.Head.X)} {F(a.Head.Y)} {F(a.Head.Z)} yaw {F(a.Yaw)} pitch {F(a.Pitch)}\n");
            script.Append(CultureInfo.InvariantCulture, $"frame {f + 2} log aim {i}; mouse {F(p.X)} {F(p.Y)}\n");
        }
        WriteScript("aim.txt", script.ToString());
        var run = RunOk("--frames", (20 + aims.Count * Every).ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--seed", "1", "--script", "aim.txt");

        // What the pointer is over just before the head moves on to the next aim: the last pointer line before that mark.
        var lines = run.Stdout.Split('\n');
        var got = new List<string>();
        for (int i = 0; i < aims.Count; i++)
        {
            int end = i + 1 < aims.Count ? Array.FindIndex(lines, l => l.EndsWith($"pose {i + 1}", StringComparison.Ordinal)) : lines.Length;
            Assert.True(end > 0, run.ToString());
            var over = lines[..end].LastOrDefault(l => l.Contains("pointer: over ", StringComparison.Ordinal));
            got.Add(over is null ? "nothing" : over[(over.IndexOf("pointer: over ", StringComparison.Ordinal) + 14)..].Trim());
        }
        var trace = string.Join("\n", lines.Where(l => l.Contains("pointer: over ", StringComparison.Ordinal) || l.Contains("aim ", StringComparison.Ordinal) || l.Contains("pose ", StringComparison.Ordinal)));
        Assert.True(aims.Select(a => a.Expected).SequenceEqual(got), $"expected {string.Join(", ", aims.Select(a => a.Expected))}\ngot {string.Join(", ", got)}\n{trace}");
    }
}
