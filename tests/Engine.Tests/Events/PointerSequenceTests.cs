/*
 * Drives a hand-aimed test pointer through the event system frame by frame and checks which hover,
 * press, release and click events reach the scene's objects, and in what order. The constructor
 * empties the static journal and builds the scene. A test then sets the pointer's aim and pressed
 * state and calls Step, which runs the frame that reads them, and the recorders append to the
 * journal in delivery order. Most checks compare that journal as one joined string, so a missing,
 * extra or reordered event fails.
 */
using System.Numerics;
using SpatialHome.Engine.Events;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Events;

public class PointerSequenceTests : Harness
{
    // The scene: unit boxes at z = 5 with recorders: "A" at x = 0, "B" at x = 3, and a parent "P" at x = 6
    // with a child "C" that carries the collider and only hover handlers.
    readonly Dictionary<string, float> _aim = new() { ["A"] = 0f, ["B"] = 3f, ["C"] = 6f, ["none"] = -5f };
    readonly TestPointer _pointer;

    public PointerSequenceTests()
    {
        // xUnit builds a new instance for each test case, but the recorder's lists are static, so
        // without this the events of an earlier case would still be in them.
        PointerRecorder.Journal.Clear();
        PointerRecorder.Data.Clear();
        foreach (var (name, x) in new[] { ("A", 0f), ("B", 3f) })
        {
            var o = new SceneObject(name);
            o.transform.position = new Vector3(x, 0, 5);
            o.AddComponent<BoxCollider>();
            o.AddComponent<PointerRecorder>().label = name;
        }
        var p = new SceneObject("P");
        p.transform.position = new Vector3(6, 0, 5);
        p.AddComponent<PointerRecorder>().label = "P";
        // C gets no position of its own: it sits at its parent's place, x = 6, which is the aim
        // that _aim holds for "C".
        var c = new SceneObject("C", p.transform);
        c.AddComponent<BoxCollider>();
        // C has no down, up or click handler, so a press on it has to bubble to P, while enter and
        // exit reach both.
        c.AddComponent<HoverRecorder>().label = "C";
        _pointer = new SceneObject("pointer").AddComponent<TestPointer>();
    }

    /// <summary>
    /// Steps: "X" aims at X released, "X+" aims at X pressed (for one frame each); "off:X" disables X's
    /// collider, "drop:X" destroys it, "hide:X" deactivates X, "kill:X" destroys X, "ptr-off" disables the pointer, "noray"
    /// makes the pointer stop casting.
    /// </summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "enter, press, release over: up before click", "A A+ A", "A:enter A:down A:up A:click" },
        { "press, move off, release: up to the pressed object, no click", "A A+ none+ none", "A:enter A:down A:exit A:up" },
        { "move back before release: click", "A A+ none+ A+ A", "A:enter A:down A:exit A:enter A:up A:click" },
        { "release over another object: up to the pressed one only", "A A+ B+ B", "A:enter A:down A:exit B:enter A:up" },
        { "press on nothing, release over A: nothing but hover", "none+ A+ A", "A:enter" },
        { "holding does not repeat", "A A+ A+ A+ A", "A:enter A:down A:up A:click" },
        { "two clicks", "A+ A A+ A", "A:enter A:down A:up A:click A:down A:up A:click" },
        { "move between objects", "A B none", "A:enter A:exit B:enter B:exit" },
        { "hovered collider disabled: exit", "A off:A", "A:enter A:exit" },
        { "hovered collider removed: exit", "A drop:A", "A:enter A:exit" },
        { "hovered collider disabled while pressed: exit, then up, no click", "A+ off:A A", "A:enter A:down A:exit A:up" },
        { "presses bubble to the parent, hover goes to the whole chain", "C C+ C", "C:enter P:enter P:down P:up P:click" },
        { "leaving a child exits the chain, child first", "C none", "C:enter P:enter C:exit P:exit" },
        { "deactivated child: its active parent gets exit", "C hide:C", "C:enter P:enter P:exit" },
        { "destroyed child: its parent gets exit", "C kill:C", "C:enter P:enter P:exit" },
        { "pointer disabled while pressed: exit, then up, no click", "A A+ ptr-off", "A:enter A:down A:exit A:up" },
        { "pointer stops casting: exit", "A noray", "A:enter A:exit" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Pointer_sequences_deliver_exactly_these_events(string why, string steps, string expected)
    {
        // One token is one frame. In "A A+ B+ B" the pointer hovers A, presses on A, moves to B
        // still held (A:exit B:enter), then releases over B: A gets the up, and nobody gets a
        // click because the press began on another object.
        foreach (var step in steps.Split(' '))
        {
            if (step.Contains(':'))
            {
                // "off:A" splits into the verb "off" and the name "A". Such a step leaves aim and
                // pressed as the last aiming step set them, so in "A+ off:A A" the pointer is
                // still pressed while the collider goes away, and the release comes with the final
                // "A".
                var (verb, name) = (step.Split(':')[0], step.Split(':')[1]);
                var o = SceneObject.Find(name)!;
                switch (verb)
                {
                    case "off": o.GetComponent<BoxCollider>()!.enabled = false; break;
                    case "drop": EngineObject.Destroy(o.GetComponent<BoxCollider>()); break;
                    case "hide": o.SetActive(false); break;
                    case "kill": EngineObject.Destroy(o); break;
                }
            }
            else if (step == "ptr-off") _pointer.enabled = false;
            else if (step == "noray") _pointer.casting = false;
            else
            {
                // "A+" gives press = true and the key "A". A plain "A" gives press = false, so it
                // also releases whatever the step before it held.
                bool press = step.EndsWith('+');
                _pointer.AimAt(_aim[step.TrimEnd('+')]);
                _pointer.pressed = press;
            }
            Step();
        }
        // One more frame with unchanged input, so that an event which repeats or arrives a frame
        // late also lands in the journal and fails the comparison.
        Step();
        Assert.True(expected == string.Join(" ", PointerRecorder.Journal), $"{why}: got \"{string.Join(" ", PointerRecorder.Journal)}\"");
    }

    [Fact]
    public void Event_data_carries_the_pointer_and_its_current_raycast()
    {
        _pointer.AimAt(0);
        _pointer.pressed = true;
        Step();
        // Enter is Data[0] and down is Data[1]. The two lists run in step here because A has a
        // PointerRecorder; a HoverRecorder writes to the journal but not to Data.
        Assert.Equal(2, PointerRecorder.Data.Count);
        var d = Assert.IsType<TestPointerData>(PointerRecorder.Data[1]);
        Assert.Same(_pointer, d.pointer);
        Assert.Same(_pointer, d.raycaster);
        Assert.Equal("A", d.pointerCurrentRaycast.sceneObject!.name);
        // The ray starts at z = 0 and the unit box is centred at z = 5, so its front face is 5 -
        // 0.5 = 4.5 away.
        Assert.Equal(4.5f, d.pointerCurrentRaycast.distance, 3);
        Assert.Equal("A", d.pointerPress!.name);
        Assert.Equal("A", _pointer.currentHit.sceneObject!.name);
        // The hit's module is the collider that was struck, while the event's raycaster above is
        // the pointer that cast the ray.
        Assert.IsType<BoxCollider>(_pointer.currentHit.module);
        // The raycast at release is the current one, not the press's.
        _pointer.AimAt(-5);
        _pointer.pressed = false;
        Step();
        // The aim left A in the same frame as the release. A still gets the up, as the pressed
        // object, and the up comes last because no click follows a release off the object.
        var up = PointerRecorder.Data[^1];
        Assert.Equal("A:up", PointerRecorder.Journal[^1]);
        Assert.False(up.pointerCurrentRaycast.isValid);
        Assert.Equal("A", up.pointerPressRaycast.sceneObject!.name);
    }

    [Fact]
    public void Near_and_far_distance_and_the_layer_mask_limit_the_pointer()
    {
        var a = SceneObject.Find("A")!;
        _pointer.AimAt(0);
        // A's box spans z 4.5 to 5.5, so a far distance of 4 ends before its front face and the
        // near distance of 6 below begins beyond its back face.
        _pointer.farDistance = 4f;
        Step();
        Assert.False(_pointer.currentHit.isValid);
        _pointer.farDistance = 100f;
        _pointer.nearDistance = 6f; // starts inside A: A is not hit
        Step();
        Assert.False(_pointer.currentHit.isValid);
        _pointer.nearDistance = 0f;
        // The pointer's mask leaves this layer out, so a box within range is still passed over;
        // putting A back on layer 0 brings the hit back.
        a.layer = LayerMask.IgnoreRaycast;
        Step();
        Assert.False(_pointer.currentHit.isValid);
        a.layer = 0;
        Step();
        Assert.Equal(4.5f, _pointer.currentHit.distance, 3);
    }

    /// <summary>
    /// Switches the pointer off from inside the up handler, that is, between the up and the click
    /// of one release.
    /// </summary>
    sealed class PickUpOnUp : PointerRecorder
    {
        public override void OnPointerUp(PointerEventData e)
        {
            base.OnPointerUp(e);
            e.raycaster!.enabled = false; // like a carry that takes the pointer over
        }
    }

    [Fact]
    public void A_click_still_follows_when_the_up_handler_disables_the_pointer()
    {
        var o = new SceneObject("item");
        // At y = 5 the item is clear of the constructor's boxes at y = 0, so the journal holds its
        // events alone.
        o.transform.position = new Vector3(0, 5, 5);
        o.AddComponent<BoxCollider>();
        o.AddComponent<PickUpOnUp>().label = "item";
        _pointer.AimAt(0, 5);
        _pointer.pressed = true;
        Step();
        _pointer.pressed = false;
        Step();
        // Leaves a further frame for the exit that the disabled pointer causes. The expected order
        // puts it after the click: losing the pointer must not cancel a release already being
        // delivered.
        Step();
        Assert.Equal("item:enter item:down item:up item:click item:exit", string.Join(" ", PointerRecorder.Journal));
    }

    /// <summary>
    /// Writes to the journal before it throws, so the expected string can show that the handler was
    /// reached.
    /// </summary>
    sealed class ThrowingDown : PointerRecorder
    {
        public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); throw new InvalidOperationException("down failed"); }
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_sequence_goes_on()
    {
        var o = new SceneObject("bad");
        o.transform.position = new Vector3(0, 5, 5);
        o.AddComponent<BoxCollider>();
        o.AddComponent<ThrowingDown>().label = "bad";
        // A second handler on the same object, added after the throwing one: it must still get its
        // down, and both must still get up and click.
        o.AddComponent<PointerRecorder>().label = "second";
        _pointer.AimAt(0, 5);
        _pointer.pressed = true;
        Step();
        _pointer.pressed = false;
        Step();
        Assert.Equal("bad:enter second:enter bad:down second:down bad:up second:up bad:click second:click", string.Join(" ", PointerRecorder.Journal));
        Assert.Contains(Logs.Errors, e => e.Contains("pointer down handler") && e.Contains("down failed"));
    }

    [Fact]
    public void Two_pointers_keep_their_own_hover_and_press()
    {
        var second = new SceneObject("pointer2").AddComponent<TestPointer>();
        _pointer.AimAt(0);
        second.AimAt(3);
        _pointer.pressed = true;
        Step();
        // The first pointer's enter and down both come before the second's enter, so one pointer
        // is handled completely before the next.
        Assert.Equal("A:enter A:down B:enter", string.Join(" ", PointerRecorder.Journal));
        Assert.Equal("A", EventSystem.PressedBy(_pointer)!.name);
        // The second pointer hovers B unpressed, so it has a hovered object but no pressed one;
        // the first pointer's press must not show up here.
        Assert.Null(EventSystem.PressedBy(second));
        Assert.Equal("B", EventSystem.HoveredBy(second)!.name);
    }

    [Fact]
    public void The_event_system_survives_an_engine_reset()
    {
        _pointer.AimAt(0);
        Step();
        Assert.Equal("A:enter", string.Join(" ", PointerRecorder.Journal));
        // The reset drops the constructor's scene, so a new box and pointer are made in the same
        // place. The journal belongs to the recorder and not to the engine, so it is cleared by
        // hand.
        Runtime.Reset();
        PointerRecorder.Journal.Clear();
        var o = new SceneObject("A2");
        o.transform.position = new Vector3(0, 0, 5);
        o.AddComponent<BoxCollider>();
        o.AddComponent<PointerRecorder>().label = "A2";
        var p = new SceneObject("ptr").AddComponent<TestPointer>();
        p.AimAt(0);
        Runtime.Current.Step(Dt);
        Assert.Equal("A2:enter", string.Join(" ", PointerRecorder.Journal));
    }
}
