namespace SpatialHome.Home.Interaction;

/// <summary>
/// Marks the carry-able component of an object (the grab-and-move physics object). An
/// <see cref="ARInteractiveItem"/> on the same object looks it up in its creation step and in
/// <see cref="ARInteractiveItem.TriggerAutoSelect"/>; its presence alone makes the item moveable, so that
/// a release under the laser picks the object up and a short trigger click or the home button drops it.
/// The item uses nothing else of it: the carrier reacts to the item's <c>OnSelected</c> and
/// <c>OnDeselected</c> and reads <c>IsBeingSelected</c> and <c>SelectingRaycaster</c>. Implement it on a
/// component; a destroyed one counts as absent.
/// </summary>
public interface IMoveableItem
{
}
