using System.Numerics;

namespace SpatialHome.Engine.Events;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + Vector3.Normalize(direction) * distance;
}

/// <summary>What a pointer ray hit first: a collider's object or a canvas graphic's object.</summary>
public struct PointerHit
{
    public SceneObject? sceneObject;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public float distance;
    /// <summary>The component that was hit: a collider, or a UI graphic.</summary>
    public Component? module;
    public bool isValid => sceneObject.IsAlive();

    public static PointerHit None => default;
}

/// <summary>
/// A pointer that the event system casts each frame. Subclasses give the ray and the press state; the
/// event system finds the first hit among colliders and canvas graphics, stores it in
/// <see cref="currentHit"/> and sends enter, exit, down, up and click to the handlers.
/// </summary>
public abstract class PointerRaycaster : Component
{
    public float nearDistance = 0f;
    public float farDistance = 100f;

    /// <summary>The first hit of the latest cast (invalid when nothing was hit).</summary>
    public PointerHit currentHit;

    /// <summary>The ray for this frame; false when the pointer does not cast at all this frame.</summary>
    public abstract bool TryGetRay(out Ray ray);

    /// <summary>Whether the pointer's press (trigger, pinch, mouse button) is held this frame.</summary>
    public abstract bool IsPressed { get; }

    /// <summary>The layers this pointer hits; all but the ignore-raycast layer by default.</summary>
    public int layerMask = ~(1 << 2);

    /// <summary>Event data made for this pointer; subclasses carry themselves and their raycast.</summary>
    public virtual PointerEventData CreateEventData() => new(this);

    protected override void OnEnable() => PointerRegistry.Register(this);
    protected override void OnDisable() => PointerRegistry.Unregister(this);
}

/// <summary>The pointers that the event system casts, in registration order.</summary>
public static class PointerRegistry
{
    static readonly List<PointerRaycaster> s_pointers = new();
    public static IReadOnlyList<PointerRaycaster> All => s_pointers;
    public static void Register(PointerRaycaster r)
    {
        EventSystem.EnsureHooked();
        if (!s_pointers.Contains(r)) s_pointers.Add(r);
    }
    public static void Unregister(PointerRaycaster r) => s_pointers.Remove(r);
    static PointerRegistry() => Runtime.ProcessReset += s_pointers.Clear;
}

/// <summary>One pointer's event, as handlers receive it.</summary>
public class PointerEventData(PointerRaycaster? raycaster)
{
    public PointerRaycaster? raycaster { get; } = raycaster;
    /// <summary>The hit at the time of the event.</summary>
    public PointerHit pointerCurrentRaycast;
    /// <summary>The hit at the time of the press.</summary>
    public PointerHit pointerPressRaycast;
    public SceneObject? pointerEnter;
    public SceneObject? pointerPress;
    public float clickTime;
    public int clickCount;
    public bool used;
    public void Use() => used = true;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
