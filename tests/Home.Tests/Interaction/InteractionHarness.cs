using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>
/// Minimal carry-able component: an <see cref="IMoveableItem"/> that does nothing but make an item
/// moveable, until the grab-and-move physics object is built.
/// </summary>
public sealed class CarryStandIn : Component, IMoveableItem
{
}

/// <summary>Writes down every event of an item with what held when it was raised.</summary>
public sealed class ItemJournal
{
    public readonly List<string> events = new();
    readonly ARInteractiveItem _item;

    public ItemJournal(ARInteractiveItem item)
    {
        _item = item;
        item.OnHover += () => events.Add("hover");
        item.OnOut += () => events.Add("out");
        item.OnClick += () => events.Add("click");
        item.OnUp += () => events.Add("up");
        item.OnDown += () => events.Add("down");
        item.OnLongPress += () => events.Add("longpress");
        item.OnSelected += () => events.Add("selected");
        item.OnAfterSelected += () => events.Add("afterselected");
        item.OnDeselected += () => events.Add("deselected");
        item.OnAfterDeselected += () => events.Add("afterdeselected");
    }

    public int Count(string e) => events.Count(x => x == e);
    public ARInteractiveItem Item => _item;
}

/// <summary>The rig with boxes to point at: the right controller held at <see cref="Hand"/>, aimed at will.</summary>
public abstract class InteractionHarness : GlassesHarness
{
    public static readonly Vector3 Hand = new(0f, 1.5f, 0f);

    /// <summary>A box collider object of the given size centred on a point.</summary>
    public static SceneObject Box(string name, Vector3 at, float size = 0.4f, Transform? parent = null)
    {
        var box = new SceneObject(name, parent);
        box.transform.position = at;
        box.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        return box;
    }

    /// <summary>An item on a box 2 m ahead of the hand; moveable when asked.</summary>
    public (ARInteractiveItem Item, ItemJournal Journal) LoadItem(bool moveable = false, Vector3? at = null)
    {
        ARInteractiveItem? item = null;
        LoadScene(() =>
        {
            var box = Box("Item", at ?? new Vector3(0f, 1.5f, 2f));
            if (moveable) box.AddComponent<CarryStandIn>();
            item = box.AddComponent<ARInteractiveItem>();
        });
        return (item!, new ItemJournal(item!));
    }

    public void Aim(Vector3 target, HandEnum hand = HandEnum.Right) => AimController(Hand, target, hand);

    /// <summary>Aims far to the side, at nothing.</summary>
    public void AimAway(HandEnum hand = HandEnum.Right) => AimController(Hand, Hand + new Vector3(-10f, 0f, 0.5f), hand);

    /// <summary>Event data as the rig's raycaster makes it, with the given current raycast object.</summary>
    public static GlassesPointerEventData EventData(GlassesPointerRaycaster raycaster, SceneObject? hit)
        => new(raycaster) { pointerCurrentRaycast = new PointerHit { sceneObject = hit, distance = 2f } };

    public void Tap(ControllerButton button, int heldFrames = 1, float dt = Dt)
    {
        Press(button);
        Step(heldFrames, dt);
        Release(button);
        Step(1, dt);
    }
}
