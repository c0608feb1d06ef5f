/*
 * Checks that clicking a SelectedSimple tab or a YoutubeCardClick card switches views, and that
 * hovering alone does not. Both kinds of test share the views made by MakeViews: one that starts
 * inactive, one that starts active, and one listed on both sides. MakeViews has to run inside the
 * LoadScene callback before the component's lists are filled, since they take the objects from the
 * fields.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>The tab button and the video card: clicks that show and hide views.</summary>
public class ViewSwitchTests : HoverTestBase
{
    SceneObject _shown = null!, _hidden = null!, _both = null!, _canvas = null!;

    SceneObject MakeView(string name, bool active, float alpha)
    {
        // Parented to the canvas, so _canvas must be set before the first call.
        var o = SceneObject.Create<RectTransform>(name, _canvas.transform);
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        image.color = new Color(1f, 1f, 1f, alpha);
        o.SetActive(active);
        return o;
    }

    void MakeViews()
    {
        _canvas = SceneObject.Create<RectTransform>("Views");
        _canvas.AddComponent<Canvas>();
        _canvas.transform.position = new Vector3(0f, 0.5f, 3f);
        // Inactive and fully transparent, so a click has to both activate it and raise its alpha
        // before it can be seen.
        _shown = MakeView("Shown", active: false, alpha: 0f);
        _hidden = MakeView("Hidden", active: true, alpha: 1f);
        // A plain group without a graphic, in both lists.
        _both = new SceneObject("Both", _canvas.transform);
    }

    SelectedSimple LoadTab()
    {
        SelectedSimple tab = null!;
        LoadScene(() =>
        {
            MakeViews();
            var item = MakeItem("Tab", At, new Vector3(0.2f, 0.08f, 0.02f));
            var main = new SceneObject("Main", item.transform);
            main.transform.localScale = new Vector3(2f, 1f, 1f);
            tab = item.sceneObject.AddComponent<SelectedSimple>();
            tab.m_Interactive = item;
            tab.Main = main;
            tab.ThisView = [_shown, _both];
            tab.OtherViews = [_hidden, _both];
        });
        PointAway();
        Step();
        return tab;
    }

    [Fact]
    public void Tab_grows_while_hovered_pulses_once_and_shrinks_back_on_out()
    {
        var tab = LoadTab();
        var main = tab.Main.transform;
        // Taken before the hover, so the test counts the pulses of this hover alone. After 1.5 s
        // of steady aim a pulse per frame would show up as far more than one.
        int pulses = PulseCount;
        PointAt(At);
        StepSeconds(1.5f);
        Assert.Equal(pulses + 1, PulseCount);
        Assert.Equal((0.1f, 200f, 0.8f), (GlassesInputPulse.duration, GlassesInputPulse.frequency, GlassesInputPulse.amplitude));
        Near(new Vector3(2.2f, 1.1f, 1.1f), main.localScale);
        PointAway();
        Step();
        StepSeconds(0.7f);
        Near(new Vector3(2f, 1f, 1f), main.localScale, 1e-5f);
    }

    /// <summary>
    /// Throws if no pulse has been sent yet, so read it after a hover has begun.
    /// </summary>
    static SpatialHome.Glasses.HapticPulse GlassesInputPulse => SpatialHome.Glasses.GlassesInput.LastHapticPulse!.Value;

    [Fact]
    public void Tab_click_shows_its_views_fading_them_in_and_hides_the_others_an_object_in_both_ends_hidden()
    {
        LoadTab();
        PointAt(At);
        Step();
        PressAndRelease();
        Assert.True(_shown.activeInHierarchy);
        Assert.False(_hidden.activeInHierarchy);
        Assert.False(_both.activeInHierarchy);
        var image = _shown.GetComponent<Image>()!;
        // Just after the click the alpha must lie strictly between the ends, which rules out a
        // jump to 1 as well as a fade that never starts.
        Assert.True(image.color.a > 0f && image.color.a < 1f, image.color.ToString());
        StepSeconds(1f);
        Assert.Equal(1f, image.color.a, 5);
        // Covers _both, which has no Image to fade: showing it must not log an error.
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Tab_hover_alone_switches_no_view()
    {
        LoadTab();
        PointAt(At);
        StepSeconds(1f);
        PointAway();
        Step();
        Assert.False(_shown.activeInHierarchy);
        Assert.True(_hidden.activeInHierarchy);
    }

    [Fact]
    public void Video_card_click_opens_its_section_then_hides_the_content_an_object_in_both_ends_hidden()
    {
        LoadScene(() =>
        {
            MakeViews();
            var item = MakeItem("VideoCard", At, new Vector3(0.3f, 0.2f, 0.02f));
            var card = item.sceneObject.AddComponent<YoutubeCardClick>();
            card.m_Interactive = item;
            card.OpenSection = [_shown, _both];
            card.HideContent = [_hidden, _both];
        });
        PointAway();
        Step();
        PointAt(At);
        // Half a second of hovering comes first, to show that the section stays closed until the
        // click.
        StepSeconds(0.5f);
        Assert.False(_shown.activeInHierarchy);
        PressAndRelease();
        Assert.True(_shown.activeInHierarchy);
        Assert.False(_hidden.activeInHierarchy);
        Assert.False(_both.activeInHierarchy);
    }
}
