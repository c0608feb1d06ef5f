/*
 * Tests the pointer widgets one at a time, each in a small scene built by the test itself. Public
 * fields are assigned inside the scene-building callback, and one step follows so that the
 * components have started before an event arrives. The tests then call the enter, exit and click
 * handlers directly instead of aiming a laser, and read the result from the image, text, audio
 * source, animator or event system that the widget drives.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui.Pointer;

/// <summary>The exit button, the icon backgrounds, the audio tile, the icon animator flag and the input-focus button.</summary>
public class PointerWidgetTests : GlassesHarness
{
    /// <summary>
    /// Each read makes new event data, so nothing carries over from one handler call to the next.
    /// It is built with null, so the handlers have to work without an event system in it.
    /// </summary>
    static PointerEventData Event => new(null);

    [Fact]
    public void Exit_button_tints_on_hover_and_opens_the_home_menu_upright_along_the_heads_heading()
    {
        hoverexit exit = null!;
        SceneObject head = null!;
        LoadScene(() =>
        {
            head = new SceneObject("HeadCamera");
            head.transform.eulerAngles = new Vector3(30f, 90f, 0f);   // turned right and looking down
            var o = SceneObject.Create<RectTransform>("Exit");
            exit = o.AddComponent<hoverexit>();
            exit.exitbutton = o.AddComponent<Image>();
            exit.headcamera = head;
        });
        Step();
        // Starting the button is enough to broadcast the native display mode, exactly once and
        // before any pointer event.
        Assert.Equal([ControllerDisplayMode.NativeAndroid], ControllerDisplay.Broadcasts);

        exit.OnPointerEnter(Event);
        Assert.Equal(new Color(0.349f, 1f, 0.192f, 1f), exit.exitbutton.color);
        exit.OnPointerExit(Event);
        Assert.Equal(Color.white, exit.exitbutton.color);

        exit.OnPointerClick(Event);
        Assert.True(SystemHomeMenu.IsShown);
        // The heading is applied to the first child of the tagged menu object, so the child order
        // of that menu matters here.
        var pivot = SceneObject.FindWithTag(hoverexit.HomeMenuTag)!.transform.GetChild(0);
        var e = pivot.eulerAngles;
        // Only the turn about the vertical axis is taken over: a head at (30, 90, 0) gives a menu
        // at (0, 90, 0), so looking down does not tilt it.
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(90f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
    }

    /// <summary>
    /// The button implements both roles, but these three members throw by design. Triggering a
    /// button key without a bound receiver must pass quietly.
    /// </summary>
    [Fact]
    public void Exit_button_serves_only_the_binding_path_of_the_provider_and_receiver_roles()
    {
        var exit = new SceneObject("Exit").AddComponent<hoverexit>();
        Assert.Throws<NotImplementedException>(() => exit.BindReceiver(exit));
        Assert.Throws<NotImplementedException>(() => exit.Destroy());
        Assert.Throws<NotImplementedException>(() => exit.OnDataReceived(new SystemButtonState()));
        exit.OnBtnTrigger("key", exit.sceneObject, default);   // no receiver: nothing
        // A provider is kept only on the phone.
        var provider = new RecordingProvider();
        exit.BindVirtualDisplayProvider(provider);
        Assert.Null(provider.Bound);
        // The same provider is offered twice and only the platform differs, so the change from
        // null to bound is due to the platform check alone.
        Application.platform = RuntimePlatform.Android;
        exit.BindVirtualDisplayProvider(provider);
        Assert.Same(exit, provider.Bound);
        Assert.Contains(Logs.Messages, m => m.Contains("[KVVirtualDisplayer] Bind android native controller"));
    }

    /// <summary>
    /// Keeps the receiver it is given, which lets the test see whether the exit button passed
    /// itself on.
    /// </summary>
    sealed class RecordingProvider : ISystemButtonStateProvider
    {
        public ISystemButtonStateReceiver? Bound;
        public void BindReceiver(ISystemButtonStateReceiver receiver) => Bound = receiver;
        public void Destroy() { }
    }

    [Fact]
    public void Icon_background_shows_the_icons_most_frequent_colour_from_the_first_entry_on()
    {
        hovericon icon = null!;
        var texture = new Texture2D(3, 1);
        // Blue fills two of the three pixels and red one, so blue is the most frequent colour. An
        // average would give a purple, and the first pixel would give red.
        texture.SetPixels([Color.red, Color.blue, Color.blue]);
        texture.Apply();
        LoadScene(() =>
        {
            var o = SceneObject.Create<RectTransform>("Icon");
            o.AddComponent<ColorGetter>();
            icon = o.AddComponent<hovericon>();
            icon.icon = texture;
            var bg = SceneObject.Create<RectTransform>("Background", o.transform);
            icon.iconbgcolor = bg.AddComponent<Image>();
            // Hidden at the start, so the active state checked below must come from the pointer
            // entry.
            bg.SetActive(false);
        });
        Step();
        icon.OnPointerEnter(Event);
        Assert.True(icon.iconbgcolor.sceneObject.isActiveSelf);
        Assert.Equal(Color.blue, icon.iconbgcolor.color);
        Assert.Contains("iconcolor", Logs.Messages);
        icon.OnPointerExit(Event);
        // Leaving does not undo the entry: the background stays active and keeps its colour.
        Assert.True(icon.iconbgcolor.sceneObject.isActiveSelf);
        Assert.Equal(Color.blue, icon.iconbgcolor.color);
    }

    [Fact]
    public void Audio_tile_plays_from_the_start_on_every_entry_and_keeps_playing_after_exit()
    {
        testaudo tile = null!;
        AudioSource source = null!;
        LoadScene(() =>
        {
            var o = new SceneObject("Rain");
            source = o.AddComponent<AudioSource>();
            source.clip = AudioClip.CreateSine("rain", 440f, 2f);
            // With playing on awake turned off, the sound heard after the entry can only have been
            // started by the tile.
            source.playOnAwake = false;
            tile = o.AddComponent<testaudo>();
            tile.info = SceneObject.Create<RectTransform>("Info").AddComponent<Text>();
        });
        Step();
        tile.OnPointerEnter(Event);
        Assert.True(source.isPlaying);
        Assert.Equal("Rain", tile.info.text);
        // Half a second stays well inside the two-second clip, so the source is still playing when
        // the pointer leaves. It also moves the position far enough on for a restart to be told
        // from a resume.
        StepSeconds(0.5f);
        tile.OnPointerExit(Event);
        // Leaving replaces the object's name with this fixed text.
        Assert.Equal("100000", tile.info.text);
        Assert.True(source.isPlaying);
        tile.OnPointerEnter(Event);
        // Without the restart the position would be about 0.5 here; after it, the position is back
        // near zero.
        Assert.True(source.time < 0.1f, $"played on from {source.time}");
    }

    [Fact]
    public void Icon_animator_flag_is_true_exactly_between_enter_and_exit()
    {
        Icon_hover_ani icon = null!;
        Animator animator = null!;
        LoadScene(() =>
        {
            var front = new SceneObject("IconFront");
            animator = front.AddComponent<Animator>();
            var controller = new AnimatorController("Icon");
            // The parameter has to exist under exactly this name, because the widget sets it and
            // the test reads it back by name.
            controller.AddParameter("hovering", AnimatorControllerParameterType.Bool);
            controller.AddState("Idle");
            animator.runtimeAnimatorController = controller;
            icon = new SceneObject("Icon").AddComponent<Icon_hover_ani>();
            icon.iconfront = front;
        });
        var seen = new List<bool>();
        // The event comes before the step and the flag is read after it, so a change shows in the
        // same frame: entering at 2 and leaving at 4 gives true for frames 2 and 3 only.
        for (int i = 0; i < 6; i++)
        {
            if (i == 2) icon.OnPointerEnter(Event);
            if (i == 4) icon.OnPointerExit(Event);
            Step();
            seen.Add(animator.GetBool("hovering"));
        }
        Assert.Equal([false, false, true, true, false, false], seen);
    }

    [Fact]
    public void Focus_button_selects_and_opens_the_field_a_tenth_of_a_second_after_each_click()
    {
        NewBehaviourScript focus = null!;
        LoadScene(() =>
        {
            var canvas = SceneObject.Create<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var field = SceneObject.Create<RectTransform>("Field", canvas.transform);
            field.AddComponent<Image>();
            var button = SceneObject.Create<RectTransform>("Keyboard", canvas.transform);
            button.AddComponent<Image>();
            focus = new SceneObject("Focus").AddComponent<NewBehaviourScript>();
            focus.inputField = field.AddComponent<InputField>();
            focus.pointjianpan = button.AddComponent<Button>();
        });
        Step();
        focus.pointjianpan.onClick.Invoke();
        // Three frames fall short of the tenth of a second, so nothing may be selected yet. The
        // wait after them carries the time past the delay.
        Step(3);
        Assert.Null(EventSystem.SelectedObject);
        Assert.False(focus.inputField.isFocused);
        StepSeconds(0.1f);
        Assert.Same(focus.inputField.sceneObject, EventSystem.SelectedObject);
        Assert.True(focus.inputField.isFocused);
    }
}
