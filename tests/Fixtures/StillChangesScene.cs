using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Fixtures;

/// <summary>
/// Four boxes in front of the start pose that keep still for two seconds, then change one a second, each
/// in one way while the others keep still: the first its colour, the second its texture's pixels, the
/// third moves up, the fourth is lit by a light that comes on. A window that keeps a still picture must
/// show every change.
/// </summary>
[ScenePart(Name)]
public sealed class StillChangesScene : ScenePart
{
    public const string Name = "Fixture.StillChanges";
    /// <summary>When each box changes (the boxes' order).</summary>
    public static readonly float[] ChangeAt = [2f, 3f, 4f, 5f];

    /// <summary>The boxes' centres, left to right: colour, texture, moves, light.</summary>
    public static readonly Vector3[] Boxes = [new(-0.6f, 1.6f, 2.5f), new(-0.2f, 1.6f, 2.5f), new(0.2f, 1.6f, 2.5f), new(0.6f, 1.6f, 2.5f)];

    public static readonly Color Before = new(0.9f, 0.1f, 0.1f), After = new(0.1f, 0.2f, 0.9f);

    protected override void Build(SceneBuild scene)
    {
        var change = new SceneObject("StillChanges").AddComponent<ChangeOnce>();
        var (colour, _) = Box("ColourBox", Boxes[0], "Unlit/Color");
        colour.color = Before;
        var texture = new Texture2D(4, 4) { name = "ChangingPixels" };
        texture.SetPixels(Enumerable.Repeat(Before, 16).ToArray());
        texture.Apply();
        var (pictured, _) = Box("TextureBox", Boxes[1], "Unlit/Texture");
        pictured.mainTexture = texture;
        var (moving, mover) = Box("MovingBox", Boxes[2], "Unlit/Color");
        moving.color = Before;
        var (lit, _) = Box("LitBox", Boxes[3], "Standard");
        lit.color = Color.white;
        var lamp = new SceneObject("ChangingLight").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = 1.5f;
        lamp.intensity = 0f;
        lamp.color = After;
        lamp.transform.position = Boxes[3] + new Vector3(0f, 0f, -0.6f);
        change.colour = colour;
        change.texture = texture;
        change.mover = mover;
        change.lamp = lamp;
    }

    static (Material, Transform) Box(string name, Vector3 at, string shader)
    {
        var box = Primitives.Create(PrimitiveType.Cube, name);
        box.transform.position = at;
        box.transform.localScale = new Vector3(0.3f);
        var m = new Material(Shader.Find(shader)!);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = m;
        return (m, box.transform);
    }
}

/// <summary>Makes the scene's changes, each once when its time comes.</summary>
public sealed class ChangeOnce : Component
{
    public Material? colour;
    public Texture2D? texture;
    public Transform? mover;
    public Light? lamp;
    int _done;

    protected override void OnUpdate()
    {
        var at = StillChangesScene.ChangeAt;
        if (_done >= at.Length || Time.time < at[_done]) return;
        switch (_done++)
        {
            case 0: colour!.color = StillChangesScene.After; break;
            case 1:
                texture!.SetPixels(Enumerable.Repeat(StillChangesScene.After, 16).ToArray());
                texture.Apply();
                break;
            case 2: mover!.position += new Vector3(0f, 0.6f, 0f); break;
            case 3: lamp!.intensity = 3f; break;
        }
    }
}
