using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>Where objects of a scene stand, read from the scene built here in the test process (its layouts run once).</summary>
public static class ScenePlaces
{
    public static Vector3[] In(string scene, string dataDir, params string[] names)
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
            return names.Select(n => (SceneObject.Find(n) ?? throw new InvalidOperationException($"no '{n}' in {scene}")).transform.position).ToArray();
        }
        finally
        {
            Runtime.Reset();
            ConsoleLogSink.Enabled = true;
        }
    }
}
