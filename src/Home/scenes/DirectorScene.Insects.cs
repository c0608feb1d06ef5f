/*
 * Builds the insect marker's content from simple boxes and balls and hands it to the
 * HueController. BuildInsects makes the hidden root, lays the ring on it and puts the turning
 * plate above the ring, then calls one method per insect. Each of those creates an empty holder
 * through Insect, adds its parts in the holder's local space and returns it; four of them also
 * call Legs. The order of the resulting list matters, because its first entry is both the one left
 * active and the one recorded as current.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    [ScenePart(HomeScenes.Home, Order = 80)]
    sealed class InsectsPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildInsects(scene.Get<HueController>());
    }

    /// <summary>
    /// The insect root that the insect markers carry: a ring of two images on the printed picture (the
    /// marker step tints them) and the turning plate with the six insect models, ladybird first. The root
    /// waits hidden for the first insect marker. Models are built lying on the marker: local z out of the
    /// picture, local y the insect's heading.
    /// </summary>
    static void BuildInsects(HueController d)
    {
        var root = Hidden(new SceneObject("marker_insects_root"));
        d.marker_insects_root = root;

        // The ring faces out of the picture: its canvas looks into the marker.
        var ring = HomeUi.Canvas("3_marker", root.transform, new Vector3(0f, 0f, 0.004f), Maths.Euler(0f, 180f, 0f), new Vector2(200, 200), sortingOrder: 4);
        var images = HomeUi.Group("Image", ring, 0, 0, 200, 200);
        // One disc sprite serves both images, which differ only in size and colour.
        var disc = Disc("InsectRing");
        HomeUi.Panel("Image (1)", images, 0, 0, 190, 190, new Color(1f, 1f, 1f, 0.6f), disc);
        HomeUi.Panel("Image (2)", images, 0, 0, 90, 90, Color.white, disc);

        var plate = new SceneObject("rotatemarker6", root.transform);
        // Twice the ring's offset of 0.004, so the plate's origin sits 4 mm in front of the ring
        // and the models are not cut by it.
        plate.transform.localPosition = new Vector3(0f, 0f, 0.008f);
        // The scale multiplies the parts' offsets as well as their sizes: the ladybird's shell,
        // 0.08 long in its own method, comes out 0.12 long.
        plate.transform.localScale = new Vector3(1.5f); // the models are life-size times one and a half
        d.rotatemarker6 = plate;

        d.marker_insects = [Ladybird(plate.transform), Bee(plate.transform), Butterfly(plate.transform),
            Dragonfly(plate.transform), Beetle(plate.transform), Ant(plate.transform)];
        // Starts at 1 so that entry 0 stays active and matches currentinsects below. If another
        // insect is to come first, reorder the list rather than changing only one of these two
        // lines.
        for (int i = 1; i < d.marker_insects.Count; i++) d.marker_insects[i].SetActive(false);
        d.currentinsects = d.marker_insects[0];
    }

    /// <summary>
    /// A near-black shared by all the models except the dragonfly, so a change here shows on legs,
    /// spots, stripes and feelers alike.
    /// </summary>
    static readonly Color Black = new(0.06f, 0.06f, 0.07f);

    /// <summary>
    /// The holder gets no offset of its own, so part positions in the model methods are measured
    /// from the plate's centre.
    /// </summary>
    static SceneObject Insect(string name, Transform plate) => new(name, plate);

    // Six legs along the body, three a side.
    static void Legs(Transform insect, float spread, float along, float z)
    {
        // Here i picks the rear, middle or front row and side the left or right. A leg is centred
        // half its length from the mid-line, so with spread 0.08 it runs from 0 to 0.08 before
        // turning. The angle side * i * 20 is 0 for the middle row and opposite on the two sides,
        // which splays the front legs forward and the rear legs back symmetrically.
        for (int i = -1; i <= 1; i++)
            for (int side = -1; side <= 1; side += 2)
                Box("Leg", insect, new Vector3(side * spread * 0.5f, i * along, z), new Vector3(spread, 0.004f, 0.004f), Black, new Vector3(0f, 0f, side * i * 20f));
    }

    static SceneObject Ladybird(Transform plate)
    {
        var o = Insect("insect_ladybird", plate);
        var t = o.transform;
        Legs(t, 0.08f, 0.018f, 0.01f);
        Ball("Shell", t, new Vector3(0f, 0f, 0.022f), new Vector3(0.07f, 0.08f, 0.04f), new Color(0.85f, 0.1f, 0.08f));
        Ball("Head", t, new Vector3(0f, 0.044f, 0.018f), new Vector3(0.035f, 0.028f, 0.026f), Black);
        // Two mirrored pairs and one spot on the mid-line towards the tail. Their shared z of 0.04
        // lies near the shell's top, 0.022 + 0.02 = 0.042; spots set much lower would sink into
        // the shell.
        foreach (var (x, y) in new[] { (-0.018f, 0.012f), (0.018f, 0.012f), (-0.02f, -0.015f), (0.02f, -0.015f), (0f, -0.028f) })
            Ball("Spot", t, new Vector3(x, y, 0.04f), new Vector3(0.014f, 0.014f, 0.006f), Black);
        return o;
    }

    static SceneObject Bee(Transform plate)
    {
        var o = Insect("insect_bee", plate);
        var t = o.transform;
        Legs(t, 0.07f, 0.014f, 0.008f);
        Ball("Body", t, new Vector3(0f, -0.01f, 0.02f), new Vector3(0.04f, 0.075f, 0.036f), new Color(0.98f, 0.78f, 0.1f));
        // Stripes fall at y -0.03, -0.012 and 0.006. Each is 0.001 wider and deeper than the body,
        // so it shows around the body instead of being swallowed by it.
        for (int i = 0; i < 3; i++)
            Box("Stripe", t, new Vector3(0f, -0.03f + 0.018f * i, 0.02f), new Vector3(0.041f, 0.007f, 0.037f), Black);
        Ball("Head", t, new Vector3(0f, 0.035f, 0.02f), new Vector3(0.028f, 0.024f, 0.026f), Black);
        var wing = new Color(0.85f, 0.93f, 1f);
        // The body's top is at 0.02 + 0.018 = 0.038, so wings centred at z 0.04 rest just above
        // it. Left and right mirror each other only while both x and the angle change sign.
        Box("WingLeft", t, new Vector3(-0.03f, 0.005f, 0.04f), new Vector3(0.045f, 0.025f, 0.002f), wing, new Vector3(0f, 0f, -25f));
        Box("WingRight", t, new Vector3(0.03f, 0.005f, 0.04f), new Vector3(0.045f, 0.025f, 0.002f), wing, new Vector3(0f, 0f, 25f));
        return o;
    }

    static SceneObject Butterfly(Transform plate)
    {
        var o = Insect("insect_butterfly", plate);
        var t = o.transform;
        Box("Body", t, new Vector3(0f, 0f, 0.012f), new Vector3(0.01f, 0.07f, 0.01f), Black);
        var fore = new Color(0.2f, 0.45f, 0.95f);
        var hind = new Color(0.95f, 0.55f, 0.15f);
        Box("ForeLeft", t, new Vector3(-0.035f, 0.015f, 0.014f), new Vector3(0.06f, 0.045f, 0.002f), fore, new Vector3(0f, 0f, 15f));
        Box("ForeRight", t, new Vector3(0.035f, 0.015f, 0.014f), new Vector3(0.06f, 0.045f, 0.002f), fore, new Vector3(0f, 0f, -15f));
        // Before turning, the hindwings reach up to y -0.0045 and the forewings down to -0.0075,
        // so the pairs overlap. The 0.001 step in z keeps their faces out of one plane, where they
        // would flicker.
        Box("HindLeft", t, new Vector3(-0.028f, -0.022f, 0.013f), new Vector3(0.045f, 0.035f, 0.002f), hind, new Vector3(0f, 0f, -20f));
        Box("HindRight", t, new Vector3(0.028f, -0.022f, 0.013f), new Vector3(0.045f, 0.035f, 0.002f), hind, new Vector3(0f, 0f, 20f));
        Box("FeelerLeft", t, new Vector3(-0.008f, 0.045f, 0.012f), new Vector3(0.002f, 0.025f, 0.002f), Black, new Vector3(0f, 0f, 20f));
        Box("FeelerRight", t, new Vector3(0.008f, 0.045f, 0.012f), new Vector3(0.002f, 0.025f, 0.002f), Black, new Vector3(0f, 0f, -20f));
        return o;
    }

    static SceneObject Dragonfly(Transform plate)
    {
        var o = Insect("insect_dragonfly", plate);
        var t = o.transform;
        var teal = new Color(0.1f, 0.65f, 0.6f);
        Box("Tail", t, new Vector3(0f, -0.03f, 0.012f), new Vector3(0.008f, 0.075f, 0.008f), teal);
        Ball("Thorax", t, new Vector3(0f, 0.018f, 0.013f), new Vector3(0.016f, 0.025f, 0.016f), teal);
        Ball("Head", t, new Vector3(0f, 0.036f, 0.013f), new Vector3(0.02f, 0.014f, 0.014f), new Color(0.2f, 0.3f, 0.7f));
        var wing = new Color(0.8f, 0.9f, 0.95f);
        // Each entry is one pair of wings: its y along the body and its angle. The right wing
        // takes -a to mirror the left, and the rear pair turns opposite to the front pair.
        foreach (var (y, a) in new[] { (0.022f, 8f), (0.01f, -8f) })
        {
            Box("WingLeft", t, new Vector3(-0.04f, y, 0.018f), new Vector3(0.07f, 0.012f, 0.002f), wing, new Vector3(0f, 0f, a));
            Box("WingRight", t, new Vector3(0.04f, y, 0.018f), new Vector3(0.07f, 0.012f, 0.002f), wing, new Vector3(0f, 0f, -a));
        }
        return o;
    }

    static SceneObject Beetle(Transform plate)
    {
        var o = Insect("insect_beetle", plate);
        var t = o.transform;
        Legs(t, 0.085f, 0.02f, 0.01f);
        var green = new Color(0.1f, 0.4f, 0.2f);
        Ball("Shell", t, new Vector3(0f, -0.008f, 0.022f), new Vector3(0.06f, 0.075f, 0.036f), green);
        // Centred exactly at the shell's top, 0.022 + 0.018 = 0.04, so half of the seam's 0.004
        // thickness stands out. Moving or resizing the shell means moving the seam too.
        Box("Seam", t, new Vector3(0f, -0.008f, 0.04f), new Vector3(0.003f, 0.07f, 0.004f), Black);
        Ball("Head", t, new Vector3(0f, 0.04f, 0.018f), new Vector3(0.032f, 0.026f, 0.024f), new Color(0.08f, 0.25f, 0.12f));
        // Turned about x, unlike the other angled parts, so the horn tips out of the marker's
        // plane instead of swinging sideways.
        Box("Horn", t, new Vector3(0f, 0.058f, 0.026f), new Vector3(0.006f, 0.022f, 0.006f), Black, new Vector3(-30f, 0f, 0f));
        return o;
    }

    static SceneObject Ant(Transform plate)
    {
        var o = Insect("insect_ant", plate);
        var t = o.transform;
        Legs(t, 0.06f, 0.012f, 0.006f);
        var brown = new Color(0.35f, 0.15f, 0.08f);
        // The three balls stay apart to read as segments: the gaster ends at y -0.013, the thorax
        // spans -0.010 to 0.014 and the head starts at 0.016.
        Ball("Gaster", t, new Vector3(0f, -0.03f, 0.012f), new Vector3(0.026f, 0.034f, 0.022f), brown);
        Ball("Thorax", t, new Vector3(0f, 0.002f, 0.01f), new Vector3(0.014f, 0.024f, 0.014f), brown);
        Ball("Head", t, new Vector3(0f, 0.026f, 0.011f), new Vector3(0.02f, 0.02f, 0.018f), brown);
        // A positive turn about z leans the left feeler's front end outwards; the right one needs
        // the negative angle to match.
        Box("FeelerLeft", t, new Vector3(-0.007f, 0.042f, 0.012f), new Vector3(0.002f, 0.02f, 0.002f), Black, new Vector3(0f, 0f, 25f));
        Box("FeelerRight", t, new Vector3(0.007f, 0.042f, 0.012f), new Vector3(0.002f, 0.02f, 0.002f), Black, new Vector3(0f, 0f, -25f));
        return o;
    }
}
