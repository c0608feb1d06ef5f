/*
 * Checks the order and timing of component steps, and how objects are found, copied, destroyed and
 * carried across scene loads. Recording components add an entry such as a:create to
 * StepRecorder.Journal, a static list shared by the tests, and the assertions read the order from
 * it. Other small components count updates, throw, or change objects from inside a step. LoadScene
 * runs a build function and then the creation steps, and Step runs one frame. Much depends on that
 * difference: an object built in a scene load gets its steps after the function returns, one made
 * at run time gets them at once.
 */
using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Core;

public class LifecycleTests : Harness
{
    /// <summary>
    /// A new instance is made for each test, so clearing here removes entries left in the static
    /// list by the test before.
    /// </summary>
    public LifecycleTests() => StepRecorder.Journal.Clear();

    /// <summary>
    /// The label is set after AddComponent. In a scene load that is early enough for the creation
    /// step to record it; at run time the step has already run with an empty label.
    /// </summary>
    static SceneObject Recorder(string label, Transform? parent = null)
    {
        var o = new SceneObject(label, parent);
        o.AddComponent<StepRecorder>().label = label;
        return o;
    }

    [Fact]
    public void All_creation_steps_of_a_loaded_scene_run_before_any_start_step()
    {
        LoadScene(() =>
        {
            var a = Recorder("a");
            Recorder("b", a.transform);
            Recorder("c");
        });
        Step();
        var j = StepRecorder.Journal;
        // Comparing the last creation entry with the first start entry covers all three objects at
        // once, the child b included.
        int lastCreate = j.FindLastIndex(s => s.EndsWith(":create"));
        int firstStart = j.FindIndex(s => s.EndsWith(":start"));
        Assert.Equal(3, j.Count(s => s.EndsWith(":create")));
        Assert.Equal(3, j.Count(s => s.EndsWith(":start")));
        Assert.True(lastCreate < firstStart);
        // The start step of the last object comes before the first object's update, so starting is
        // a full pass over the objects and is not mixed with updates.
        Assert.True(j.IndexOf("c:start") < j.IndexOf("a:update"));
    }

    [Fact]
    public void Component_added_at_run_time_gets_create_and_enable_at_once_and_start_before_first_update()
    {
        LoadScene(() => new SceneObject("host"));
        Step();
        var host = SceneObject.Find("host")!;
        host.AddComponent<StepRecorder>();
        // The entries have no label because none was set before the steps ran. They are here
        // without a frame in between; start waits for the next Step and runs in the same frame as
        // the first update.
        Assert.Equal(new[] { ":create", ":enable" }, StepRecorder.Journal);
        Step();
        Assert.Equal(new[] { ":create", ":enable", ":start", ":update", ":late" }, StepRecorder.Journal);
    }

    [Fact]
    public void Fields_set_while_building_a_scene_are_seen_by_the_creation_step()
    {
        LoadScene(() =>
        {
            var o = new SceneObject("x");
            var r = o.AddComponent<LabelCheck>();
            // Assigned after AddComponent returns, and still seen by OnCreate because that step
            // waits for the end of the build function.
            r.label = "set-by-scene";
        });
        Assert.Equal("set-by-scene", LabelCheck.SeenInCreate);
    }

    public class LabelCheck : Component
    {
        public static string? SeenInCreate;
        public string label = "";
        protected override void OnCreate() => SeenInCreate = label;
    }

    public class Ticker : Component
    {
        public int updates, routineSteps;
        protected override void OnUpdate() => updates++;
        /// <summary>
        /// Counts before it yields, so the number includes the part that runs up to the first
        /// yield.
        /// </summary>
        public IEnumerator Count()
        {
            while (true) { routineSteps++; yield return null; }
        }
    }

    [Fact]
    public void Disabling_an_object_stops_its_routines_and_per_frame_steps()
    {
        LoadScene(() => new SceneObject("t").AddComponent<Ticker>());
        Step();
        var t = SceneObject.FindFirstOfType<Ticker>()!;
        // StartRoutine runs the routine to its first yield straight away. That makes one count,
        // and the two frames that follow make three. The updates also reach three, but from one
        // frame before and two after.
        var r = t.StartRoutine(t.Count());
        Step(2);
        Assert.Equal(3, t.updates);
        Assert.Equal(3, t.routineSteps);
        t.sceneObject.SetActive(false);
        Step(3);
        Assert.False(r.IsRunning);
        Assert.Equal(3, t.updates);
        Assert.Equal(3, t.routineSteps);
        // Activating the object again resumes its updates but does not bring back the routine,
        // which ended for good when the object was hidden.
        t.sceneObject.SetActive(true);
        Step();
        Assert.Equal(4, t.updates);
        Assert.Equal(3, t.routineSteps);
    }

    [Fact]
    public void A_disabled_component_gets_no_steps_and_its_parent_being_inactive_counts()
    {
        LoadScene(() =>
        {
            var parent = new SceneObject("p");
            parent.SetActive(false);
            new SceneObject("child", parent.transform).AddComponent<Ticker>();
        });
        Step(2);
        // The child is not switched off itself, but its parent is, so the search finds it only
        // when inactive objects are included.
        var t = SceneObject.FindFirstOfType<Ticker>(includeInactive: true)!;
        Assert.Equal(0, t.updates);
        Assert.False(t.isActiveAndEnabled);
        t.transform.parent!.sceneObject.SetActive(true);
        Step();
        Assert.Equal(1, t.updates);
        t.enabled = false;
        Step();
        Assert.Equal(1, t.updates);
    }

    [Fact]
    public void Destroyed_object_is_none_to_the_liveness_test_from_the_end_of_that_frame()
    {
        LoadScene(() => Recorder("d"));
        Step();
        var o = SceneObject.Find("d")!;
        // Added at run time, so its first update is in the next Step. Destroy is called there, and
        // the object stays alive for the rest of that frame.
        var probe = o.AddComponent<DestroyInUpdate>();
        Step();
        Assert.True(probe.aliveRightAfterDestroy);
        Assert.False(o.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Contains("d:destroy", StepRecorder.Journal);
        Assert.Null(SceneObject.Find("d"));
        // IsAlive can be called on a null reference and gives false, so callers need no separate
        // null check.
        EngineObject? none = null;
        Assert.False(none.IsAlive());
    }

    public class DestroyInUpdate : Component
    {
        public bool aliveRightAfterDestroy;
        protected override void OnUpdate()
        {
            Destroy(sceneObject);
            aliveRightAfterDestroy = sceneObject.IsAlive();
        }
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_the_scaled_delay()
    {
        LoadScene(() => new SceneObject("later"));
        var o = SceneObject.Find("later")!;
        EngineObject.Destroy(o, 0.5f);
        // A delay of 0.5 s is 30 frames. The object is checked at 29 and at 31, which leaves a
        // frame either side for rounding in the summed time.
        Step(29);
        Assert.True(o.IsAlive());
        Step(2);
        Assert.False(o.IsAlive());
    }

    public class Boom : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_per_frame_step_is_logged_and_the_others_still_run()
    {
        LoadScene(() =>
        {
            // The throwing component stands between two others, so the last one shows that the
            // loop goes on after the exception.
            new SceneObject("first").AddComponent<Ticker>();
            new SceneObject("bad").AddComponent<Boom>();
            new SceneObject("last").AddComponent<Ticker>();
        });
        Step(2);
        var tickers = SceneObject.FindAllOfType<Ticker>();
        Assert.All(tickers, t => Assert.Equal(2, t.updates));
        var errors = Logs.Errors.ToList();
        // Two frames give two errors: a component that throws is called again in the next frame
        // and is not switched off.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Boom", errors[0]);
        Assert.Contains("per-frame step", errors[0]);
        Assert.Contains("boom", errors[0]);
    }

    /// <summary>
    /// Covers the rules for copying fields: public ones are copied, an internal one needs
    /// SceneField, and an internal one without it keeps its initial value. The starting count of 7
    /// differs from the 3 set later, so a copy that was merely constructed would be noticed.
    /// </summary>
    public class Seeker : Component
    {
        public Transform? inner;
        public Transform? outer;
        public List<SceneObject> list = new();
        public int count = 7;
        [SceneField] internal string marked = "";
        internal string notCopied = "";
    }

    [Fact]
    public void Instantiate_copies_the_tree_remapping_inner_references_and_keeping_outer_ones()
    {
        SceneObject original = null!, outside = null!;
        LoadScene(() =>
        {
            outside = new SceneObject("outside");
            original = new SceneObject("root");
            var child = new SceneObject("child", original.transform);
            child.transform.localPosition = new(1, 2, 3);
            var s = original.AddComponent<Seeker>();
            s.inner = child.transform;
            s.outer = outside.transform;
            s.list.Add(child);
            s.list.Add(outside);
            s.count = 3;
            s.marked = "m";
            s.notCopied = "n";
            child.AddComponent<StepRecorder>().label = "copy-me";
        });
        // Removes the entries of the original child, which leaves the steps of the copy alone to
        // be checked at the end.
        StepRecorder.Journal.Clear();
        var copy = EngineObject.Instantiate(original);
        var cs = copy.GetComponent<Seeker>()!;
        var copiedChild = copy.transform.Find("child")!;
        Assert.NotSame(original, copy);
        Assert.Same(copiedChild, cs.inner);
        Assert.Same(outside.transform, cs.outer);
        // References are remapped item by item: the entry inside the copied tree points to the new
        // child, the one outside still points to the same object. The list itself is a new one, so
        // changing the copy's list leaves the original's alone.
        Assert.Equal(new[] { copiedChild.sceneObject, outside }, cs.list);
        Assert.NotSame(original.GetComponent<Seeker>()!.list, cs.list);
        Assert.Equal(3, cs.count);
        Assert.Equal("m", cs.marked);
        Assert.Equal("", cs.notCopied);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copiedChild.localPosition);
        Assert.Equal("root(Clone)", copy.name);
        // The label is already present at the creation step, so fields are copied before any step
        // runs.
        Assert.Equal(new[] { "copy-me:create", "copy-me:enable" }, StepRecorder.Journal);
    }

    [Fact]
    public void A_template_gets_no_steps_until_it_is_instantiated()
    {
        Runtime.Templates.Register("Prefabs/Thing", () =>
        {
            var o = new SceneObject("Thing");
            o.AddComponent<StepRecorder>().label = "tpl";
            return o;
        });
        LoadScene(() => { });
        // Loading builds the template, but it takes no part in frames or searches. The journal
        // stays empty until Instantiate makes an active copy.
        var template = Resources.Load("Prefabs/Thing")!;
        Step();
        Assert.Empty(StepRecorder.Journal);
        Assert.Null(SceneObject.Find("Thing"));
        var copy = EngineObject.Instantiate(template);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(new[] { "tpl:create", "tpl:enable" }, StepRecorder.Journal);
    }

    [Fact]
    public void Reload_by_build_index_recreates_the_scenes_objects_and_keeps_persistent_ones()
    {
        // Scenes are numbered in the order they are registered, so Home is index 0. The counter
        // shows that a reload runs the build function again and does not reuse the old objects.
        int builds = 0;
        Runtime.Scenes.Register("Home", () => { builds++; Recorder("home-obj"); });
        Runtime.Scenes.Register("Other", () => Recorder("other-obj"));
        var keeper = new SceneObject("rig");
        SceneObject.KeepAcrossLoads(keeper);
        Runtime.Scenes.Load(0);
        Step();
        var first = SceneObject.Find("home-obj")!;
        Runtime.Scenes.ReloadActive();
        Step();
        var second = SceneObject.Find("home-obj")!;
        Assert.Equal(2, builds);
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Equal(0, Runtime.Scenes.Active!.buildIndex);
        // Called outside a frame, so the load takes effect at once and the next line can already
        // see the new scene.
        SceneLoader.Load("Other");
        Assert.Equal("Other", SceneLoader.ActiveScene!.name);
        Assert.Null(SceneObject.Find("home-obj"));
        Assert.NotNull(SceneObject.Find("rig"));
    }

    [Fact]
    public void A_scene_load_asked_for_inside_a_frame_happens_when_the_frame_ends()
    {
        Runtime.Scenes.Register("A", () => new SceneObject("a").AddComponent<LoadB>());
        Runtime.Scenes.Register("B", () => new SceneObject("b"));
        Runtime.Scenes.Load("A");
        // One frame is enough: LoadB asks for scene B in its update, and the change is made before
        // Step returns.
        Step();
        Assert.Equal("B", Runtime.Scenes.Active!.name);
        Assert.True(LoadB.stillSawA);
    }

    public class LoadB : Component
    {
        /// <summary>
        /// Static because the component is destroyed with scene A before the test reads the result.
        /// </summary>
        public static bool stillSawA;
        protected override void OnUpdate()
        {
            SceneLoader.Load("B");
            stillSawA = SceneObject.Find("a") is not null;
        }
    }

    [Fact]
    public void Lookups_by_tag_child_path_and_in_children_including_inactive()
    {
        LoadScene(() =>
        {
            var root = new SceneObject("Root") { tag = "scene" };
            var ui = new SceneObject("UI", root.transform);
            var text = new SceneObject("Text", ui.transform);
            text.AddComponent<Ticker>();
            ui.SetActive(false);
            new SceneObject("Other") { tag = "scene" };
        });
        var root = SceneObject.FindWithTag("scene")!;
        Assert.Equal("Root", root.name);
        Assert.Equal(2, SceneObject.FindObjectsWithTag("scene").Length);
        // A path lookup passes through inactive objects, as UI is switched off here. A missing
        // last part gives null.
        Assert.Equal("Text", root.transform.Find("UI/Text")!.sceneObject.name);
        Assert.Null(root.transform.Find("UI/Nope"));
        Assert.Same(root.transform.GetChild(0), root.transform.Find("UI"));
        Assert.Null(root.GetComponentInChildren<Ticker>());
        Assert.NotNull(root.GetComponentInChildren<Ticker>(includeInactive: true));
        var text2 = root.transform.Find("UI/Text")!;
        // The Ticker is on Text itself, under the inactive UI, and the upward search does not ask
        // for inactive ones, so it finds nothing.
        Assert.Null(text2.sceneObject.GetComponentInParent<Ticker>());
    }

    [RequiresComponent(typeof(Ticker))]
    public class NeedsTicker : Component { }

    [Fact]
    public void A_required_component_is_added_first()
    {
        var o = new SceneObject("r");
        o.AddComponent<NeedsTicker>();
        Assert.NotNull(o.GetComponent<Ticker>());
        // The three are the transform, the added Ticker and NeedsTicker itself.
        Assert.Equal(3, o.GetComponents<Component>().Length);
    }

    [Fact]
    public void Pause_notification_reaches_active_components()
    {
        LoadScene(() => new SceneObject("p").AddComponent<PauseProbe>());
        Runtime.SetPaused(true);
        Runtime.SetPaused(false);
        Assert.Equal(new[] { true, false }, SceneObject.FindFirstOfType<PauseProbe>()!.seen);
    }

    public class PauseProbe : Component
    {
        public List<bool> seen = new();
        protected override void OnPause(bool paused) => seen.Add(paused);
    }

    /// <summary>Shows or hides another object from its own enable and disable steps.</summary>
    public class Chain : Component
    {
        public SceneObject? other;
        public bool throwOnEnable;
        protected override void OnEnable()
        {
            // The entry is written before the other object is touched and before the throw, so the
            // journal shows the order in which steps were entered, even for one that fails.
            StepRecorder.Journal.Add(name + ":enable");
            other?.SetActive(true);
            if (throwOnEnable) throw new InvalidOperationException("enable failed");
        }
        protected override void OnDisable()
        {
            StepRecorder.Journal.Add(name + ":disable");
            other?.SetActive(false);
        }
    }

    [Fact]
    public void Objects_shown_and_hidden_from_inside_enable_and_disable_steps_get_every_step_once()
    {
        // Each activation inside a step walks its own objects; the outer walk must still reach all of its own.
        SceneObject root = null!;
        LoadScene(() =>
        {
            var a = root = new SceneObject("a");
            var a2 = new SceneObject("a2", a.transform);
            var b = new SceneObject("b");
            var b2 = new SceneObject("b2", b.transform);
            var c = new SceneObject("c");
            a.AddComponent<Chain>().other = b;
            a2.AddComponent<Chain>();
            b.AddComponent<Chain>().other = c;
            b2.AddComponent<Chain>();
            c.AddComponent<Chain>().throwOnEnable = true;
            // Switched off while the scene is being built, so the three chains are at rest when
            // the test turns on the first.
            a.SetActive(false); b.SetActive(false); c.SetActive(false);
        });
        Step();
        StepRecorder.Journal.Clear();

        root.SetActive(true);
        // Showing a shows b from within a's step, and b shows c, whose step throws. The exception
        // is logged there, so the walk over b goes on to b2 and then the walk over a reaches a2.
        // Walks that shared one list of objects could lose b2 or a2.
        Assert.Equal(new[] { "a:enable", "b:enable", "c:enable", "b2:enable", "a2:enable" }, StepRecorder.Journal);
        Assert.Contains(Logs.Errors, e => e.Contains("enable step") && e.Contains("enable failed"));
        Assert.True(SceneObject.Find("b2")!.activeInHierarchy);

        StepRecorder.Journal.Clear();
        // Three rounds of hiding and showing must give three entries per object. A skipped step
        // would lower the count and a repeated one would raise it.
        for (int i = 0; i < 3; i++) { root.SetActive(false); root.SetActive(true); }
        Assert.Equal(3, StepRecorder.Journal.Count(s => s == "b2:disable"));
        Assert.Equal(3, StepRecorder.Journal.Count(s => s == "a2:enable"));
    }
}
