using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Logs the head's orientation and starts the dragon's fly animation when the wearer looks up ahead of them:
/// more than 20 degrees up, within 30 degrees of straight ahead. It plays once on entering that range.
/// </summary>
public class Dragon_controller : Component
{
    public const string FlyState = "Anim_Dra_Fly";
    /// <summary>Pitch from 270 (straight up) to 340 (20 degrees up); yaw within 30 degrees of 0.</summary>
    public const float PitchFrom = 270f, PitchTo = 340f, YawHalfRange = 30f;

    public Animator? Dragon;
    bool _lookingUp;
    Vector3 _logged = new(float.NaN);

    protected override void OnStart() => Dragon = GetComponent<Animator>();

    public static bool StartsFlight(Vector3 headEuler)
        => headEuler.X >= PitchFrom && headEuler.X <= PitchTo && MathF.Abs(Maths.DeltaAngle(0f, headEuler.Y)) <= YawHalfRange;

    protected override void OnUpdate()
    {
        var e = GlassesRuntime.CentreCamera.eulerAngles;
        // A still head logs nothing new: a line per change of a tenth of a degree, not one per frame.
        // Adding 0 turns a rounded -0 into 0.
        var shown = new Vector3(MathF.Round(e.X, 1) + 0f, MathF.Round(e.Y, 1) + 0f, MathF.Round(e.Z, 1) + 0f);
        if (shown != _logged)
        {
            _logged = shown;
            Log.Info($"({shown.X:F1}, {shown.Y:F1}, {shown.Z:F1})");
        }
        bool up = StartsFlight(e);
        if (up && !_lookingUp) Dragon?.Play(FlyState);
        _lookingUp = up;
    }
}
