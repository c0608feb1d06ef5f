using System.Collections;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Makes an object pointable. It turns the pointer events that the rig's raycasters produce on the
/// object (its collider or canvas graphic) into ten argument-less events, times clicks and long presses
/// on the unscaled clock and, when the object also carries an <see cref="IMoveableItem"/>, picks the
/// object up when the laser is released on it and drops it on a short trigger click or the home button.
/// Users keep a reference to the item (as a rule in a field <c>m_Interactive</c>) and subscribe in their
/// start step.
/// </summary>
public class ARInteractiveItem : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Pending drop request shared by all items: the next held item that runs its drop test drops.</summary>
    public static bool forceDeselectOnce;

    static ARInteractiveItem() => Runtime.ProcessReset += () => forceDeselectOnce = false;

    /// <summary>Raised when the pointer enters the item (<see cref="IsHovering"/> already true).</summary>
    public event Action? OnHover;
    /// <summary>Raised when the pointer leaves the item and when the item is disabled.</summary>
    public event Action? OnOut;
    /// <summary>Raised on a release over the item within <see cref="ClickInterval"/> of the press, after <see cref="OnUp"/>.</summary>
    public event Action? OnClick;
    /// <summary>Raised on the release of a press that began on the item, before any pick-up.</summary>
    public event Action? OnUp;
    /// <summary>Raised on a press on the item.</summary>
    public event Action? OnDown;
    /// <summary>Raised once per press held on the item for longer than <see cref="LongPressInterval"/>.</summary>
    public event Action? OnLongPress;
    /// <summary>Raised on pick-up, while the holding raycaster and the reticle are still on.</summary>
    public event Action? OnSelected;
    /// <summary>Raised on pick-up once the holding raycaster and the reticle are off.</summary>
    public event Action? OnAfterSelected;
    /// <summary>Raised on drop while the item is still held.</summary>
    public event Action? OnDeselected;
    /// <summary>Raised on drop once the raycaster and the reticle are back on.</summary>
    public event Action? OnAfterDeselected;

    /// <summary>Hover option of the scaling hover group: scale the item on hover.</summary>
    public bool ishoverrscale;
    /// <summary>Hover option of the scaling hover group: move the item along its forward on hover.</summary>
    public bool ishoverrmove;

    public bool IsHovering { get; private set; }

    /// <summary>The raycaster that holds (carries) the item; none while not held.</summary>
    public GlassesPointerRaycaster? SelectingRaycaster { get; private set; }

    /// <summary>Unscaled seconds a press must last to count as a long press.</summary>
    public float LongPressInterval { get; protected set; } = 0.9f;

    protected IMoveableItem? m_MoveableItem;
    protected float m_PressDownTime;
    protected bool m_LongPressValid;

    float m_TriggerDownTime;
    int m_SelectStateChangeFrame;
    Vector2 m_TouchDownPos;
    bool m_TouchMoved;
    const float JUDGE_TOUCH_MOVED_DISTANCE = 0.15f;
    Vector2 m_PressDownPos;
    Routine? m_TempDownRoutine;
    const float EXCUTE_DOWN_EVENT_DELAY_DURATION = 0.15f;
    const float CANCEL_DOWN_EVENT_MOVE_DISTANCE = 0.03f;

    /// <summary>True while a live raycaster holds the item.</summary>
    public bool IsBeingSelected => SelectingRaycaster.IsAlive();

    /// <summary>True while the object has a (live) carry-able component.</summary>
    public bool IsMoveable => (m_MoveableItem as EngineObject).IsAlive();

    /// <summary>Unscaled seconds from press to click within which the click counts.</summary>
    protected virtual float ClickInterval => 0.5f;

    // ---- pointer handlers ----

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Time.unscaledTime > m_PressDownTime + ClickInterval) return;
        Click();
    }

    public void OnPointerEnter(PointerEventData eventData) => Hover();

    public void OnPointerExit(PointerEventData eventData) => Out();

    public void OnPointerDown(PointerEventData eventData) => Down();

    public void OnPointerUp(PointerEventData eventData)
    {
        Up();
        TryPickUp(eventData);
    }

    // ---- steps ----

    protected override void OnCreate()
    {
        m_MoveableItem = GetComponent<IMoveableItem>();
    }

    protected override void OnUpdate()
    {
        if (m_LongPressValid && Time.unscaledTime - m_PressDownTime > LongPressInterval)
        {
            m_LongPressValid = false;
            LongPress();
        }
        DropTest();
    }

    protected override void OnDisable()
    {
        Out();
        Deselected();
    }

    // ---- raisers ----

    public virtual void Hover()
    {
        IsHovering = true;
        Raise(OnHover, nameof(OnHover));
    }

    public virtual void Out()
    {
        IsHovering = false;
        m_LongPressValid = false;
        Raise(OnOut, nameof(OnOut));
    }

    public virtual void Click() => Raise(OnClick, nameof(OnClick));

    public virtual void Up()
    {
        m_LongPressValid = false;
        Raise(OnUp, nameof(OnUp));
    }

    public virtual void Down()
    {
        m_PressDownTime = Time.unscaledTime;
        m_LongPressValid = true;
        Raise(OnDown, nameof(OnDown));
    }

    public virtual void LongPress() => Raise(OnLongPress, nameof(OnLongPress));

    // ---- holding ----

    /// <summary>
    /// Picks the item up with the raycaster: the raycaster is disabled and the reticle hidden until the
    /// drop. A call on an item already held by another raycaster hands it over (the first raycaster is
    /// enabled again) and raises both events again.
    /// </summary>
    public void Selected(GlassesPointerRaycaster? raycaster)
    {
        if (!raycaster.IsAlive()) return;
        var previous = SelectingRaycaster;
        // The raycaster that held the item until now would otherwise stay disabled: only the holder at
        // drop time is enabled again.
        if (previous.IsAlive() && !ReferenceEquals(previous, raycaster)) previous!.enabled = true;
        SelectingRaycaster = raycaster;
        Raise(OnSelected, nameof(OnSelected));
        m_SelectStateChangeFrame = Time.frameCount;
        raycaster!.enabled = false;
        GlassesInput.ReticleVisualEnabled = false;
        forceDeselectOnce = false;
        Raise(OnAfterSelected, nameof(OnAfterSelected));
    }

    /// <summary>Drops the item when it is held: its raycaster and the reticle come back on.</summary>
    public void Deselected()
    {
        if (!IsBeingSelected) return;
        Raise(OnDeselected, nameof(OnDeselected));
        m_SelectStateChangeFrame = Time.frameCount;
        var raycaster = SelectingRaycaster;
        if (raycaster.IsAlive()) raycaster!.enabled = true;
        SelectingRaycaster = null;
        GlassesInput.ReticleVisualEnabled = true;
        Raise(OnAfterDeselected, nameof(OnAfterDeselected));
    }

    /// <summary>Picks a moveable item up at once with the pointing laser; does nothing in gaze mode.</summary>
    public void TriggerAutoSelect()
    {
        if (GetComponent<IMoveableItem>() is null) return;
        var raycaster = KVEventCenter.GetRaycaster();
        if (GlassesInput.RaycastMode == RaycastMode.Laser && raycaster.IsAlive()) Selected(raycaster);
    }

    void TryPickUp(PointerEventData eventData)
    {
        if (!IsMoveable || IsBeingSelected) return;
        if (Time.frameCount - m_SelectStateChangeFrame < 2) return;
        if (GlassesInput.RaycastMode == RaycastMode.Gaze) return;
        if (eventData is not GlassesPointerEventData data) return;
        if (!ReferenceEquals(data.currentRaycast.sceneObject, sceneObject)) return;
        Selected(data.raycaster);
    }

    /// <summary>While held: a trigger click shorter than the runtime's click interval (scaled clock), a home release or a pending request drops the item.</summary>
    void DropTest()
    {
        if (!IsMoveable || !IsBeingSelected) return;
        if (Time.frameCount - m_SelectStateChangeFrame < 2) return;
        if (GlassesInput.GetButtonDown(ControllerButton.Trigger))
        {
            m_TriggerDownTime = Time.time;
            m_TouchDownPos = GlassesInput.TouchpadPosition;
        }
        if (GlassesInput.GetButton(ControllerButton.Trigger) && !m_TouchMoved)
            m_TouchMoved = Vector2.Distance(GlassesInput.TouchpadPosition, m_TouchDownPos) > JUDGE_TOUCH_MOVED_DISTANCE;
        if (GlassesInput.GetButtonUp(ControllerButton.Trigger))
        {
            if (Time.time - m_TriggerDownTime < GlassesInput.ClickInterval) forceDeselectOnce = true;
            // A swipe on the phone's touch area is no drop click.
            if (GlassesInput.ControllerType == ControllerType.Phone && m_TouchMoved) forceDeselectOnce = false;
            m_TouchMoved = false;
        }
        else if (GlassesInput.GetButtonUp(ControllerButton.Home))
        {
            forceDeselectOnce = true;
        }
        if (forceDeselectOnce)
        {
            forceDeselectOnce = false;
            Deselected();
        }
    }

    // ---- safe down event ----

    /// <summary>
    /// Calls back after 0.15 s (scaled) unless the touch pad starts a swipe (the touch moves more than 0.03)
    /// or the object goes inactive first. A new call replaces the pending one.
    /// </summary>
    public void AddSafeDownEvent(Action? pressDownCallback)
    {
        if (pressDownCallback is null && !GlassesInput.IsTouching) return;
        if (m_TempDownRoutine is not null)
        {
            StopRoutine(m_TempDownRoutine);
            m_TempDownRoutine = null;
        }
        m_TempDownRoutine = StartRoutine(DelayExcuteDownEvent(pressDownCallback));
    }

    IEnumerator DelayExcuteDownEvent(Action? pressDownCallback)
    {
        m_PressDownPos = GlassesInput.TouchpadPosition;
        float elapsed = 0f;
        while (true)
        {
            if (!sceneObject.activeInHierarchy) yield break;
            if (GlassesInput.IsTouching && Vector2.Distance(GlassesInput.TouchpadPosition, m_PressDownPos) > CANCEL_DOWN_EVENT_MOVE_DISTANCE) yield break;
            elapsed += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
            if (elapsed >= EXCUTE_DOWN_EVENT_DELAY_DURATION)
            {
                pressDownCallback?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Calls each subscriber in order; one that fails is logged and the others still run.</summary>
    void Raise(Action? callbacks, string eventName)
    {
        if (callbacks is null) return;
        foreach (var callback in Delegate.EnumerateInvocationList(callbacks))
        {
            try { callback(); }
            catch (Exception e) { Runtime.LogFailure(this, eventName + " callback", e); }
        }
    }
}
