using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// The runtime's own reticle: it stands at its raycaster's hit point, its forward along the hit's normal,
/// and rests <see cref="defaultDistance"/> ahead of its anchor when nothing is hit. It is visible while
/// its pointer casts, hits something and the reticle-visual switch is on. It places itself in the
/// per-frame step; the rig is made before scene content, so it moves before the scene's steps read it.
/// </summary>
public sealed class RuntimeLaserReticle : Component
{
    public const float DefaultDistance = 2.5f;

    public GlassesPointerRaycaster? raycaster;
    public float defaultDistance = DefaultDistance;

    public bool isVisible { get; private set; }
    public SceneObject? hitTarget { get; private set; }

    protected override void OnUpdate() => Place();

    protected override void OnDisable()
    {
        isVisible = false;
        hitTarget = null;
    }

    internal void Place()
    {
        var r = raycaster;
        bool casting = r.IsAlive() && r!.isCasting;
        var hit = casting ? r!.currentHit : default;
        if (hit.isValid)
        {
            var normal = hit.worldNormal.LengthSquared() > 1e-8f ? hit.worldNormal : -r!.transform.forward;
            transform.SetPositionAndRotation(hit.worldPosition, Maths.LookRotation(normal, Maths.Up));
            hitTarget = hit.sceneObject;
        }
        else
        {
            transform.localPosition = new Vector3(0f, 0f, defaultDistance);
            transform.localRotation = Quaternion.Identity;
            hitTarget = null;
        }
        isVisible = hit.isValid && GlassesInput.ReticleVisualEnabled;
    }
}
