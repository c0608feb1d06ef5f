using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Faces away from the head in height and depth only (its sideways offset is ignored).</summary>
public class LookAtUpdate : Component
{
    public Transform Head = null!;

    protected override void OnUpdate()
    {
        var p = transform.position;
        var h = Head.position;
        transform.LookAt(new Vector3(p.X, 2f * p.Y - h.Y, 2f * p.Z - h.Z), Maths.Up);
    }
}
