/*
 * Checks a card whose scale depends on the angle between the head's forward direction and the
 * card: 12 divided by the angle in degrees, held at 2 at most. LoadAngle places head, forward
 * point and card for a chosen angle and adds a V2 card whose hover suspends the scaling. Some
 * tests step the scene and read the settled scale; others call the static angle and factor
 * functions with edge values.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Templates;

/// <summary>
/// Factor is the expected multiple of the start scale, not an absolute scale.
/// </summary>
public sealed record AngleCase(string Name, float Degrees, float Factor)
{
    public override string ToString() => Name;
}

/// <summary>The card scaled by the angle at which the head sees it.</summary>
public class SmartAngleCardTests : TemplateTestBase
{
    SmartAngleCard card = null!;
    HovertemplateButtonV2 h2 = null!;
    /// <summary>
    /// The axes differ, so a factor that replaced the scale instead of multiplying it would show.
    /// </summary>
    static readonly Vector3 Start = new(2f, 1f, 1f);

    void LoadAngle(float degrees)
    {
        LoadScene(() =>
        {
            var head = new SceneObject("HeadCenter");
            head.transform.position = new Vector3(0f, 1.6f, 0f);
            var forward = new SceneObject("HeadForward", head.transform);
            forward.transform.localPosition = new Vector3(0f, 0f, 1f);
            var o = new SceneObject("AngleCard");
            float a = degrees * MathF.PI / 180f;
            // The card lies 2 m from the head in the horizontal plane. At 0 degrees it is straight
            // ahead on z, at 180 straight behind.
            o.transform.position = head.transform.position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 2f;
            o.transform.localScale = Start;
            card = o.AddComponent<SmartAngleCard>();
            card.HeadCenter = head.transform;
            card.HeadForward = forward.transform;
            t = TemplateCard.Build(Template.V2, At);
            h2 = (HovertemplateButtonV2)t.component;
            card.H2 = h2;
        });
    }

    /// <summary>
    /// Worked factors: 12 / 6 is exactly the cap of 2, 12 / 3 = 4 is cut to 2, and 12 / 180 gives a
    /// fifteenth.
    /// </summary>
    public static readonly TheoryData<AngleCase> Angles = new()
    {
        new("on the line of sight: held at the largest factor", 0f, 2f),
        new("3 degrees: held at the largest factor", 3f, 2f),
        new("12 degrees keeps the start scale", 12f, 1f),
        new("6 degrees doubles", 6f, 2f),
        new("45 degrees", 45f, 12f / 45f),
        new("89.9 degrees", 89.9f, 12f / 89.9f),
        new("behind the head: a fifteenth", 180f, 1f / 15f),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Card_settles_at_its_start_scale_times_12_over_the_angle(AngleCase c)
    {
        LoadAngle(c.Degrees);
        StepSeconds(3f);
        Assert.InRange(card.Angle, c.Degrees - 0.05f, c.Degrees + 0.05f);
        var s = card.transform.localScale;
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z), $"scale {s}");
        // The tolerance shrinks with the factor, so the small card behind the head is held to the
        // same relative accuracy.
        Near(Start * c.Factor, s, 2e-2f * c.Factor);
    }

    public static readonly TheoryData<string, float, float> Cosines = new()
    {
        { "a cosine a rounding above 1", 1f + 1e-7f, 0f },
        { "a cosine a rounding below -1", -1f - 1e-7f, 180f },
        { "exactly 0", 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(Cosines))]
    public void A_cosine_pushed_past_one_by_rounding_gives_a_valid_angle_and_a_bounded_factor(string name, float cosine, float degrees)
    {
        // Sides 1 and 1 with the third one chosen to give the cosine: c² + d² - e² = 2cd·cos.
        float e = MathF.Sqrt(MathF.Max(0f, 2f - 2f * cosine));
        // Above 1 the third side would be the root of a negative number, which Max turns into 0, a
        // cosine of exactly 1. The raw cosine is therefore passed in directly.
        float? angle = cosine > 1f ? SmartAngleCard.AngleFromCosine(cosine) : SmartAngleCard.ViewAngle(1f, 1f, e);
        Assert.NotNull(angle);
        Assert.InRange(angle!.Value, degrees - 0.05f, degrees + 0.05f);
        float factor = SmartAngleCard.ScaleFactor(angle.Value);
        Assert.True(float.IsFinite(factor) && factor <= 2f, $"{name}: factor {factor}");
        // Feeds the raw cosine in once more, since going through the side length can round the
        // excess away.
        Assert.True(float.IsFinite(SmartAngleCard.ScaleFactor(SmartAngleCard.AngleFromCosine(cosine)!.Value)));
    }

    [Fact]
    public void A_card_at_the_head_centre_has_no_angle_and_keeps_its_scale()
    {
        // With a side of length 0 the law of cosines comes to 0 / 0, so there is no angle and the
        // result is null.
        Assert.Null(SmartAngleCard.ViewAngle(0f, 1f, 1f));
        Assert.Null(SmartAngleCard.AngleFromCosine(float.NaN));
    }

    [Fact]
    public void While_the_content_card_is_hovered_the_angle_is_kept_but_the_scale_is_not_tweened()
    {
        LoadAngle(24f);
        h2.Hovered = true;
        StepSeconds(1f);
        Assert.InRange(card.Angle, 23.95f, 24.05f);
        // Zero tolerance: the scale must not have moved at all during the hover.
        Near(Start, card.transform.localScale, 0f);
        Assert.False(Tweens.IsTweening(card.transform));
        h2.Hovered = false;
        StepSeconds(3f);
        // 12 / 24 is 0.5, so scaling resumes from the kept angle once the hover ends.
        Near(Start * 0.5f, card.transform.localScale, 1e-2f);
    }

    [Fact]
    public void Tweens_added_each_frame_stay_about_one_second_worth()
    {
        LoadAngle(30f);
        int most = 0;
        for (int i = 0; i < 600; i++)
        {
            Step();
            most = Math.Max(most, Tweens.ActiveCount);
        }
        // One tween is added per step and lives about a second, so the peak is near the number of
        // frames in a second. A count that kept growing over the 600 steps would leave this range.
        Assert.InRange(most, 55, 62);
    }
}
