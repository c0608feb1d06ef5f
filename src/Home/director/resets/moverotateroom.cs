/*
 * Applies each frame's touch-pad delta to the room object in whichever of three modes is on, and
 * mirrors a world anchor's state on a panel. The three start methods go through Choose, which
 * leaves one mode flag set, and OnUpdate reads those flags. No flag is set at first, so the pad
 * moves nothing until a mode is chosen. The anchor half depends on OnStart finding a WorldAnchor
 * on the same object; the mapping state comes in through AnchorItem_OnAnchorStateChanged and is
 * kept for updateRemapButtonState.
 */
using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// Fits the room model to the real room with the touch pad: move it across the floor, up and down, or turn
/// it, in the mode its buttons choose. When its object carries a world anchor it also shows the anchor's
/// panel (id, mapping state, erase, destroy, remap) and tints its model by the anchor's tracking state.
/// </summary>
public class moverotateroom : Component, IPointerClickHandler
{
    static readonly Color Active = new(0f, 0f, 1f, 1f);
    static readonly Color Inactive = new(1f, 1f, 1f, 1f);

    /// <summary>Degrees of turn per touch-pad unit.</summary>
    public float rotetespeed = 10f;
    /// <summary>Passed with a click on the object.</summary>
    public string key = "";
    public event Action<string, SceneObject>? OnAnchorItemClick;
    [SceneField] internal SceneObject? canvas;
    [SceneField] internal SceneObject? moverotatepanel;
    [SceneField] internal SceneObject? savepanel;
    [SceneField] internal Text? anchorUUID;
    [SceneField] internal Text? anchorState;
    [SceneField] internal Button? remapBtn;
    [SceneField] internal Button? movebutton;
    [SceneField] internal Button? moveupdownbutton;
    [SceneField] internal Button? rotatebutton;
    bool ismove;
    bool ismoveupdown;
    bool isrotate;
    /// <summary>The room model that is moved and turned.</summary>
    public SceneObject? room;
    /// <summary>
    /// Stays null when the object has no WorldAnchor, so Erase, Destory and Remap check it before
    /// they reach the store.
    /// </summary>
    WorldAnchor? m_KVWorldAnchor;
    Material? m_Material;
    AnchorMappingState m_MappingState;

    public bool IsMoving => ismove;
    public bool IsMovingUpDown => ismoveupdown;
    public bool IsRotating => isrotate;

    protected override void OnStart()
    {
        m_KVWorldAnchor = GetComponent<WorldAnchor>();
        // Without an anchor the rest is skipped: the panels keep the active state they had, and
        // the touch-pad modes still work.
        if (m_KVWorldAnchor is null) return;
        canvas?.SetActive(true);
        moverotatepanel!.SetActive(true);
        if (anchorUUID is not null) anchorUUID.text = m_KVWorldAnchor.id;
        m_Material = GetComponentInChildren<Renderer>()?.material;
        // Subscribing only once a material is found is what lets OnTrackingChanged use m_Material
        // without a null check.
        if (m_Material is not null) m_KVWorldAnchor.TrackingChanged += OnTrackingChanged;
    }

    void OnTrackingChanged(TrackingState state)
    {
        m_Material!.color = state switch
        {
            TrackingState.Tracking => new Color(0f, 1f, 0f, 1f),
            TrackingState.Paused => new Color(1f, 1f, 1f, 1f),
            _ => new Color(1f, 0f, 0f, 1f),
        };
    }

    protected override void OnUpdate()
    {
        var delta = GlassesInput.TouchpadDelta;
        float dx = delta.X, dy = delta.Y;
        if (ismove)
        {
            var p = room!.transform.localPosition;
            // The larger axis wins, so a diagonal swipe moves the room along one axis: (0.3, 0.1)
            // adds 0.3 to X, (0.1, 0.3) adds 0.3 to Z. A tie goes to Z, and so does a zero delta,
            // which adds nothing.
            if (MathF.Abs(dx) > MathF.Abs(dy))
            {
                Log.Info("11111111");
                p.X += dx;
            }
            else
            {
                Log.Info("22222222");
                p.Z += dy;
            }
            room.transform.localPosition = p;
        }
        // The comparison is strict, so a mostly sideways swipe or a tie leaves the height alone.
        if (ismoveupdown && MathF.Abs(dx) < MathF.Abs(dy))
        {
            var p = room!.transform.localPosition;
            p.Y += dy;
            room.transform.localPosition = p;
        }
        if (isrotate)
        {
            var t = room!.transform;
            var local = t.localEulerAngles;
            float pitch = t.eulerAngles.X, heading = local.Y;
            // At a rotetespeed of 10, a delta of (0.5, 0.2) adds 5 degrees to the heading and
            // leaves the pitch; (0.2, 0.5) adds 5 to the pitch instead.
            if (MathF.Abs(dx) > MathF.Abs(dy)) heading = local.Y + rotetespeed * dx;
            else pitch += rotetespeed * dy;
            t.eulerAngles = new System.Numerics.Vector3(pitch, heading, local.Z);
        }
    }

    public void Startmove() => Choose(move: true, upDown: false, rotate: false, movebutton);
    public void Startmoveupdown() => Choose(move: false, upDown: true, rotate: false, moveupdownbutton);
    public void startrotate() => Choose(move: false, upDown: false, rotate: true, rotatebutton);

    /// <summary>
    /// Writes all three flags together, so choosing one mode ends the one before. A button that is
    /// null or has no Image is skipped in the tinting, but its mode is still switched on.
    /// </summary>
    void Choose(bool move, bool upDown, bool rotate, Button? chosen)
    {
        (ismove, ismoveupdown, isrotate) = (move, upDown, rotate);
        foreach (var b in new[] { movebutton, moveupdownbutton, rotatebutton })
            if (b?.GetComponent<Image>() is { } image) image.color = b == chosen ? Active : Inactive;
    }

    public void closemoverotatepanel()
    {
        moverotatepanel!.SetActive(false);
        savepanel!.SetActive(true);
    }

    /// <summary>Saving an anchor is not part of this panel; the button does nothing.</summary>
    public void Save()
    {
    }

    public void Erase()
    {
        if (m_KVWorldAnchor.IsAlive()) WorldAnchorStore.Erase(m_KVWorldAnchor!);
    }

    public void Destory()
    {
        if (m_KVWorldAnchor.IsAlive()) WorldAnchorStore.Destroy(m_KVWorldAnchor!);
    }

    public void Remap()
    {
        // The indicator is given the anchor only after the store's Remap has returned true.
        if (m_KVWorldAnchor.IsAlive() && WorldAnchorStore.Remap(m_KVWorldAnchor!))
            MapQualityIndicator.SetCurrentAnchor(m_KVWorldAnchor, true);
    }

    public void EnableRemapButton(bool enable) => remapBtn!.sceneObject.SetActive(enable);

    /// <summary>
    /// Shows the button only while no remap is running and the last stored state is Request or
    /// RemapFailure. Storing a state does not refresh the button, so call this after
    /// AnchorItem_OnAnchorStateChanged.
    /// </summary>
    public void updateRemapButtonState()
        => EnableRemapButton(!WorldAnchorStore.IsRemapping
            && (m_MappingState == AnchorMappingState.Request || m_MappingState == AnchorMappingState.RemapFailure));

    public void AnchorItem_OnAnchorStateChanged(WorldAnchor anchor, AnchorMappingState state)
    {
        m_MappingState = state;
        anchorState!.text = string.Format(CultureInfo.InvariantCulture, "{0}", state);
    }

    /// <summary>Has no effect.</summary>
    public void mockAnchorState()
    {
    }

    public void OnPointerClick(PointerEventData e) => OnAnchorItemClick?.Invoke(key, sceneObject);
}
