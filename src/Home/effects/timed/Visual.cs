using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>An editing aid: the half-transparent white box it stands for while selected in an editor. Nothing at run time.</summary>
public class Visual : Component
{
    public float DontChangeThis;

    /// <summary>The box an editor would draw: centred on the object, 15 by <see cref="DontChangeThis"/> by 15.</summary>
    public (Vector3 centre, Vector3 size, Color colour) Gizmo => (transform.position, new Vector3(15f, DontChangeThis, 15f), new Color(1f, 1f, 1f, 0.5f));
}
