using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>A sign that swings between +40 and -40 degrees, like a sign hanging in the middle, a fixed step per frame.</summary>
public class SNSControl : Component
{
    public const float Lower = -40f, Upper = 40f;

    public Vector3 rotateVal;
    float totalRotate;
    bool rotateDri;

    public SNSControl()
    {
        totalRotate = 0f;
        rotateDri = true;
    }

    /// <summary>The y degrees turned so far, and whether it swings forward.</summary>
    public (float total, bool forward) Phase => (totalRotate, rotateDri);

    protected override void OnUpdate() => Swing.Step(transform, rotateVal, ref totalRotate, ref rotateDri, Lower, Upper);
}
