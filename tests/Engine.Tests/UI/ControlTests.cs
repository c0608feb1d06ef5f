/*
 * Drives the UI controls from code and compares their state, and what their listeners received,
 * with worked values. Each test builds new scene objects and adds the control under test. It then
 * changes properties or calls handlers and reads the result back. Property writes, clicks and
 * selection take effect at once, whereas typed characters wait in the shared Input until Step runs
 * a frame. Selection lives in the static EventSystem, so controls on separate objects affect one
 * another through it.
 */
using System.Numerics;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.UI;

public class ControlTests : Harness
{
    /// <summary>
    /// The object is created with a RectTransform as its transform before the component is added,
    /// and it has no parent.
    /// </summary>
    static T Make<T>(string name = "ui") where T : Component, new() => SceneObject.Create<RectTransform>(name).AddComponent<T>();

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -0.2f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(-10f, 10f, true, 3.4f, 3f)]
    [InlineData(-10f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 65535f, true, 70000f, 65535f)]
    [InlineData(5f, 1f, false, 3f, 5f)] // an inverted range does not throw
    public void A_slider_clamps_its_value_to_its_range(float min, float max, bool whole, float input, float expected)
    {
        var s = Make<Slider>();
        // The range goes in before the value, so the value is clamped to the final limits. With 5
        // to 1 and input 3 the lower limit wins and gives 5; NaN reads back as 0; whole numbers
        // round to the nearest, so 3.6 gives 4.
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.value = input;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void A_slider_notifies_changes_only_and_moves_its_handle_and_fill()
    {
        var root = SceneObject.Create<RectTransform>("slider");
        var s = root.AddComponent<Slider>();
        var area = SceneObject.Create<RectTransform>("area", root.transform);
        var handle = SceneObject.Create<RectTransform>("handle", area.transform);
        handle.AddComponent<Image>();
        var fill = SceneObject.Create<RectTransform>("fill", area.transform);
        s.handleRect = (RectTransform)handle.transform;
        s.fillRect = (RectTransform)fill.transform;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.value = 0.3f;
        s.value = 0.3f;
        s.value = 2f;
        s.SetValueWithoutNotify(0.5f);
        // Four writes leave two entries: the repeated 0.3 is no change, 2 arrives already clamped
        // to 1, and the silent 0.5 is not reported.
        Assert.Equal([0.3f, 1f], seen);
        Assert.Equal(0.5f, s.value);
        // A value halfway through the range puts both handle anchors at x 0.5, stretched from y 0
        // to 1, and the fill's upper anchor at the same fraction.
        Assert.Equal(new Vector2(0.5f, 0), s.handleRect.anchorMin);
        Assert.Equal(new Vector2(0.5f, 1), s.handleRect.anchorMax);
        Assert.Equal(new Vector2(0.5f, 1), s.fillRect.anchorMax);
        // handleImage is never assigned here; the Image on the handle object is the only one in
        // the tree.
        Assert.NotNull(s.handleImage);
        s.maxValue = 0.4f; // shrinking the range pulls the value in and says so
        Assert.Equal(0.4f, s.value);
        Assert.Equal(0.4f, seen[^1]);
    }

    [Fact]
    public void Listeners_run_in_order_and_a_throwing_one_does_not_stop_the_rest()
    {
        var b = Make<Button>();
        var order = new List<int>();
        b.onClick.AddListener(() => order.Add(1));
        b.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        // Held in a variable because RemoveListener needs the delegate that was added; writing the
        // lambda again would create another one.
        Action third = () => order.Add(3);
        b.onClick.AddListener(third);
        b.onClick.Invoke();
        Assert.Equal([1, 3], order);
        // The exception ends up in the error log instead of leaving Invoke, which would have ended
        // the test at the call.
        Assert.Contains(Logs.Errors, e => e.Contains("listener broke"));
        b.onClick.RemoveListener(third);
        b.onClick.Invoke();
        Assert.Equal([1, 3, 1], order);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_while_on()
    {
        var t = Make<Toggle>();
        var mark = SceneObject.Create<RectTransform>("mark", t.transform).AddComponent<Image>();
        t.graphic = mark;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        // The handler is called directly, without a hit test, and turns the toggle from off to on.
        t.OnPointerClick(new PointerEventData(null));
        Assert.True(t.isOn);
        Assert.Equal(1f, mark.effectiveColor.a);
        t.isOn = false;
        Assert.Equal(0f, mark.effectiveColor.a);
        t.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void An_input_field_selected_and_activated_takes_typed_text_until_return()
    {
        var f = Make<InputField>("field");
        var label = SceneObject.Create<RectTransform>("label", f.transform).AddComponent<Text>();
        f.textComponent = label;
        var changes = new List<string>();
        var ends = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(ends.Add);

        // No field is focused, so this frame has to drop the text. If it stayed queued, it would
        // show up in front of "ac" later.
        Input.AddText("ignored");
        Step();
        Assert.Equal("", f.text);

        f.Select();
        f.ActivateInputField();
        Assert.Same(f.sceneObject, EventSystem.SelectedObject);
        Assert.True(f.isFocused);
        Input.AddText("ab\bc");
        Step();
        Assert.Equal("ac", f.text);
        Assert.Equal("ac", label.text);
        // Every character counts as its own change: a, then ab, back to a through the backspace,
        // then ac.
        Assert.Equal(["a", "ab", "a", "ac"], changes);
        // Return ends the edit and is not added to the text; the end listener gets "ac".
        Input.AddText("\n");
        Step();
        Assert.False(f.isFocused);
        Assert.Equal(["ac"], ends);

        // Writing the text from code also notifies, even though the field is not being edited.
        f.text = "set";
        Assert.Equal("set", changes[^1]);
        f.ActivateInputField();
        EventSystem.SetSelectedObject(null); // deselect ends the edit
        Assert.False(f.isFocused);
        Assert.Equal(["ac", "set"], ends);
    }

    [Fact]
    public void An_integer_field_with_a_limit_filters_what_is_typed()
    {
        var f = Make<InputField>();
        f.contentType = InputField.ContentType.IntegerNumber;
        f.characterLimit = 3;
        f.ActivateInputField();
        // The minus and the 1 are accepted, the letter is dropped without using up the limit, and
        // the 2 is the third character, so 345 no longer fits.
        Input.AddText("-1a2345");
        Step();
        Assert.Equal("-12", f.text);
    }

    [Fact]
    public void Selection_moves_with_select_and_deselect_handlers()
    {
        var a = Make<Button>("a");
        var b = Make<Button>("b");
        a.Select();
        Assert.True(a.isSelected);
        b.Select();
        Assert.False(a.isSelected);
        Assert.True(b.isSelected);
        Assert.Same(b.sceneObject, EventSystem.SelectedObject);
        // The selected object is destroyed without a Step afterwards, so the selection has to be
        // empty straight away.
        EngineObject.DestroyImmediate(b.sceneObject);
        Assert.Null(EventSystem.SelectedObject);
    }

    [Fact]
    public void Canvas_group_alpha_is_kept_as_written_and_multiplies_the_drawn_colour()
    {
        var root = SceneObject.Create<RectTransform>("root");
        var group = root.AddComponent<CanvasGroup>();
        var inner = SceneObject.Create<RectTransform>("inner", root.transform);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        var img = SceneObject.Create<RectTransform>("img", inner.transform).AddComponent<Image>();
        img.color = new Color(1, 1, 1, 0.5f);
        group.alpha = 0.5f;
        innerGroup.alpha = 1.3f; // kept as written, drawn as 1
        Assert.Equal(1.3f, innerGroup.alpha);
        // Colour alpha 0.5 × outer group 0.5 × inner group 1 = 0.25; using the raw 1.3 would give
        // 0.325.
        Assert.Equal(0.25f, img.effectiveColor.a, 4);
        // While this flag holds, the outer 0.5 is left out. Destroying the group must remove the
        // flag as well as its alpha, which brings back 0.25.
        innerGroup.ignoreParentGroups = true;
        EngineObject.DestroyImmediate(innerGroup);
        Assert.Equal(0.25f, img.effectiveColor.a, 4);
        // A disabled group no longer counts, so only the image's own 0.5 remains.
        group.enabled = false;
        Assert.Equal(0.5f, img.effectiveColor.a, 4);
    }
}
