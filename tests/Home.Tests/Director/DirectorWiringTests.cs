/*
 * Checks how the director's public fields are filled, using reflection so that a newly added field
 * is covered without a change here. Faults does the work and returns one line per problem: first
 * unset references and empty lists, then order, start content and parentage. The home scene must
 * give no faults against HomeOrder, and the bare director none without the name check but with
 * equal list lengths. The Faulty cases break a loaded home scene one way at a time to prove that
 * Faults notices.
 */
using System.Collections;
using System.Reflection;
using SpatialHome.Engine;
using SpatialHome.Engine.Video;
using SpatialHome.Fixtures;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// The director's references in the real home scene: every one is set, and every list holds its entries in
/// the order the marker and home-desk steps read them (by index: launcher, social, movie; music, photos,
/// games; ladybird first). The bare director of the tests is held to the same shape.
/// </summary>
public class DirectorWiringTests : BridgeHarness
{
    public DirectorWiringTests() => GlassesRuntime.EnsureRig();

    HueController LoadHome()
    {
        LoadHomeScene();
        // The Step runs the director's start step, which fills currentworkoffdeskshowbig; without
        // it Faults would report that field as not set.
        Step();
        return SceneObject.FindFirstOfType<HueController>()!;
    }

    /// <summary>What the marker and desk steps read, by index, in the home scene.</summary>
    static readonly (string Field, string[] Names)[] HomeOrder =
    [
        (nameof(HueController.visualmarkers2), ["workpanel", "homepanel"]),
        (nameof(HueController.visualmarkers3), ["launcher", "sns", "movie"]),
        (nameof(HueController.LAUNCHER), ["launcher_music", "launcher_photos", "launcher_games"]),
        (nameof(HueController.SNS), ["sns_friends", "sns_moments", "sns_family"]),
        (nameof(HueController.marker_insects), ["insect_ladybird", "insect_bee", "insect_butterfly", "insect_dragonfly", "insect_beetle", "insect_ant"]),
    ];

    /// <summary>Every fault of the director's wiring, one line each; empty when all is set and in order.</summary>
    static List<string> Faults(HueController d, (string Field, string[] Names)[] order)
    {
        // Works in two passes. The first looks at each public instance field on its own, the
        // second compares fields with one another and so needs them filled.
        var faults = new List<string>();
        foreach (var f in typeof(HueController).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(d);
            // A destroyed object can still be a non-null reference, so IsAlive is asked instead of
            // comparing with null. Unset and destroyed references give the same message.
            if (typeof(EngineObject).IsAssignableFrom(f.FieldType) && !((EngineObject?)value).IsAlive())
                faults.Add($"{f.Name} is not set");
            else if (value is IList list && f.FieldType.IsGenericType)
            {
                // An empty list has no entries for the loop below to complain about, so it needs a
                // fault of its own.
                if (list.Count == 0) faults.Add($"{f.Name} is empty");
                for (int i = 0; i < list.Count; i++)
                    if (!((EngineObject?)list[i]).IsAlive()) faults.Add($"{f.Name}[{i}] is not set");
            }
        }
        // What follows indexes into the lists and follows the references, which would throw on an
        // empty list or a null field. Returning here keeps the answer a readable list of faults.
        if (faults.Count > 0) return faults;

        foreach (var (field, names) in order)
        {
            var list = (List<SceneObject>)typeof(HueController).GetField(field)!.GetValue(d)!;
            var actual = list.Select(o => o.name).ToArray();
            // The whole sequence is compared, so a missing or extra entry is reported as well as a
            // swapped one. With an empty order, as for the bare director, no names are checked.
            if (!actual.SequenceEqual(names)) faults.Add($"{field} holds [{string.Join(", ", actual)}], read as [{string.Join(", ", names)}]");
        }

        // What shows at start is each list's first entry, and the entries stand under their content.
        void Same(string what, SceneObject? expected, SceneObject? actual)
        {
            // Compares identity and not names, so another object that happens to have the right
            // name is still a fault.
            if (!ReferenceEquals(expected, actual)) faults.Add($"{what} is {actual?.name}, not {expected?.name}");
        }
        Same(nameof(d.currentvisualmarker2), d.visualmarkers2[0], d.currentvisualmarker2);
        Same(nameof(d.currentvisualmarker3), d.visualmarkers3[0], d.currentvisualmarker3);
        Same(nameof(d.lastlauchershowobj), d.LAUNCHER[0], d.lastlauchershowobj);
        Same(nameof(d.lastsnsshowobj), d.SNS[0], d.lastsnsshowobj);
        Same(nameof(d.currentinsects), d.marker_insects[0], d.currentinsects);
        Same(nameof(d.currentworkoffdeskshowbig), d.workofffirst, d.currentworkoffdeskshowbig);
        void Under(string what, SceneObject child, SceneObject parent)
        {
            if (!child.transform.IsChildOf(parent.transform)) faults.Add($"{what} ({child.name}) is not under {parent.name}");
        }
        // The content indexes follow HomeOrder: 0 holds the launcher pages, 1 the sns pages and 2
        // the movie. A wrong order in visualmarkers3 therefore shows up here too, as pages under
        // the wrong parent.
        for (int i = 0; i < d.LAUNCHER.Count; i++) Under($"LAUNCHER[{i}]", d.LAUNCHER[i], d.visualmarkers3[0]);
        for (int i = 0; i < d.SNS.Count; i++) Under($"SNS[{i}]", d.SNS[i], d.visualmarkers3[1]);
        Under(nameof(d.lastmovieshowobj), d.lastmovieshowobj!, d.visualmarkers3[2]);
        Under(nameof(d.movidevideoplayer), d.movidevideoplayer!.sceneObject, d.visualmarkers3[2]);
        foreach (var (name, desk) in new[] { ("workofffirst", d.workofffirst!), ("workoffsecond", d.workoffsecond!), ("workoffthird", d.workoffthird!) })
            Under(name, desk, d.workoffparant!);
        foreach (var (name, room) in new[] { ("workonparant", d.workonparant!), ("workoffparant", d.workoffparant!), ("romeedge", d.romeedge!) })
            Under(name, room, d.roomparant!);
        for (int i = 0; i < d.marker_insects.Count; i++) Under($"marker_insects[{i}]", d.marker_insects[i], d.rotatemarker6!);
        Under(nameof(d.rotatemarker6), d.rotatemarker6!, d.marker_insects_root!);
        if (d.movidevideoplayer.clip?.name != DirectorScene.MovieClipNames[0])
            faults.Add($"the movie starts with {d.movidevideoplayer.clip?.name}, not {DirectorScene.MovieClipNames[0]}");
        // The director's own clip and the player's must be one object, not just two clips of the
        // same name.
        if (!ReferenceEquals(d.videoClip, d.movidevideoplayer.clip)) faults.Add("videoClip is not the player's clip");
        return faults;
    }

    [Fact]
    public void The_home_scene_sets_every_reference_of_its_director_in_the_order_its_steps_read()
    {
        var d = LoadHome();
        Assert.Empty(Faults(d, HomeOrder));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_bare_director_has_the_shape_of_the_home_scenes()
    {
        LoadScene(() => BareDirector.Add());
        Step();
        var d = SceneObject.FindFirstOfType<HueController>()!;
        // The empty order skips the names, since the bare director's objects need not be called
        // what the home scene calls them. Start content, parentage and the movie clip are still
        // checked, and the loop below compares the list lengths.
        Assert.Empty(Faults(d, []));
        foreach (var (field, names) in HomeOrder)
            Assert.Equal(names.Length, ((List<SceneObject>)typeof(HueController).GetField(field)!.GetValue(d)!).Count);
    }

    /// <summary>
    /// Expected is just the beginning of the fault line, so a long message can be cut short, as in
    /// the case of the rotated insects.
    /// </summary>
    public sealed record Fault(string Name, Action<HueController> Break, string Expected)
    {
        /// <summary>
        /// The text a record generates would print all its members, the delegate included; the name
        /// alone keeps the test case readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each access builds fresh cases. The Break actions run on a scene that has been loaded and
    /// stepped, so they alter finished wiring and are not overwritten by the start step.
    /// </summary>
    public static TheoryData<Fault> Faulty => new()
    {
        new Fault("a text left unset", d => d.TEXT5 = null, "TEXT5 is not set"),
        new Fault("the player left unset", d => d.movidevideoplayer = null, "movidevideoplayer is not set"),
        new Fault("a destroyed panel", d => EngineObject.DestroyImmediate(d.visualmarkers2[1]), "visualmarkers2[1] is not set"),
        new Fault("an empty list", d => d.SNS.Clear(), "SNS is empty"),
        new Fault("contents reordered", d => d.visualmarkers3.Reverse(), "visualmarkers3 holds [movie, sns, launcher]"),
        new Fault("launcher pages swapped", d => (d.LAUNCHER[0], d.LAUNCHER[1]) = (d.LAUNCHER[1], d.LAUNCHER[0]), "LAUNCHER holds [launcher_photos, launcher_music, launcher_games]"),
        new Fault("insects rotated", d => { var first = d.marker_insects[0]; d.marker_insects.RemoveAt(0); d.marker_insects.Add(first); }, "marker_insects holds [insect_bee"),
        new Fault("the wrong start content", d => d.currentvisualmarker3 = d.visualmarkers3[1], "currentvisualmarker3 is sns, not launcher"),
        new Fault("another clip", d => d.movidevideoplayer!.clip = BareDirector.Clip("AVATAR-0608"), "the movie starts with AVATAR-0608"),
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_reference_left_unset_or_a_list_reordered_in_the_home_scene_is_found(Fault fault)
    {
        var d = LoadHome();
        fault.Break(d);
        var faults = Faults(d, HomeOrder);
        // One break can cause several faults, so a single match is enough. Reversing
        // visualmarkers3 also yields "currentvisualmarker3 is launcher, not movie" and several
        // parentage faults.
        Assert.Contains(faults, f => f.StartsWith(fault.Expected, StringComparison.Ordinal));
    }
}
