using System.Numerics;
using SpatialHome.Engine.Events;

namespace SpatialHome.Engine.Tests.Events;

/// <summary>Event data of the test pointer: carries the pointer itself, as the glasses' pointers do.</summary>
public sealed class TestPointerData(TestPointer pointer) : PointerEventData(pointer)
{
    public TestPointer pointer { get; } = pointer;
}

/// <summary>A pointer a test aims and presses by hand.</summary>
public sealed class TestPointer : PointerRaycaster
{
    public Ray ray = new(Vector3.Zero, Maths.Forward);
    public bool casting = true;
    public bool pressed;

    public override bool TryGetRay(out Ray r) { r = ray; return casting; }
    public override bool IsPressed => pressed;
    public override PointerEventData CreateEventData() => new TestPointerData(this);

    public void AimAt(float x, float y = 0f) => ray = new Ray(new Vector3(x, y, 0), Maths.Forward);
}

/// <summary>Writes every pointer event it receives into a shared journal as "label:event".</summary>
public class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly List<string> Journal = new();
    public static readonly List<PointerEventData> Data = new();
    public string label = "";

    void Note(string what, PointerEventData e) { Journal.Add($"{label}:{what}"); Data.Add(e); }
    public virtual void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public virtual void OnPointerExit(PointerEventData e) => Note("exit", e);
    public virtual void OnPointerDown(PointerEventData e) => Note("down", e);
    public virtual void OnPointerUp(PointerEventData e) => Note("up", e);
    public virtual void OnPointerClick(PointerEventData e) => Note("click", e);
}

/// <summary>Handles only hover, so that presses bubble up to a parent.</summary>
public class HoverRecorder : Component, IPointerEnterHandler, IPointerExitHandler
{
    public string label = "";
    public void OnPointerEnter(PointerEventData e) => PointerRecorder.Journal.Add($"{label}:enter");
    public void OnPointerExit(PointerEventData e) => PointerRecorder.Journal.Add($"{label}:exit");
}
