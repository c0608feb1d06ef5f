using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>Where objects of a scene stand, read from the scene built here in the test process (its layouts run once).</summary>
public static class ScenePlaces
{
    public static Vector3[] In(string scene, string dataDir, params string[] names) => Read(scene, dataDir, names, t => t.position);

    /// <summary>Where the objects stand and which way they face.</summary>
    public static (Vector3 Position, Vector3 Forward)[] Poses(string scene, string dataDir, params string[] names)
        => Read(scene, dataDir, names, t => (t.position, t.forward));

    static T[] Read<T>(string scene, string dataDir, string[] names, Func<Transform, T> read)
    {
        Runtime.Reset();
        ConsoleLogSink.Enabled = false;
        try
        {
            Application.persistentDataPath = dataDir;
            HomeScenes.RegisterAll(Runtime.Current.Scenes);
            GlassesRuntime.EnsureRig();
            Runtime.Current.Scenes.Load(scene);
            Canvas.ForceUpdateCanvases();
            return names.Select(n => (SceneObject.Find(n) ?? throw new InvalidOperationException($"no '{n}' in {scene}")).transform).Select(read).ToArray();
        }
        finally
        {
            Runtime.Reset();
            ConsoleLogSink.Enabled = true;
        }
    }
}
