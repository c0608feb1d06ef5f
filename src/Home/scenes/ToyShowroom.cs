using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// "ToyShowroom": the proximity toys. On the left a cube of points lights up around the blue ball that
/// rides on the laser while it moves and fades when it stops; on the right a soft ball is dented by the
/// white fingertip on the laser and springs back when it leaves.
/// </summary>
[ScenePart(Name)]
sealed class ToyShowroom : ScenePart
{
    public const string Name = "ToyShowroom";
    public const string GridName = "PointGrid", PokedName = "PokeBall", InterfaceName = "GridProbe", FingerTipName = "FingerTip";
    public static readonly Vector3 GridCentre = new(-0.75f, 1.35f, 2.2f);
    public static readonly Vector3 PokeCentre = new(0.7f, 1.3f, 1.7f);
    public const float PokeRadius = 0.25f;

    protected override void Build(SceneBuild scene)
    {
        ToyProps.Sun();
        // The probe sits out at the grid's distance, the fingertip just short of the ball's surface.
        var probe = ToyProps.OnLaser(InterfaceName, 2.2f, 0.06f, new Color(0.3f, 0.6f, 1f, 1f));
        var tip = ToyProps.OnLaser(FingerTipName, 1.3f, 0.03f, new Color(1f, 1f, 1f, 1f));

        SceneObject point;
        using (Runtime.Current.BeginTemplate())
            point = Ball("Point", null, Vector3.Zero, new Vector3(0.025f), new Color(0.45f, 0.85f, 1f, 1f));
        var grid = new SceneObject(GridName).AddComponent<DepthBasedTransparency>();
        grid.interfaceObject = probe;
        grid.pointCloudTemplate = point;
        (grid.rowCount, grid.columnCount, grid.depthCount) = (9, 9, 9);
        (grid.spacingWidth, grid.spacingHeight, grid.spacingDepth) = (0.12f, 0.12f, 0.12f);
        (grid.maxDistance, grid.visibilityThreshold, grid.fadeOutDuration) = (0.5f, 0.4f, 2f);
        grid.centerPoint = GridCentre;
        ToyProps.Plate("GridPlate", GridCentre + new Vector3(0f, 0.66f, 0f), "DepthBasedTransparency: move the blue ball through the points", 1100f, 40);

        var ball = new SceneObject(PokedName);
        ball.transform.position = PokeCentre;
        // A mesh of its own: the poke writes into the mesh it draws.
        ball.AddComponent<SkinnedMeshRenderer>().sharedMesh = Primitives.Sphere(PokeRadius, 48, 32);
        ball.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial = Paint(new Color(0.95f, 0.6f, 0.7f, 1f), "PokeBall");
        var poke = ball.AddComponent<SkinnedMeshDeformation>();
        poke.fingerTip = tip;
        ToyProps.Plate("PokePlate", PokeCentre + new Vector3(0f, 0.4f, 0f), "SkinnedMeshDeformation: point the white tip at the ball", 1000f, 40);
    }
}
