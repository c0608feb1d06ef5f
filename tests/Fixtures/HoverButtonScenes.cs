using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Fixtures;

/// <summary>
/// Each hover button member on its own, as the hover tests build it, 2 m ahead at eye height with the home's
/// lasers and reticles; its background and main part get a plain look so that the lean, growth and colour
/// show. "Fixture.Hover.Pet" has its stand-in dragon to the right.
/// </summary>
[ScenePart(Prefix + nameof(Member.Simple))]
[ScenePart(Prefix + nameof(Member.Gun))]
[ScenePart(Prefix + nameof(Member.Pet))]
[ScenePart(Prefix + nameof(Member.Profile))]
[ScenePart(Prefix + nameof(Member.SimpleCard))]
[ScenePart(Prefix + nameof(Member.Sonic))]
[ScenePart(Prefix + nameof(Member.Web))]
sealed class HoverButtonScenes : ScenePart
{
    public const string Prefix = "Fixture.Hover.";
    public static readonly Vector3 At = new(0f, 1.5f, 2f);

    protected override void Build(SceneBuild scene)
    {
        var member = Enum.Parse<Member>(scene.SceneName[Prefix.Length..]);
        FixtureScenes.AddSun();
        FixtureScenes.BuildHomeParts(scene.SceneName, "PointerPart");
        var b = HoverButton.Build(member, At);
        if (b.bg is not null) Look(PrimitiveType.Quad, b.bg.transform, new Vector3(140f, 140f, 1f), new Color(0.25f, 0.45f, 0.85f));
        Look(PrimitiveType.Cube, b.main.transform, new Vector3(30f, 30f, 10f), new Color(0.95f, 0.7f, 0.3f));
        if (b.dragon is not null) Look(PrimitiveType.Sphere, b.dragon.transform, new Vector3(0.2f), new Color(0.3f, 0.8f, 0.4f));
        foreach (var extra in new[] { b.particle, b.light, b.profile, b.time })
            if (extra is not null) Look(PrimitiveType.Sphere, extra.transform, new Vector3(12f), new Color(1f, 1f, 1f));
    }

    static void Look(PrimitiveType shape, Transform parent, Vector3 scale, Color color)
    {
        var look = Primitives.Create(shape, "Look", parent);
        look.transform.localScale = scale;
        look.transform.localPosition = shape == PrimitiveType.Quad ? new Vector3(0f, 0f, 0.5f) : Vector3.Zero;
        look.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")!) { name = "Look", color = color };
    }
}
