/*
 * Checks how a pointer finds, hovers, presses and drags UI graphics on a world-space canvas,
 * including their order against colliders and the settings that let rays pass. The constructor
 * builds a canvas with one image, a recorder of pointer events and a pointer that looks along +z
 * from z = 0. Tests aim the pointer, advance a frame with Step and read the hit, the journal or
 * the control's state. Aim and press state take effect in the next Step, so every change needs one
 * before its result can be read.
 */
using System.Numerics;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tests.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.UI;

public class CanvasPointerTests : Harness
{
    readonly Canvas _canvas;
    readonly Image _button;
    readonly TestPointer _pointer;

    // A world-space canvas 2 m × 1 m (200 × 100 units at 0.01 m) at z = 5 facing the pointer, with a
    // 40 × 40 image whose centre is 0.5 m right of the canvas centre.
    public CanvasPointerTests()
    {
        // The journal is static and outlives a test. xUnit constructs the class anew for each
        // test, so clearing it here removes entries from earlier ones.
        PointerRecorder.Journal.Clear();
        var root = SceneObject.Create<RectTransform>("Canvas");
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(200, 100);
        rt.position = new Vector3(0, 0, 5);
        rt.localScale = new Vector3(0.01f);
        _canvas = root.AddComponent<Canvas>();
        var b = SceneObject.Create<RectTransform>("Button", rt);
        var brt = (RectTransform)b.transform;
        brt.sizeDelta = new Vector2(40, 40);
        brt.anchoredPosition = new Vector2(50, 0);
        _button = b.AddComponent<Image>();
        b.AddComponent<PointerRecorder>().label = "Button";
        _pointer = new SceneObject("pointer").AddComponent<TestPointer>();
    }

    /// <summary>
    /// Aims, lets one frame run so that the pointer casts its ray, and returns the hit of that
    /// frame. The pointer stays at this aim for later steps.
    /// </summary>
    PointerHit Cast(float x, float y = 0)
    {
        _pointer.AimAt(x, y);
        Step();
        return _pointer.currentHit;
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.69f, 0.19f, true)]
    [InlineData(0.71f, 0f, false)]
    [InlineData(0.5f, 0.21f, false)]
    [InlineData(0f, 0f, false)]
    public void A_canvas_graphic_is_hit_inside_its_rectangle(float x, float y, bool hits)
    {
        // The button covers x 0.3 to 0.7 and y -0.2 to 0.2, so the samples lie just inside and
        // just outside its edges. The canvas centre is a miss because the canvas itself has no
        // graphic there.
        var h = Cast(x, y);
        Assert.Equal(hits, h.isValid);
        if (!hits) return;
        Assert.Same(_button.sceneObject, h.sceneObject);
        Assert.Same(_button, h.module);
        // The ray runs straight along z, so the distance is the canvas depth of 5 even when the
        // aim is off centre.
        Assert.Equal(5f, h.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(x, y, 5), h.worldPosition) < 1e-3f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.001f)]
    [InlineData(0.0005f)]
    public void The_hit_normal_is_a_unit_vector_facing_the_pointer_at_any_canvas_scale(float scale)
    {
        var rt = (RectTransform)_canvas.transform;
        // The button is centred afterwards because its offset shrinks with the scale: at 0.001 it
        // would cover x 0.03 to 0.07 and the ray at 0 would miss it.
        rt.localScale = new Vector3(scale);
        ((RectTransform)_button.transform).anchoredPosition = Vector2.Zero;
        var h = Cast(0f);
        Assert.True(h.isValid);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), h.worldNormal) < 1e-4f, $"normal {h.worldNormal}");
    }

    [Fact]
    public void Moving_the_canvas_or_resizing_a_graphic_moves_where_it_is_hit()
    {
        Assert.True(Cast(0.5f).isValid);
        // The button now covers x 1.3 to 1.7 at depth 8, so its old place is empty and 1.75 is
        // just outside.
        _canvas.transform.position = new Vector3(1, 0, 8);
        Assert.False(Cast(0.5f).isValid);
        var h = Cast(1.5f);
        Assert.Same(_button.sceneObject, h.sceneObject);
        Assert.Equal(8f, h.distance, 3);
        Assert.False(Cast(1.75f).isValid);
        // Width 60 extends the button to x 1.2 to 1.8, which brings 1.75 inside.
        _button.rectTransform.sizeDelta = new Vector2(60, 40);
        Assert.True(Cast(1.75f).isValid);
        _canvas.transform.localScale = new Vector3(0.02f); // the button now spans x 1.4..2.6
        Assert.False(Cast(1.3f).isValid);
        Assert.True(Cast(2.5f).isValid);
    }

    [Theory]
    [InlineData(3f, "wall")]
    [InlineData(7f, "Button")]
    public void Colliders_and_graphics_are_hit_nearest_first(float wallZ, string expected)
    {
        var wall = new SceneObject("wall");
        // The canvas is at z = 5, so the wall stands in front of it at 3 and behind it at 7.
        wall.transform.position = new Vector3(0.5f, 0, wallZ);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.1f);
        Assert.Equal(expected, Cast(0.5f).sceneObject!.name);
    }

    [Fact]
    public void Graphics_that_refuse_rays_are_passed_through()
    {
        Assert.True(Cast(0.5f).isValid);
        _button.raycastTarget = false;
        Assert.False(Cast(0.5f).isValid);
        // Each switch is turned back on before the next is tried, so that a miss has a single
        // cause.
        _button.raycastTarget = true;
        var group = _canvas.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.False(Cast(0.5f).isValid);
        group.blocksRaycasts = true;
        group.alpha = 0f; // invisible but still in the way
        Assert.True(Cast(0.5f).isValid);
        group.enabled = false;
        _canvas.enabled = false;
        Assert.False(Cast(0.5f).isValid);
        _canvas.enabled = true;
        _button.enabled = false;
        Assert.False(Cast(0.5f).isValid);
    }

    [Fact]
    public void A_graphic_seen_from_behind_is_skipped_unless_the_canvas_allows_it()
    {
        // The half turn moves the button to x = -0.5 and shows its back to the pointer, hence the
        // negated aim.
        _canvas.transform.eulerAngles = new Vector3(0, 180, 0);
        Assert.False(Cast(-0.5f).isValid);
        _canvas.ignoreReversedGraphics = false;
        Assert.Same(_button.sceneObject, Cast(-0.5f).sceneObject);
    }

    [Fact]
    public void Of_two_graphics_on_one_plane_the_one_drawn_on_top_is_hit()
    {
        // The label covers x 0.4 to 0.6 in the middle of the button. An aim of 0.5 meets both,
        // while 0.68 is past the label but still on the button.
        var label = SceneObject.Create<RectTransform>("Label", _button.transform);
        ((RectTransform)label.transform).sizeDelta = new Vector2(20, 20);
        label.AddComponent<Text>().text = "OK";
        Assert.Equal("Label", Cast(0.5f).sceneObject!.name);
        Assert.Equal("Button", Cast(0.68f).sceneObject!.name);
        // The label has no handlers: the press goes to the button above it.
        _pointer.pressed = true;
        Step();
        _pointer.pressed = false;
        Step();
        // One enter and no exit are expected, although the hit object changed from the label to
        // the button between the two casts.
        Assert.Equal("Button:enter Button:down Button:up Button:click", string.Join(" ", PointerRecorder.Journal));
    }

    [Fact]
    public void A_button_is_clicked_by_a_pointer_only_while_interactable()
    {
        var button = _button.sceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Press and release each get their own frame, because the pointer must see both states to
        // make a click.
        void Click() { _pointer.AimAt(0.5f); _pointer.pressed = true; Step(); _pointer.pressed = false; Step(); }
        Click();
        Assert.Equal(1, clicks);
        button.interactable = false;
        Click();
        Assert.Equal(1, clicks);
        button.interactable = true;
        // The group is on the parent canvas and blocks the click even though the button itself is
        // interactable again.
        _canvas.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_instantiated_button_is_hit_and_clicked_on_its_own()
    {
        var button = _button.sceneObject.AddComponent<Button>();
        int original = 0, copied = 0;
        button.onClick.AddListener(() => original++);
        // The copy is moved to x = -0.5, where it does not overlap its source, so each can be
        // aimed at separately.
        var copy = EngineObject.Instantiate(_button.sceneObject, _canvas.transform);
        ((RectTransform)copy.transform).anchoredPosition = new Vector2(-50, 0);
        copy.GetComponent<Button>()!.onClick.AddListener(() => copied++);
        Assert.Same(copy, Cast(-0.5f).sceneObject);
        _pointer.pressed = true;
        Step();
        _pointer.pressed = false;
        Step();
        // A click on the copy must run the copy's listener and not the one added to the source
        // button.
        Assert.Equal((0, 1), (original, copied));
        Assert.Same(_button.sceneObject, Cast(0.5f).sceneObject);
    }

    [Fact]
    public void A_slider_follows_the_pointer_that_presses_it()
    {
        var s = SceneObject.Create<RectTransform>("Slider", _canvas.transform);
        var srt = (RectTransform)s.transform;
        srt.sizeDelta = new Vector2(100, 20);
        srt.anchoredPosition = new Vector2(-50, 0); // spans x from -1 m to 0 m
        s.AddComponent<Image>();
        var slider = s.AddComponent<Slider>();
        // Starts outside the values expected below, so a match shows that the event was raised.
        float last = -1;
        slider.onValueChanged.AddListener(v => last = v);
        _pointer.AimAt(-0.75f);
        _pointer.pressed = true;
        Step();
        // The value is the pointer's share of the 1 m width: (-0.75 + 1) / 1 = 0.25. At -0.2 it
        // becomes 0.8.
        Assert.Equal(0.25f, slider.value, 2);
        _pointer.AimAt(-0.2f);
        Step();
        Assert.Equal(0.8f, slider.value, 2);
        Assert.Equal(slider.value, last);
        // This aim is beyond the canvas edge at x = 1; the pressed slider keeps following a
        // pointer that no longer hits it.
        _pointer.AimAt(3f); // dragged far past the end: clamped
        Step();
        Assert.Equal(1f, slider.value);
        _pointer.pressed = false;
        Step();
        // The middle of the slider would give 0.5, so keeping 1 shows that a released pointer no
        // longer drags.
        _pointer.AimAt(-0.5f);
        Step();
        Assert.Equal(1f, slider.value);
    }
}
