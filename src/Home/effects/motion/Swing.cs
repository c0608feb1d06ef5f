using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// The swinging signs' step: turn by the per-frame angles forward until the tracked y total drops below the
/// lower limit, then back until it rises above the upper one. Only y is tracked, so a y of 0 or more never
/// ends the forward phase.
/// </summary>
internal static class Swing
{
    public static void Step(Transform t, Vector3 rotateVal, ref float totalRotate, ref bool rotateDri, float lower, float upper)
    {
        if (rotateDri)
        {
            t.Rotate(rotateVal, Space.Self);
            totalRotate += rotateVal.Y;
            if (totalRotate < lower) rotateDri = false;
        }
        else
        {
            t.Rotate(-rotateVal, Space.Self);
            totalRotate -= rotateVal.Y;
            if (totalRotate > upper) rotateDri = true;
        }
    }
}
