using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Draws one raycaster's laser as a curve of 101 joints that the line shader renders through the
/// renderer's property block ("_Alpha", "_LineJoint", "_LineNormalAxis"). The beam runs straight toward
/// what the laser hits, stopping short of the reticle; while <see cref="SelectedObject"/> is set it leaves
/// the controller straight ahead and bends to the carried object, easing over half a second after every
/// change of carried object.
/// </summary>
[RequiresComponent(typeof(MeshRenderer))]
public class FlexLaserVisual : Component
{
    /// <summary>The raycaster whose laser this draws (set in the scene).</summary>
    [SceneField] internal GlassesPointerRaycaster? m_Raycaster;

    /// <summary>Beam length when nothing is hit; clamped into the raycaster's near and far distances.</summary>
    public float defaultDistance = 1.2f;

    /// <summary>The carried object the beam bends to; set on pick-up and cleared on drop by the carrier.</summary>
    public Transform? SelectedObject;

    /// <summary>Opacity passed to the shader every frame, from 0 to 1.</summary>
    public float alphaValue = 1f;

    MeshRenderer? meshRenderer;
    MaterialPropertyBlock? flexMaterialProperties;
    bool hadSelection;
    float timeSinceLastSelectionChange;
    int alphaID, lineJointID, lineNormalAxisID;
    Vector3 controlEndPoint;
    Vector3 controllerToInfluence;
    Vector3 selectionToInfluence;
    Vector3 targetPosition;
    Vector4 shaderNormal;
    Vector4[] shaderWorldPositions = [];

    const int INFLUENCE_COUNT = 101;
    const float SELECTION_LERP_SPEED = 2f;

    /// <summary>Name of the line shader the beam's material uses; the renderer draws it from the joints.</summary>
    public const string LineShaderName = "SpatialHome/FlexLaser";
    public const string AlphaProperty = "_Alpha";
    public const string LineJointProperty = "_LineJoint";
    public const string LineNormalAxisProperty = "_LineNormalAxis";

    protected override void OnCreate()
    {
        var r = m_Raycaster!;
        defaultDistance = Math.Clamp(defaultDistance, r.nearDistance, MathF.Max(r.nearDistance, r.farDistance));
        meshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void OnStart()
    {
        shaderWorldPositions = new Vector4[INFLUENCE_COUNT];
        flexMaterialProperties = new MaterialPropertyBlock();
        alphaID = Shader.PropertyToID(AlphaProperty);
        lineJointID = Shader.PropertyToID(LineJointProperty);
        lineNormalAxisID = Shader.PropertyToID(LineNormalAxisProperty);
    }

    protected override void OnLateUpdate()
    {
        var renderer = meshRenderer!;
        if (!GlassesInput.LaserVisualEnabled)
        {
            renderer.enabled = false;
            return;
        }
        renderer.enabled = true;

        var raycaster = m_Raycaster!;
        float length;
        if (!SelectedObject.IsAlive())
        {
            var hit = raycaster.currentHit;
            if (!hit.isValid)
            {
                controlEndPoint = raycaster.transform.position + raycaster.transform.forward * defaultDistance;
                UpdateVisual();
                return;
            }
            float d = Vector3.Distance(raycaster.transform.position, hit.worldPosition);
            // Stop short of the reticle, more so the farther the hit.
            length = d * MathF.Max(0.2f, 0.95f - 0.02f * d);
        }
        else
        {
            length = Vector3.Distance(raycaster.transform.position, SelectedObject!.position);
        }
        var pointerRay = GetRayForDistance();
        controlEndPoint = pointerRay.ray.origin + pointerRay.ray.direction * (length - pointerRay.distanceFromStart);
        UpdateVisual();
    }

    PointerRay GetRayForDistance()
    {
        if (!m_Raycaster.IsAlive())
        {
            Log.Error("Cannot calculate ray when pointerTransform is null.");
            return default;
        }
        var t = m_Raycaster!.transform;
        var forward = t.forward;
        var direction = forward.Length() > 0.00001f ? Vector3.Normalize(forward) : Vector3.Zero;
        return new PointerRay(new Ray(t.position, direction), 0f, defaultDistance);
    }

    Vector3 GetPointAlongPointer(float distance)
    {
        var pointerRay = GetRayForDistance();
        return pointerRay.ray.origin + pointerRay.ray.direction * (distance - pointerRay.distanceFromStart);
    }

    void SetReticlePoint(Vector3 worldPosition) => controlEndPoint = worldPosition;

    void UpdateVisual()
    {
        var origin = transform.position;
        timeSinceLastSelectionChange += Time.deltaTime;
        float f;
        if (SelectedObject.IsAlive())
        {
            if (!hadSelection)
            {
                timeSinceLastSelectionChange = 0f;
                hadSelection = true;
            }
            f = Math.Clamp(SELECTION_LERP_SPEED * timeSinceLastSelectionChange, 0f, 1f);
            targetPosition += (SelectedObject!.position - targetPosition) * f;
        }
        else
        {
            if (hadSelection)
            {
                timeSinceLastSelectionChange = 0f;
                hadSelection = false;
                f = 0f;
            }
            else
            {
                f = Math.Clamp(SELECTION_LERP_SPEED * timeSinceLastSelectionChange, 0f, 1f);
            }
            targetPosition += (controlEndPoint - targetPosition) * f;
        }

        // Joints on the quadratic curve that leaves the origin toward the straight end point and ends at
        // the eased target; the last joint stops one step short of the end.
        for (int i = 0; i < INFLUENCE_COUNT; i++)
        {
            float t = i / (float)INFLUENCE_COUNT;
            controllerToInfluence = origin + (controlEndPoint - origin) * t;
            selectionToInfluence = origin + (targetPosition - origin) * t;
            var joint = controllerToInfluence + (selectionToInfluence - controllerToInfluence) * t;
            shaderWorldPositions[i] = new Vector4(joint, 0f);
        }

        var middle = new Vector3(shaderWorldPositions[50].X, shaderWorldPositions[50].Y, shaderWorldPositions[50].Z);
        var normal = Vector3.Cross(middle - origin, targetPosition - middle);
        shaderNormal = normal.LengthSquared() > 0.01f ? new Vector4(Vector3.Normalize(normal), 0f) : new Vector4(transform.up, 0f);

        var block = flexMaterialProperties!;
        block.SetFloat(alphaID, alphaValue);
        block.SetVectorArray(lineJointID, shaderWorldPositions);
        block.SetVector(lineNormalAxisID, shaderNormal);
        meshRenderer!.SetPropertyBlock(block);
    }
}
