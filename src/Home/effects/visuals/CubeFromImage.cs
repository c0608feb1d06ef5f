using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Once at start, one flat box per photo: a millimetre per pixel of the sprite, 0.1 m deep, every face
/// showing the sprite's whole texture, the boxes standing a metre apart along x from the world origin.
/// </summary>
public class CubeFromImage : Component
{
    SceneObject[] _cube = [];
    public Sprite[]? Photos;

    internal IReadOnlyList<SceneObject> Cubes => _cube;

    protected override void OnStart()
    {
        var photos = Photos ?? [];
        _cube = new SceneObject[photos.Length];
        for (int i = 0; i < photos.Length; i++)
        {
            var o = new SceneObject("PhotoCube" + i);
            _cube[i] = o;
            var renderer = o.AddComponent<MeshRenderer>();
            var filter = o.AddComponent<MeshFilter>();
            var mesh = filter.mesh;
            var photo = photos[i];
            Fill(mesh, photo.rect.width / 1000f, photo.rect.height / 1000f);
            o.transform.Translate(new Vector3(i, 0f, 0f), Space.Self);
            var material = new Material(Shader.Find("Unlit/Texture")!);
            material.SetTexture("_MainTex", photo.texture);
            renderer.material = material;
        }
    }

    protected override void OnUpdate() { }

    /// <summary>The box of a w × h metre photo, 0.1 m deep: 24 vertices, four a face, two triangles a face.</summary>
    public static void Fill(Mesh mesh, float w, float h)
    {
        Vector3 p0 = new(-w / 2, -h / 2, 0.05f), p1 = new(w / 2, -h / 2, 0.05f), p2 = new(w / 2, -h / 2, -0.05f), p3 = new(-w / 2, -h / 2, -0.05f);
        Vector3 p4 = new(-w / 2, h / 2, 0.05f), p5 = new(w / 2, h / 2, 0.05f), p6 = new(w / 2, h / 2, -0.05f), p7 = new(-w / 2, h / 2, -0.05f);
        Vector3[] vertices =
        [
            p0, p1, p2, p3, // bottom
            p7, p4, p0, p3, // left
            p4, p5, p1, p0, // front
            p6, p7, p3, p2, // back
            p5, p6, p2, p1, // right
            p7, p6, p5, p4, // top
        ];
        Vector3[] faceNormals = [new(0, -1, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(0, 1, 0)];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++) normals[4 * f + k] = faceNormals[f];
            uv[4 * f] = new Vector2(1, 1);
            uv[4 * f + 1] = new Vector2(0, 1);
            uv[4 * f + 2] = new Vector2(0, 0);
            uv[4 * f + 3] = new Vector2(1, 0);
            int b = 4 * f;
            triangles[6 * f] = b + 3; triangles[6 * f + 1] = b + 1; triangles[6 * f + 2] = b;
            triangles[6 * f + 3] = b + 3; triangles[6 * f + 4] = b + 2; triangles[6 * f + 5] = b + 1;
        }
        mesh.Clear();
        mesh.vertices = vertices;
        mesh.triangles = triangles;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.Optimize();
    }
}
