using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// The dot at a laser's hit point. It keeps a constant apparent size, shows its hover look (which grows in
/// quickly) while it rests on something, its normal look while the trigger is held, its I-beam look over
/// editable targets, and hides when nothing is hit or the runtime's reticle-visual switch is off. Hover
/// buttons and cards lean toward its world position.
/// </summary>
public class BrightLaserReticle : Component
{
    public enum ReticleState
    {
        Hide = 0,
        Normal = 1,
        Hover = 2,
    }

    /// <summary>The raycaster whose hit this marks (set in the scene).</summary>
    [SceneField] internal GlassesPointerRaycaster? m_Raycaster;
    /// <summary>Normal look, shown while the trigger is held (set in the scene).</summary>
    [SceneField] internal SceneObject? m_DefaultVisual;
    /// <summary>Hover look, whose scale grows in (set in the scene).</summary>
    [SceneField] internal SceneObject? m_HoverVisual;
    /// <summary>I-beam look over editable targets (set in the scene).</summary>
    [SceneField] internal SceneObject? m_IBeamVisual;

    bool m_IsVisible = true;
    Vector3 m_OriginScale;
    float m_CurrentScaleFactor;
    float m_TargetScaleFactor;
    float m_ScaleSpeed = 8f;

    /// <summary>Distance ahead of the anchor when nothing is hit; clamped into the raycaster's near and far distances.</summary>
    public float defaultDistance = 2.5f;

    /// <summary>Local scale per metre of distance to the camera centre.</summary>
    public float reticleSizeRatio = 0.02f;

    const float Min_Scale_Factor = 0f;
    const float Max_Scale_Factor = 1f;

    /// <summary>The object under the reticle; none when nothing is hit.</summary>
    public SceneObject? HitTarget { get; private set; }

    Transform? CameraCenter => GlassesRuntime.HasRig ? GlassesRuntime.CentreCamera : null;

    /// <summary>Master switch: a reticle set invisible stays hidden.</summary>
    public void SetVisible(bool isVisible) => m_IsVisible = isVisible;

    protected sealed override void OnCreate() => Init();

    protected sealed override void OnEnable() => SwitchReticleState(ReticleState.Hover);

    protected sealed override void OnDisable() => SwitchReticleState(ReticleState.Hide);

    void Init()
    {
        if (m_HoverVisual is not null)
        {
            m_OriginScale = m_HoverVisual.transform.localScale;
            m_HoverVisual.transform.localScale = Vector3.Zero;
        }
        SwitchReticleState(ReticleState.Hide);
        if (m_Raycaster.IsAlive())
            defaultDistance = Math.Clamp(defaultDistance, m_Raycaster!.nearDistance, MathF.Max(m_Raycaster.nearDistance, m_Raycaster.farDistance));
    }

    protected override void OnLateUpdate()
    {
        if (!m_IsVisible || !GlassesInput.ReticleVisualEnabled)
        {
            SwitchReticleState(ReticleState.Hide);
            return;
        }
        var raycaster = m_Raycaster!;
        var hit = raycaster.currentHit;
        int pointCount = raycaster.laserPointCount;
        if (hit.isValid)
        {
            var target = hit.sceneObject!.GetComponent<LaserRaycastTarget>();
            if (target is not null && target.targetType == TargetTypeEnum.Editable)
            {
                m_DefaultVisual?.SetActive(false);
                m_HoverVisual?.SetActive(false);
                m_IBeamVisual?.SetActive(true);
                transform.SetPositionAndRotation(hit.worldPosition, Maths.LookRotation(hit.worldNormal, Maths.Up));
            }
            else
            {
                bool triggerHeld = GlassesInput.GetButton(raycaster.relatedHand, ControllerButton.Trigger);
                SwitchReticleState(triggerHeld ? ReticleState.Normal : ReticleState.Hover);
                transform.SetPositionAndRotation(hit.worldPosition, Maths.LookRotation(hit.worldNormal, raycaster.transform.forward));
            }
            HitTarget = hit.sceneObject;
        }
        else
        {
            SwitchReticleState(ReticleState.Hide);
            if (pointCount > 0)
            {
                transform.localPosition = new Vector3(0f, 0f, defaultDistance);
                transform.localRotation = Quaternion.Identity;
            }
            HitTarget = null;
        }
        var cameraCenter = CameraCenter;
        if (cameraCenter is not null)
            transform.localScale = Vector3.One * (reticleSizeRatio * Vector3.Distance(transform.position, cameraCenter.position));
    }

    void SwitchReticleState(ReticleState state)
    {
        switch (state)
        {
            case ReticleState.Hide:
                m_DefaultVisual?.SetActive(false);
                m_HoverVisual?.SetActive(false);
                m_IBeamVisual?.SetActive(false);
                UpdateReticleScale(Min_Scale_Factor, immediately: true);
                break;
            case ReticleState.Normal:
                m_DefaultVisual?.SetActive(true);
                m_HoverVisual?.SetActive(false);
                m_IBeamVisual?.SetActive(false);
                UpdateReticleScale(Max_Scale_Factor, immediately: false);
                break;
            case ReticleState.Hover:
                m_DefaultVisual?.SetActive(false);
                m_HoverVisual?.SetActive(true);
                m_IBeamVisual?.SetActive(false);
                UpdateReticleScale(Max_Scale_Factor, immediately: false);
                break;
        }
    }

    void UpdateReticleScale(float targetScaleFactor, bool immediately)
    {
        m_TargetScaleFactor = targetScaleFactor;
        if (immediately)
        {
            m_CurrentScaleFactor = targetScaleFactor;
        }
        else
        {
            float step = Time.deltaTime * m_ScaleSpeed;
            m_CurrentScaleFactor += m_CurrentScaleFactor > m_TargetScaleFactor ? -step : step;
            m_CurrentScaleFactor = Math.Clamp(m_CurrentScaleFactor, Min_Scale_Factor, Max_Scale_Factor);
        }
        if (m_HoverVisual is not null) m_HoverVisual.transform.localScale = m_OriginScale * m_CurrentScaleFactor;
    }
}
