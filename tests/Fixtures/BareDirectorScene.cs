using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;

namespace SpatialHome.Fixtures;

/// <summary>
/// The tests' bare director with a looping marker script: the work marker, the home marker, each content
/// marker, then each insect marker, two seconds apart. Its objects have no looks; what shows is the lamps
/// of the room taking each light scene, and the director's log lines.
/// </summary>
[ScenePart(Name)]
sealed class BareDirectorScene : ScenePart
{
    public const string Name = "Fixture.BareDirector";

    protected override void Build(SceneBuild scene)
    {
        BareDirector.Add();
        new SceneObject("MarkerScript").AddComponent<LoopingScript>().script = Script(2f);
    }

    /// <summary>Markers 0 to 10 in turn, each tracked for <paramref name="seconds"/>, in front of the start pose.</summary>
    public static string Script(float seconds)
    {
        var lines = new List<string>();
        for (int i = 0; i <= 10; i++)
        {
            string at = (1f + i * seconds).ToString("0.###", CultureInfo.InvariantCulture);
            string x = ((i % 3 - 1) * 0.5f).ToString("0.###", CultureInfo.InvariantCulture);
            lines.Add($"at {at}s track {i} pos {x} 1.5 3 yaw 180 tracking; log fixture: marker {i}");
            string lose = (1f + (i + 1) * seconds - 0.1f).ToString("0.###", CultureInfo.InvariantCulture);
            lines.Add($"at {lose}s lose {i}");
        }
        return string.Join('\n', lines) + '\n';
    }
}

/// <summary>Plays a script as a glasses driver while enabled, again from the start each time it ends.</summary>
public sealed class LoopingScript : Component
{
    public string script = "";
    ScriptedDriver? _driver;

    protected override void OnEnable() => Restart();

    protected override void OnUpdate()
    {
        if (_driver is { isFinished: true }) Restart();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    void Restart()
    {
        Stop();
        _driver = ScriptedDriver.Parse(script, "fixture script");
        GlassesRuntime.AddDriver(_driver);
    }

    void Stop()
    {
        if (_driver is not null) GlassesRuntime.RemoveDriver(_driver);
        _driver = null;
    }
}
