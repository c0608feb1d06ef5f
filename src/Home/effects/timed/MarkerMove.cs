using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>
/// The bobbing hint on an image marker: on each enable it jumps to <see cref="endY"/> on its local z and
/// swings back and forth to its rest place, while its first child pulses between 1 and 1.15 in scale,
/// endlessly. Each enable first stops its own tweens and goes back to its rest pose, so enabling it again
/// and again neither piles up tweens nor drifts; a disable stops them.
/// </summary>
public class MarkerMove : Component
{
    public const float PulseScale = 1.15f, PulseDuration = 1f;

    static int s_made;

    public float endY;
    public float duration;
    float? _restZ;
    // Its own tweens carry this id, so that stopping them leaves other tweens on the same objects alone.
    readonly string _id;

    public MarkerMove()
    {
        duration = 1f;
        _id = "MarkerMove#" + Interlocked.Increment(ref s_made).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    Transform? Child => transform.childCount > 0 ? transform.GetChild(0) : null;

    protected override void OnEnable()
    {
        Stop();
        var t = transform;
        _restZ ??= t.localPosition.Z;
        t.TweenLocalMoveZ(endY, duration).From().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetId(_id);
        if (Child is { } child)
        {
            child.localScale = new System.Numerics.Vector3(PulseScale);
            child.TweenScale(1f, PulseDuration).From().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetId(_id);
        }
    }

    protected override void OnDisable() => Stop();

    void Stop()
    {
        if (Tweens.KillById(_id) == 0) return;
        if (Child is { } child) child.localScale = System.Numerics.Vector3.One;
        if (_restZ is { } z)
        {
            var p = transform.localPosition;
            p.Z = z;
            transform.localPosition = p;
        }
    }
}
