using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Fires a projectile from the spawn point along its forward axis on every press of the controller's
/// trigger, whatever the laser points at, and removes it after its lifetime.
/// </summary>
public class LaunchSphere : Component
{
    public Transform? spawnPoint;
    /// <summary>The projectile; carries a rigid body.</summary>
    public SceneObject? bulletTemplate;
    /// <summary>Launch speed in m/s.</summary>
    public float initialBulletSpeed;
    /// <summary>Seconds after which a projectile is destroyed.</summary>
    public float bulletLifetime;

    public LaunchSphere()
    {
        initialBulletSpeed = 10f;
        bulletLifetime = 3f;
    }

    protected override void OnUpdate()
    {
        if (!GlassesInput.GetButtonDown(ControllerButton.Trigger)) return;
        if (spawnPoint is null || bulletTemplate is null) return;
        var bullet = Instantiate(bulletTemplate, spawnPoint.position, spawnPoint.rotation);
        var body = bullet.GetComponent<Rigidbody>();
        if (body is not null) body.velocity = spawnPoint.forward * initialBulletSpeed;
        Destroy(bullet, bulletLifetime);
    }
}
