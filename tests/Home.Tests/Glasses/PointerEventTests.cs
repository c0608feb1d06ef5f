/*
 * Drives the rig's laser and gaze pointers at real targets and checks which pointer events arrive
 * there. Each test loads a scene through MakeTarget, aims the controller or turns the head, and
 * steps frames so that the raycaster finds a hit and the event system delivers it. A Recorder on
 * the target keeps what it heard, and the asserts compare that with the raycaster's currentHit.
 * Every test runs once on a collider and once on a canvas, so both kinds of target must behave
 * alike.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;
using SpatialHome.Testing;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Tests.Glasses;

/// <summary>The rig's pointers driving the engine's event system on colliders and canvases.</summary>
public class PointerEventTests : GlassesHarness
{
    /// <summary>
    /// Implements all five handler interfaces so that an unexpected event also shows up in the list
    /// and breaks the exact sequence the tests compare.
    /// </summary>
    sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Filled in step with events and hits: entry i of each list describes the same event. An
        /// entry is null when the event data was not a GlassesPointerEventData, which then fails
        /// the Assert.Same checks.
        /// </summary>
        public readonly List<GlassesPointerRaycaster?> raycasters = new();
        public readonly List<SceneObject?> hits = new();

        void Note(string kind, PointerEventData e)
        {
            events.Add(kind);
            raycasters.Add((e as GlassesPointerEventData)?.raycaster);
            hits.Add((e as GlassesPointerEventData)?.currentRaycast.sceneObject);
        }

        public void OnPointerEnter(PointerEventData e) => Note("enter", e);
        public void OnPointerExit(PointerEventData e) => Note("exit", e);
        public void OnPointerDown(PointerEventData e) => Note("down", e);
        public void OnPointerUp(PointerEventData e) => Note("up", e);
        public void OnPointerClick(PointerEventData e) => Note("click", e);
    }

    public static TheoryData<string> Targets => new() { "collider", "canvas" };

    static readonly Vector3 TargetAt = new(0f, 1.5f, 2f);

    /// <summary>A pointable object at <see cref="TargetAt"/>: a box collider, or an image on a world-space canvas.</summary>
    static Recorder MakeTarget(string kind, Vector3 at)
    {
        if (kind == "collider")
        {
            var box = new SceneObject("Box");
            box.transform.position = at;
            box.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
            return box.AddComponent<Recorder>();
        }
        var canvasObject = SceneObject.Create<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.transform.position = at;
        // At this scale the 400 unit tile below is 400 × 0.001 = 0.4 wide, the same face as the
        // box collider, so one aim suits both kinds.
        canvasObject.transform.localScale = new Vector3(0.001f, 0.001f, 0.001f);
        var image = SceneObject.Create<RectTransform>("Tile", canvasObject.transform);
        ((RectTransform)image.transform).sizeDelta = new Vector2(400f, 400f);
        image.AddComponent<Image>();
        return image.AddComponent<Recorder>();
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Laser_hits_a_target_and_it_gets_enter_down_up_and_click_with_the_raycaster_in_the_event_data(string kind)
    {
        Recorder? item = null;
        LoadScene(() => item = MakeTarget(kind, TargetAt));
        var laser = Rig.rightLaserRaycaster;
        AimController(new Vector3(0f, 1.5f, 0.2f), TargetAt);
        Step();
        // The hit must name the object that carries the Recorder: the box itself, or the tile
        // rather than its canvas.
        Assert.Same(item!.sceneObject, laser.currentHit.sceneObject);
        Assert.Equal(["enter"], item.events);

        // Press and release fall in separate frames, so down is delivered before up and click.
        Press(ControllerButton.Trigger);
        Step();
        Release(ControllerButton.Trigger);
        Step();
        Assert.Equal(["enter", "down", "up", "click"], item.events);
        Assert.All(item.raycasters, r => Assert.Same(laser, r));
        Assert.All(item.hits, h => Assert.Same(item.sceneObject, h));

        // Aiming 3 to the side moves the ray well clear of the target, whose half width is 0.2.
        AimController(new Vector3(0f, 1.5f, 0.2f), TargetAt + new Vector3(3f, 0f, 0f));
        Step();
        Assert.Equal("exit", item.events[^1]);
        Assert.False(laser.currentHit.isValid);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Disabling_the_raycaster_ends_its_hits_and_events(string kind)
    {
        Recorder? first = null, second = null;
        LoadScene(() =>
        {
            first = MakeTarget(kind, TargetAt);
            // The targets are 0.4 wide and 1 apart, so the ray can only be on one of them at a
            // time.
            second = MakeTarget(kind, TargetAt + new Vector3(1f, 0f, 0f));
        });
        var laser = Rig.rightLaserRaycaster;
        AimController(new Vector3(0f, 1.5f, 0.2f), TargetAt);
        Step();
        Assert.Equal(["enter"], first!.events);

        laser.enabled = false;
        Step();
        Assert.False(laser.currentHit.isValid);
        // Pointing elsewhere, pressing and releasing: nothing reaches either target. Whether the hovered
        // target hears an exit when its pointer goes away is the event system's rule; either is fine here.
        AimController(new Vector3(0f, 1.5f, 0.2f), TargetAt + new Vector3(1f, 0f, 0f));
        Press(ControllerButton.Trigger);
        Step();
        Release(ControllerButton.Trigger);
        Step(2);
        Assert.Empty(second!.events);
        Assert.False(laser.currentHit.isValid);
        Assert.True(first.events.SequenceEqual(["enter"]) || first.events.SequenceEqual(["enter", "exit"]), string.Join(' ', first.events));

        // The laser still points at the second target, so one frame after enabling it is hit and
        // entered. The press made while disabled must not come through late, hence the lone enter.
        laser.enabled = true;
        Step();
        Assert.Same(second.sceneObject, laser.currentHit.sceneObject);
        Assert.Equal(["enter"], second.events);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Gaze_pointer_hits_what_the_head_looks_at(string kind)
    {
        Recorder? item = null;
        LoadScene(() => item = MakeTarget(kind, TargetAt));
        // Gaze has to be chosen first, because in laser mode the gaze raycaster casts no ray.
        GlassesInput.RaycastMode = RaycastMode.Gaze;
        SetHead(new Vector3(0f, 1.5f, 0f));
        Step();
        Assert.Same(item!.sceneObject, Rig.gazeRaycaster.currentHit.sceneObject);
        // Single also proves that just one event, the enter, has arrived so far.
        Assert.Same(Rig.gazeRaycaster, Assert.Single(item.raycasters));
        Assert.False(Rig.rightLaserRaycaster.currentHit.isValid);

        // A quarter turn takes the gaze off the target, and the exit follows in the next frame.
        SetHead(new Vector3(0f, 1.5f, 0f), yaw: 90f);
        Step();
        Assert.Equal(["enter", "exit"], item.events);
    }
}
