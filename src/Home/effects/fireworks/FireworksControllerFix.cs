using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Music-driven fireworks with a template per size and for the change launch, each living <see cref="destroytime"/> seconds.</summary>
public class FireworksControllerFix : MusicFireworks
{
    public SceneObject? fireworksTemplatesm;
    public SceneObject? fireworksTemplatemid;
    public SceneObject? fireworksTemplatebig;
    public SceneObject? fireworksTemplatebot;
    public float destroytime;

    public FireworksControllerFix() => destroytime = 5f;

    protected override SceneObject? TemplateFor(FireworkKind kind) => kind switch
    {
        FireworkKind.Small => fireworksTemplatesm,
        FireworkKind.Medium => fireworksTemplatemid,
        FireworkKind.Big => fireworksTemplatebig,
        _ => fireworksTemplatebot,
    };

    protected override float Lifetime => destroytime;
}
