using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// The widget showroom ("--scene WidgetShowroom"): the search bar that follows the head, the widget grid on
/// the right of the screen, the yes/no box answered by a nod on the left, and the clock and readouts below
/// it. Each area is a part in its own file; this holds what they share.
/// </summary>
public static class WidgetShowroom
{
    public const string Name = "WidgetShowroom";

    /// <summary>The rig's start pose: the areas are placed to be seen from here.</summary>
    public static readonly Vector3 StartHead = new(0f, 1.6f, 0f);

    /// <summary>Turns a world canvas at <paramref name="at"/> to face the start pose (its forward away from the wearer).</summary>
    public static Quaternion FacingStart(Vector3 at)
    {
        var away = at - StartHead;
        away.Y = 0f;
        return Maths.LookRotation(away.LengthSquared() > 1e-6f ? away : Maths.Forward, Maths.Up);
    }
}
