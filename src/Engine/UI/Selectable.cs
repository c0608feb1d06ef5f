/*
 * Turns pointer and selection events into control state, shown as a tint on a target graphic.
 * Selectable's event handlers update hover, press and selection, then call ApplyTint, which picks
 * one colour from that state; IsInteractable gates presses, clicks and drags. Button and Toggle
 * act on clicks, while Slider keeps the press event and follows its ray in OnUpdate until release
 * or disable. Toggle and Slider pass writes through a Set method that stores the value, refreshes
 * the visuals and then calls listeners if asked to. Overrides must call the base handlers, or the
 * shared state and tint go stale.
 */
using System.Numerics;
using SpatialHome.Engine.Events;

namespace SpatialHome.Engine.UI;

public enum SelectionTransition { None, ColorTint }

/// <summary>The tints of a control's target graphic per state.</summary>
public struct ColorStates
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    /// <summary>
    /// Scales whichever state colour is chosen. A default ColorStates has 0 here, so start from
    /// defaultColors, which sets 1.
    /// </summary>
    public float colorMultiplier;

    public static ColorStates defaultColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        pressedColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 1f),
        selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        disabledColor = new Color(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f),
        colorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the controls (button, toggle, slider, input field): interactable flag, hover and press state
/// from the pointer events, selection through the event system, and a colour tint of its target graphic.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    /// <summary>
    /// A count rather than a flag, so the highlight stays while one pointer leaves and another is
    /// still inside. OnDisable resets it to 0, and the floor in OnPointerExit keeps a late exit
    /// from taking it to -1.
    /// </summary>
    [NotCopied] int _hovering;
    [NotCopied] bool _pressed;
    [NotCopied] bool _selected;

    /// <summary>
    /// These are plain fields: assigning one repaints nothing until the next event, enable or
    /// interactable change runs ApplyTint.
    /// </summary>
    public Graphic? targetGraphic;
    public SelectionTransition transition = SelectionTransition.ColorTint;
    public ColorStates colors = ColorStates.defaultColors;

    public bool interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; ApplyTint(); } }

    public bool isPointerInside => _hovering > 0;
    public bool isPointerDown => _pressed;
    public bool isSelected => _selected;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        var g = targetGraphic ?? GetComponent<Graphic>();
        if (g is not null) return g.GroupsInteractable();
        // With no graphic to ask, walk from this transform up to the root. A blocking group
        // returns false before its ignoreParentGroups is read, so that flag only shields the
        // control from groups higher up.
        for (var p = transform; p is not null; p = p.parent)
            foreach (var comp in p.sceneObject.components)
            {
                if (comp is not CanvasGroup { enabled: true, destroyed: false } cg) continue;
                if (!cg.interactable) return false;
                if (cg.ignoreParentGroups) return true;
            }
        return true;
    }

    protected override void OnCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    /// <summary>
    /// Hover and press are dropped because their exit or up event may not arrive while disabled.
    /// Selection is kept, so OnEnable can show the selected tint again.
    /// </summary>
    protected override void OnDisable()
    {
        _hovering = 0;
        _pressed = false;
        if (targetGraphic.IsAlive()) targetGraphic!.tintColor = Color.white;
    }

    /// <summary>Makes this control the event system's selected object.</summary>
    public virtual void Select()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        EventSystem.SetSelectedObject(sceneObject);
    }

    public virtual void OnPointerEnter(PointerEventData e) { _hovering++; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { _hovering = Math.Max(0, _hovering - 1); ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        Select();
        ApplyTint();
    }

    /// <summary>
    /// No interactable check here, so a press that began before the control was switched off is
    /// still released.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e) { _pressed = false; ApplyTint(); }
    public virtual void OnSelect(PointerEventData? e) { _selected = true; ApplyTint(); }
    public virtual void OnDeselect(PointerEventData? e) { _selected = false; ApplyTint(); }

    protected void ApplyTint()
    {
        if (!targetGraphic.IsAlive() || transition != SelectionTransition.ColorTint) return;
        Color c;
        // The order is the priority: disabled, pressed, hovered, selected, normal. A control that
        // is both selected and hovered shows highlightedColor.
        if (!IsInteractable()) c = colors.disabledColor;
        else if (_pressed) c = colors.pressedColor;
        else if (_hovering > 0) c = colors.highlightedColor;
        else if (_selected) c = colors.selectedColor;
        else c = colors.normalColor;
        targetGraphic!.tintColor = c * colors.colorMultiplier;
    }
}

/// <summary>A button: a click from a pointer (released over it) calls the <see cref="onClick"/> listeners.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [NotCopied] public readonly EventList onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>A switch: a click flips <see cref="isOn"/>; its <see cref="graphic"/> (the check mark) shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;

    public Graphic? graphic;
    [NotCopied] public readonly EventList<bool> onValueChanged = new();

    public bool isOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        // An unchanged value stops here, so a listener that writes the same value back does not
        // recurse. State and check mark are updated before the listeners run, so they read the new
        // isOn.
        if (_isOn == value) return;
        _isOn = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateGraphic(); }

    void UpdateGraphic()
    {
        if (!graphic.IsAlive()) return;
        var t = graphic!.tintColor;
        // Only the alpha is replaced; the tint's red, green and blue stay as they were.
        t.a = _isOn ? 1f : 0f;
        graphic.tintColor = t;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }
}

/// <summary>
/// A value in a range: writes are clamped to [<see cref="minValue"/>, <see cref="maxValue"/>] (rounded with
/// <see cref="wholeNumbers"/>) and a change calls <see cref="onValueChanged"/>. The fill and handle rects follow
/// the value; a pointer that presses on the slider sets the value and drags it while held.
/// </summary>
public class Slider : Selectable
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float _min, _max = 1f, _value;
    bool _whole;
    Direction _direction = Direction.LeftToRight;
    /// <summary>
    /// Non-null only between an accepted press and its release or disable; OnUpdate reads the
    /// raycaster from it.
    /// </summary>
    [NotCopied] PointerEventData? _drag;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    /// <summary>The image behind the track, for looks that change its colour.</summary>
    public Image? background;
    [NotCopied] public readonly EventList<float> onValueChanged = new();

    public Image? handleImage => handleRect?.sceneObject.GetComponent<Image>();
    public Image? fillImage => fillRect?.sceneObject.GetComponent<Image>();

    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// A new bound re-clamps the stored value, notifying if it moves. The visuals are refreshed
    /// even if it does not, because the fraction changes: value 0.5 in 0 to 1 sits at 0.5, but at
    /// 0.25 once maxValue is 2.
    /// </summary>
    public float minValue { get => _min; set { if (_min == value) return; _min = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _max; set { if (_max == value) return; _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _whole; set { if (_whole == value) return; _whole = value; Set(_value, true); UpdateVisuals(); } }

    public float value { get => _whole ? MathF.Round(_value) : _value; set => Set(value, true); }

    public float normalizedValue
    {
        // Equal bounds leave no span to divide by, so the fraction is 0.
        get => _min == _max ? 0f : Maths.InverseLerp(_min, _max, value);
        set => this.value = Maths.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    float ClampValue(float v)
    {
        // NaN fails both comparisons below and never equals the stored value, so it would be
        // stored and notified on each write.
        if (float.IsNaN(v)) v = _min;
        // Like a plain clamp, but never throws when the range is inverted.
        if (v < _min) v = _min;
        else if (v > _max) v = _max;
        // MathF.Round sends halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (_whole) v = MathF.Round(v);
        return v;
    }

    void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        // Compared after clamping, so dragging on past an end does not notify again.
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable() { base.OnEnable(); UpdateVisuals(); }

    int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// Places the rects through their anchors, as fractions of their parents. With n = 0.25 and
    /// RightToLeft, the fill spans 0.75 to 1 and both horizontal handle anchors sit at 0.75. A
    /// Filled image instead keeps full anchors and takes n as its fillAmount.
    /// </summary>
    void UpdateVisuals()
    {
        float n = normalizedValue;
        float at = Reversed ? 1f - n : n;
        if (fillRect.IsAlive())
        {
            var mn = Vector2.Zero;
            var mx = Vector2.One;
            if (fillImage is { type: Image.Type.Filled } fi) fi.fillAmount = n;
            else if (Reversed) { if (Axis == 0) mn.X = 1f - n; else mn.Y = 1f - n; }
            else { if (Axis == 0) mx.X = n; else mx.Y = n; }
            fillRect!.anchorMin = mn;
            fillRect.anchorMax = mx;
        }
        if (handleRect.IsAlive())
        {
            var mn = Vector2.Zero;
            var mx = Vector2.One;
            if (Axis == 0) { mn.X = at; mx.X = at; } else { mn.Y = at; mx.Y = at; }
            handleRect!.anchorMin = mn;
            handleRect.anchorMax = mx;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // The base method returns silently when it refuses a press, so the check is repeated
        // before a drag starts.
        if (!IsInteractable()) return;
        _drag = e;
        if (e.pointerCurrentRaycast.isValid) SetFromWorldPoint(e.pointerCurrentRaycast.worldPosition);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        _drag = null;
    }

    protected override void OnDisable() { base.OnDisable(); _drag = null; }

    protected override void OnUpdate()
    {
        // Checked on each update: a drag pauses while the control is not interactable and resumes
        // if that ends before release.
        if (_drag?.raycaster is not { } r || !r.IsAlive() || !r.isActiveAndEnabled || !IsInteractable()) return;
        if (!r.TryGetRay(out var ray)) return;
        var rt = transform;
        var n = rt.forward;
        float denom = Vector3.Dot(ray.direction, n);
        // A ray parallel to the slider's plane never meets it, and dividing by a near-zero denom
        // would give a huge or infinite t.
        if (MathF.Abs(denom) < 1e-9f) return;
        float t = Vector3.Dot(rt.position - ray.origin, n) / denom;
        // A negative t puts the plane behind the ray's origin. The plane has no edges, so a drag
        // may leave the rectangle; SetFromWorldPoint clamps the result.
        if (t < 0) return;
        SetFromWorldPoint(ray.origin + Vector3.Normalize(ray.direction) * t);
    }

    /// <summary>Sets the value from a world point over the slider's rectangle (or its fill area's parent).</summary>
    public void SetFromWorldPoint(Vector3 world)
    {
        // The handle's parent comes first because the handle's anchors are fractions of it, which
        // keeps the handle under the pointer. If the chosen parent is not a RectTransform, the
        // slider's own rectangle is used.
        var area = (handleRect?.parent ?? fillRect?.parent) as RectTransform ?? transform as RectTransform;
        if (area is null) return;
        var local = area.InverseTransformPoint(world);
        var r = area.rect;
        // With xMin -100 and width 200, a local X of 50 gives 0.75, or 0.25 after reversal. A
        // rectangle with no extent gives 0 instead of dividing by zero.
        float f = Axis == 0 ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0f) : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f);
        f = Math.Clamp(f, 0f, 1f);
        normalizedValue = Reversed ? 1f - f : f;
    }
}
