/*
 * Checks where a template card and its second layer end up at rest, leaning toward a reticle and
 * pressed. Load builds the card with the wished reticles, and Play drives laser and trigger
 * through a script of words separated by spaces. The expected poses are worked out from the
 * constants in TemplateCard and from offset, the reticle's distance from the card in metres. The
 * later tests cover single points: a release off the card, the first step of the lean, a missing
 * reticle and which reticle V2 follows.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Tests.Ui.Templates;

/// <summary>
/// Rest is the pose as built, Lean is enlarged and shifted toward the reticle, and Pressed is
/// shrunk from the hover scale.
/// </summary>
public enum Pose { Rest, Lean, Pressed }

public sealed record PoseCase(string Name, Template Kind, string Script, Pose Expected)
{
    public override string ToString() => Name;
}

/// <summary>The three poses of the template cards, reached through the laser, the trigger and the event system.</summary>
public class TemplatePoseTests : TemplateTestBase
{
    /// <summary>
    /// Leaving while the trigger is held does not end the press: coming back still held gives
    /// Pressed, whereas a release in between gives Lean.
    /// </summary>
    public static readonly TheoryData<PoseCase> Cases = new()
    {
        new("button: hovered leans", Template.Button, "hover", Pose.Lean),
        new("button: held on it is pressed", Template.Button, "hover press", Pose.Pressed),
        new("button: a click brings the lean back", Template.Button, "hover press release", Pose.Lean),
        new("button: left rests", Template.Button, "hover away", Pose.Rest),
        new("button: held but left rests", Template.Button, "hover press away", Pose.Rest),
        new("button: back while still held is pressed", Template.Button, "hover press away back", Pose.Pressed),
        new("button: released away, then back, leans", Template.Button, "hover press away release back", Pose.Lean),
        new("reload: hovered leans toward the runtime's reticle", Template.Reload, "hover", Pose.Lean),
        new("reload: held on it is pressed", Template.Reload, "hover press", Pose.Pressed),
        new("reload: released away, then back, leans", Template.Reload, "hover press away release back", Pose.Lean),
        new("V2: hovered leans", Template.V2, "hover", Pose.Lean),
        new("V2: held on it is pressed", Template.V2, "hover press", Pose.Pressed),
        new("V2: released on it leans", Template.V2, "hover press release", Pose.Lean),
        new("V2: released away rests", Template.V2, "hover press away release", Pose.Rest),
        new("V2: released away, then back, leans", Template.V2, "hover press away release back", Pose.Lean),
        new("V3: hovered leans", Template.V3, "hover", Pose.Lean),
        new("V3: held on it is pressed", Template.V3, "hover press", Pose.Pressed),
        new("V3: released on it leans", Template.V3, "hover press release", Pose.Lean),
        new("V3: released away rests", Template.V3, "hover press away release", Pose.Rest),
        new("V3: released away, then back, leans", Template.V3, "hover press away release back", Pose.Lean),
        new("V3: left without a press rests", Template.V3, "hover away", Pose.Rest),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Card_takes_the_pose_of_its_flags(PoseCase c)
    {
        Load(c.Kind);
        Play(c.Script);

        // With the reticle 10 cm right of and 5 cm below the card: 13 (card) and 14 (second layer) local
        // units per metre of offset, tilts of 65 and 70 degrees per metre for the plain buttons.
        float dx = offset.X, dy = offset.Y;
        // With dx 0.1 and dy -0.05 the card goes from (20, 10, 0) to (21.3, 9.35, -0.3), and the
        // second layer from (0, 0, -5) to (1.4, -0.7, -5.05).
        var leanPos = TemplateCard.CardPos + new Vector3(dx * 13f, dy * 13f, -0.3f);
        var leanSecondPos = TemplateCard.SecondPos + new Vector3(dx * 14f, dy * 14f, -0.05f);
        switch (c.Expected)
        {
            case Pose.Rest:
                Near(TemplateCard.CardScale, t.card.localScale);
                Near(TemplateCard.CardPos, t.card.localPosition);
                Near(TemplateCard.SecondScale, t.second.localScale);
                Near(TemplateCard.SecondPos, t.second.localPosition);
                NearRotation(TemplateCard.CardEuler, t.card.localRotation);
                NearRotation(Vector3.Zero, t.second.localRotation);
                break;
            case Pose.Lean:
                // The factors multiply the built scales, so the second layer goes from (2, 2, 1)
                // to (2.8, 2.8, 1.4).
                Near(TemplateCard.CardScale * 1.3f, t.card.localScale);
                Near(TemplateCard.SecondScale * 1.4f, t.second.localScale);
                Near(leanPos, t.card.localPosition, 1e-3f);
                Near(leanSecondPos, t.second.localPosition, 1e-3f);
                if (t.Tilts)
                {
                    // The vertical offset turns about x and the horizontal one about y with its
                    // sign reversed: -3.25 and -6.5 degrees here, so (10, 20, 0) becomes (6.75,
                    // 13.5, 0).
                    NearRotation(TemplateCard.CardEuler + new Vector3(dy * 65f, -dx * 65f, 0f), t.card.localRotation);
                    NearRotation(new Vector3(dy * 70f, -dx * 70f, 0f), t.second.localRotation);
                }
                else
                {
                    NearRotation(TemplateCard.CardEuler, t.card.localRotation);
                    NearRotation(Vector3.Zero, t.second.localRotation);
                }
                break;
            // The guarded case has to stand before the plain Pressed one, which would otherwise
            // take V2 as well. The card's scale comes to 1.3 × 0.8 = 1.04.
            case Pose.Pressed when c.Kind == Template.V2:
                // The V2 card shrinks harder and keeps its place: no pressed depth.
                Near(TemplateCard.CardScale * 1.3f * 0.8f, t.card.localScale);
                Near(TemplateCard.SecondScale * 1.4f * 0.95f, t.second.localScale);
                Near(leanPos, t.card.localPosition, 1e-3f);
                Near(leanSecondPos, t.second.localPosition, 1e-3f);
                break;
            case Pose.Pressed:
                // 0.95 of the hover scale, and both layers pushed back by half of Zforward (0.15), not Zforward2.
                Near(TemplateCard.CardScale * 1.235f, t.card.localScale);
                Near(TemplateCard.SecondScale * 1.4f * 0.95f, t.second.localScale);
                Near(TemplateCard.CardPos + new Vector3(0f, 0f, 0.15f), t.card.localPosition);
                Near(TemplateCard.SecondPos + new Vector3(0f, 0f, 0.15f), t.second.localPosition);
                break;
        }
    }

    public static readonly TheoryData<Template> AllKinds = new() { Template.Button, Template.Reload, Template.V2, Template.V3 };

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void A_press_released_away_from_the_card_ends_it_without_a_click(Template kind)
    {
        Load(kind);
        Play("hover press away");
        // Leaving the card keeps the press alive; only the release below ends it.
        Assert.True(t.Clickdown);
        Play("release");
        Assert.False(t.Clickdown);
        Assert.DoesNotContain("clicked", Logs.Messages);
        // A full click afterwards must count exactly once, which shows that the aborted press left
        // nothing behind.
        Play("back click");
        Assert.Equal(1, Logs.Messages.Count(m => m == "clicked"));
        Assert.False(t.Clickdown);
    }

    [Fact]
    public void First_lean_step_aims_the_card_by_the_reticle_offset()
    {
        // A card still at rest with the reticle 10 cm to the right of its centre: the first lean step
        // aims the card at x + 1.3 and a turn of -6.5 degrees, the second layer at x + 1.4 and -7.
        offset = new Vector3(0.1f, 0f, 0f);
        Load(Template.Button);
        // The laser turns toward the card first, so that the reticles below its anchor stand still when the hover begins.
        var collider = t.card.sceneObject.GetComponent<SpatialHome.Engine.BoxCollider>()!;
        // With the collider off the laser can turn to the card without starting a hover. Switching
        // it on again makes the next single frame the first one of the lean.
        collider.enabled = false;
        Play("hover", settle: 1);
        collider.enabled = true;
        Frames(1);
        // The eased share of a 0.7 s tween after one frame. The expected offsets are the full lean
        // multiplied by this share.
        float k = OutExpo(Dt / 0.7f);
        Near(TemplateCard.CardPos + new Vector3(1.3f, 0f, -0.3f) * k, t.card.localPosition);
        Near(TemplateCard.SecondPos + new Vector3(1.4f, 0f, -0.05f) * k, t.second.localPosition);
        // Rotation is interpolated between the two orientations, not angle by angle, so the
        // expected value uses Slerp with the same share and is turned into angles only for the
        // comparison.
        var cardEnd = Quaternion.Slerp(Maths.Euler(TemplateCard.CardEuler), Maths.Euler(TemplateCard.CardEuler + new Vector3(0f, -6.5f, 0f)), k);
        NearRotation(Maths.ToEuler(cardEnd), t.card.localRotation);
        NearRotation(Maths.ToEuler(Quaternion.Slerp(Quaternion.Identity, Maths.Euler(new Vector3(0f, -7f, 0f)), k)), t.second.localRotation);
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Without_a_reticle_a_hovered_card_holds_where_it_is(Template kind)
    {
        Load(kind, laser: false, gaze: false);
        // The reload card leans toward the runtime's reticle, which the laser argument does not
        // take away, so it is detached here.
        if (kind == Template.Reload) Rig.rightLaserReticle.sceneObject.transform.SetParent(null);
        Play("away", settle: 5);
        // Taken after a few frames off the card, and compared without tolerance, so even one small
        // lean step during the hover would fail.
        Vector3 pos = t.card.localPosition, scale = t.card.localScale;
        Play("hover", settle: 30);
        Near(pos, t.card.localPosition, 0f);
        Near(scale, t.card.localScale, 0f);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void V2_leans_toward_the_gaze_reticle_and_not_the_laser_one()
    {
        Load(Template.V2, laser: true, gaze: true);
        PointAt(At);
        for (int i = 0; i < 150; i++)
        {
            // Up and to the left, opposite to offset on both axes, so following the wrong reticle
            // would shift x by -2.6 instead of 1.3. Both reticles are set anew in each round
            // because the card they are measured from moves.
            laserReticle.position = t.card.position + new Vector3(-0.2f, 0.2f, 0f);
            gazeReticle.position = t.card.position + offset;
            Step();
        }
        Near(TemplateCard.CardPos + new Vector3(offset.X * 13f, offset.Y * 13f, -0.3f), t.card.localPosition, 1e-3f);
    }

    [Fact]
    public void V2_release_over_the_card_leans_toward_the_laser_reticle()
    {
        // With no gaze reticle the per-frame lean never runs; only the release over the card leans.
        Load(Template.V2, laser: true, gaze: false);
        Play("hover press");
        // Still in place after hover and press, so the shift found below can only come from the
        // release.
        Near(TemplateCard.CardPos, t.card.localPosition);
        Play("release", settle: 60);
        Near(TemplateCard.CardPos + new Vector3(offset.X * 13f, offset.Y * 13f, -0.3f), t.card.localPosition, 2e-3f);
    }
}
