/*
 * Plays pointer scripts on single template cards and checks what changes besides their pose:
 * content, colours, background layers, previews, the gym load and the number of live tweens. Load,
 * from the base class, builds the card into t, and Play runs the script and then lets a number of
 * frames settle. The settle counts matter, because the looks are tweened over about a second and
 * would otherwise be read halfway.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Templates;

/// <summary>Content switching, the V2 card's look, the delayed gym load and the tweens a hovered card keeps alive.</summary>
public class TemplateBehaviourTests : TemplateTestBase
{
    public static readonly TheoryData<Template, int> ClickCases = new()
    {
        { Template.V2, 1 }, { Template.V2, 2 }, { Template.V2, 3 },
        { Template.V3, 1 }, { Template.V3, 2 }, { Template.V3, 3 },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void Every_click_shows_the_main_content_and_hides_the_other(Template kind, int clicks)
    {
        Load(kind);
        Play("hover");
        // Each click settles for 70 frames, longer than the one-second tweens, so the next one
        // starts from a finished state.
        for (int i = 0; i < clicks; i++) Play("click", settle: 70);
        // The card is built with its main content inactive and the other active, so the first
        // click has to flip both and later clicks must not flip them back.
        Assert.True(t.mainContent.isActiveSelf);
        Assert.False(t.otherContent.isActiveSelf);
        // The V2 card fades its main content in; the V3 card leaves its graphic as it was.
        float alpha = t.mainContent.GetComponent<Image>()!.color.a;
        // The main content is built with alpha 0, so 0 on the V3 card means untouched, and 1 on
        // the V2 card means the fade has finished.
        Assert.Equal(kind == Template.V2 ? 1f : 0f, alpha, 3);
    }

    [Theory]
    [InlineData(Template.V2)]
    [InlineData(Template.V3)]
    public void Hover_recolours_and_rescales_the_accents_and_exit_returns_them(Template kind)
    {
        Load(kind);
        var accent = t.hoverMain.GetComponent<Image>()!;
        Play("hover", settle: 120);
        Near(TemplateCard.MainHover, accent.color, 1e-3f);
        Near(new Vector3(1.5f), t.hoverMain.transform.localScale, 1e-3f);
        Play("away", settle: 120);
        Near(TemplateCard.MainRest, accent.color, 1e-3f);
        Near(Vector3.One, t.hoverMain.transform.localScale, 1e-3f);
    }

    [Fact]
    public void V2_swaps_its_background_layers_on_hover_and_brings_the_resting_one_back_on_exit()
    {
        Load(Template.V2);
        Play("hover", settle: 120);
        // The layers are built the other way round, smart at alpha 0 and other at 1, so both
        // values prove a change.
        Assert.Equal(1f, t.smartBg.color.a, 3);
        Assert.Equal(0f, t.otherBg.color.a, 3);
        Near(Color.blue, t.contentBg.color, 1e-3f);
        Play("away", settle: 120);
        Assert.Equal(0f, t.smartBg.color.a, 3);
        Assert.Equal(1f, t.otherBg.color.a, 3);
        Near(Color.black, t.contentBg.color, 1e-3f);
        var v2 = (HovertemplateButtonV2)t.component;
        // The panel is built at 100 by 100, so this resting size comes from the card itself. The
        // zero third component only lets Near compare a two-part size.
        Near(new Vector3(400f, 700f, 0f), new Vector3(((RectTransform)v2.MorphContent[0].transform).sizeDelta, 0f), 1e-2f);
        Near(new Vector3(-200f, -300f, -30f), v2.Profile.transform.localPosition, 1e-2f);
        Near(Vector3.Zero, v2.Preview[0].transform.localScale, 1e-3f);
    }

    [Fact]
    public void V2_previews_fly_to_their_place_and_back_to_the_card()
    {
        Load(Template.V2);
        var v2 = (HovertemplateButtonV2)t.component;
        var preview = v2.Preview[0].transform;
        // The preview is built at the frame's origin, 2 cm and 1 cm off the card, so this shows
        // that the card has drawn it to itself before any hover.
        Near(t.card.position, preview.position, 1e-5f);
        Play("hover", settle: 120);
        Near(v2.PreviewPos.position, preview.position, 1e-4f);
        Near(Vector3.One, preview.localScale, 1e-3f);
        Assert.Equal(new Vector2(1280f, 720f), ((RectTransform)v2.MorphContent[0].transform).sizeDelta);
    }

    [Fact]
    public void Two_reload_clicks_within_a_second_load_the_gym_once_a_second_after_the_first()
    {
        Load(Template.Reload);
        Play("hover", settle: 10);
        Play("click", settle: 1);
        float first = Time.time;
        StepSeconds(0.5f);
        Play("click", settle: 1);
        // Both clicks are received and logged; it is only the load that must not happen twice.
        Assert.Equal(2, Logs.Messages.Count(m => m == "clicked"));
        while (gymLoads == 0 && Time.time < first + 3f) Step();
        Assert.Equal(1, gymLoads);
        // The lower bound allows a millisecond of rounding and the upper one two frames. A load
        // timed from the second click would come at about 1.5 s and fail.
        Assert.InRange(Runtime.Scenes.LoadedAtTime, first + 1f - 1e-3f, first + 1f + 2 * Dt);
        Assert.Equal(1, Logs.Messages.Count(m => m == "Before reloading scene"));
        // Runs past the moment at which a load from the second click would be due.
        StepSeconds(2f);
        Assert.Equal(1, gymLoads);
        Assert.Equal(Hovertemplate_button_reload.GymScene, Runtime.Scenes.Active!.name);
    }

    /// <summary>
    /// The number is tweens per frame over both layers: three each make 6, two each make 4.
    /// </summary>
    public static readonly TheoryData<Template, int> TweenLoadCases = new()
    {
        // The plain buttons scale, move and turn both layers; the cards only scale and move them.
        { Template.Button, 6 }, { Template.Reload, 6 }, { Template.V2, 4 }, { Template.V3, 4 },
    };

    [Theory]
    [MemberData(nameof(TweenLoadCases))]
    public void A_hovered_card_keeps_no_more_than_its_lean_tweens_alive(Template kind, int perFrame)
    {
        Load(kind);
        Play("hover", settle: 70);   // the hover look's one-second tweens are over
        int most = 0;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            // The peak is kept, not the last value, so that a short pile-up between frames is seen
            // too.
            most = Math.Max(most, Tweens.ActiveCount);
        }
        Assert.InRange(most, 1, 8);
        Assert.Equal(perFrame, most);
        // Kill's counts for the two layers must add up to the whole, so no tween is left running
        // on another object.
        Assert.Equal(perFrame, Tweens.Kill(t.card) + Tweens.Kill(t.second));
    }
}
