using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Templates;

/// <summary>
/// A template card at the laser's target point with reticles that the test holds at a fixed offset from
/// the card: the home's reticle under the right-laser and the gaze anchors, and the runtime's own laser
/// reticle (stilled, so that it stays where the test puts it).
/// </summary>
public abstract class TemplateTestBase : HoverTestBase
{
    protected Transform laserReticle = null!, gazeReticle = null!, runtimeReticle = null!;
    protected Vector3 offset = new(0.1f, -0.05f, 0.02f);
    protected TemplateCard t = null!;
    protected int gymLoads;

    protected TemplateCard Load(Template kind, bool laser = true, bool gaze = true)
    {
        Runtime.Scenes.Register(Hovertemplate_button_reload.GymScene, () => new SceneObject("GymMarker"));
        Runtime.Scenes.Loaded += s => { if (s.name == Hovertemplate_button_reload.GymScene) gymLoads++; };
        LoadScene(() =>
        {
            t = TemplateCard.Build(kind, At);
            if (laser) laserReticle = AddPlacedReticle(ControllerAnchorEnum.RightLaser);
            if (gaze) gazeReticle = AddPlacedReticle(ControllerAnchorEnum.Gaze);
        });
        runtimeReticle = Rig.rightLaserReticle.transform;
        Rig.rightLaserReticle.sceneObject.SetActive(false);
        PointAway();
        Step();
        return t;
    }

    /// <summary>Steps frames with every reticle held at <see cref="offset"/> from the card's current position.</summary>
    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            var at = t.card.position + offset;
            if (laserReticle is not null) laserReticle.position = at;
            if (gazeReticle is not null) gazeReticle.position = at;
            runtimeReticle.position = at;
            Step();
        }
    }

    /// <summary>
    /// Plays words, each followed by frames enough for every pose to settle: "hover" and "back" point at
    /// the card, "away" elsewhere, "press" and "release" the trigger, "click" a press and release in place.
    /// </summary>
    protected void Play(string script, int settle = 150)
    {
        foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (word)
            {
                case "hover": case "back": PointAt(At); break;
                case "away": PointAway(); break;
                case "press": Press(ControllerButton.Trigger); break;
                case "release": Release(ControllerButton.Trigger); break;
                case "click": Press(ControllerButton.Trigger); Frames(1); Release(ControllerButton.Trigger); break;
                default: throw new ArgumentException($"unknown word '{word}'");
            }
            Frames(settle);
        }
    }

    protected static void NearRotation(Vector3 expectedEuler, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        var expected = Maths.Euler(expectedEuler);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        float angle = 2f * MathF.Acos(dot) * 57.29578f;
        Assert.True(angle <= toleranceDegrees, $"expected {expectedEuler}, got {Maths.ToEuler(actual)} ({angle}° apart)");
    }
}
