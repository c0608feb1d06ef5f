using SpatialHome.Engine;
using SpatialHome.Engine.Particles;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>Keeps a particle system's start colour at a UI image's colour and its start speed at <see cref="startSpeed"/>.</summary>
public class ParticleColorFromImage : Component
{
    public Image? image;
    public ParticleSystem? particleSystem;
    public float startSpeed;

    public ParticleColorFromImage() => startSpeed = 5f;

    protected override void OnUpdate()
    {
        if (!image.IsAlive() || !Live(particleSystem)) return;
        var main = particleSystem!.main;
        main.startColor = GetColorFromImage(image!);
        main.startSpeed = startSpeed;
    }

    public Color GetColorFromImage(Image img) => img.color;

    // A particle system's own IsAlive tells whether it has particles; this is the object's liveness.
    internal static bool Live([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ParticleSystem? ps) => Liveness.IsAlive(ps);
}
