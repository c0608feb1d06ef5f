using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>A sign that swings between 0 and -70 degrees, like a sign hanging from one side, a fixed step per frame.</summary>
public class ContactControl : Component
{
    public const float Lower = -70f, Upper = 0f;

    public Vector3 rotateVal;
    float totalRotate;
    bool rotateDri;

    public ContactControl()
    {
        totalRotate = 0f;
        rotateDri = true;
    }

    /// <summary>The y degrees turned so far, and whether it swings forward.</summary>
    public (float total, bool forward) Phase => (totalRotate, rotateDri);

    protected override void OnUpdate() => Swing.Step(transform, rotateVal, ref totalRotate, ref rotateDri, Lower, Upper);
}
