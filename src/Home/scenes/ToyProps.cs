using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>What the toy showrooms share: the start pose, name plates that face it, arrows and a sun.</summary>
internal static class ToyProps
{
    public static readonly Vector3 StartHead = new(0f, 1.6f, 0f);

    /// <summary>Turns a world canvas at <paramref name="at"/> to face the start pose (its forward away from the wearer).</summary>
    public static Quaternion FacingStart(Vector3 at)
    {
        var away = at - StartHead;
        away.Y = 0f;
        return Maths.LookRotation(away.LengthSquared() > 1e-6f ? away : Maths.Forward, Maths.Up);
    }

    /// <summary>A small name plate at a world position, facing the start pose.</summary>
    public static Text Plate(string name, Vector3 at, string text, float width = 420f, int fontSize = 30)
    {
        float height = fontSize * 1.6f;
        var canvas = HomeUi.Canvas(name, null, at, FacingStart(at), new Vector2(width, height));
        HomeUi.Panel("BG", canvas, 0f, 0f, width, height, HomeUi.Glass);
        return HomeUi.Label("Text", canvas, 0f, 0f, width - 16f, height - 6f, text, fontSize, HomeUi.Ink);
    }

    /// <summary>An arrow along its own +z (a shaft and a head), so that where it points is plain.</summary>
    public static SceneObject Arrow(string name, Transform? parent, Vector3 localPosition, Color color, float length = 0.24f)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localPosition;
        Box("Shaft", o.transform, new(0f, 0f, -length * 0.1f), new(0.035f, 0.035f, length * 0.8f), color);
        Box("Head", o.transform, new(0f, 0f, length * 0.38f), new(0.08f, 0.08f, length * 0.2f), color, new(0f, 0f, 45f));
        return o;
    }

    /// <summary>A directional light for a showroom (the home's rooms bring their own).</summary>
    public static void Sun()
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        sun.transform.rotation = Maths.Euler(50f, 20f, 0f);
    }

    /// <summary>A marker that rides on the right controller's laser, a fixed distance out.</summary>
    public static SceneObject OnLaser(string name, float distance, float size, Color color)
    {
        var o = Ball(name, null, Vector3.Zero, new Vector3(size), color);
        GlassesRuntime.Rig.AttachToAnchor(o, ControllerAnchorEnum.RightLaser);
        o.transform.localPosition = new Vector3(0f, 0f, distance);
        return o;
    }
}
