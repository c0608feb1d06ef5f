using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Music-driven fireworks with one template for the three sizes and one for the change launch, each living 3.2 s.</summary>
public class FireworksController : MusicFireworks
{
    public SceneObject? fireworksTemplate0;
    public SceneObject? fireworksTemplate1;

    protected override SceneObject? TemplateFor(FireworkKind kind) => kind == FireworkKind.Change ? fireworksTemplate1 : fireworksTemplate0;
    protected override float Lifetime => 3.2f;
}
