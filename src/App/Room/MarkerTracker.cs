using System.Numerics;

namespace SpatialHome.App.Room;

public enum MarkerState { Tracking, Paused, Stopped }

/// <summary>One marker as the simulated camera reports it this frame.</summary>
public readonly record struct MarkerSighting(int Index, MarkerState State, Vector3 Position, Quaternion Rotation);

/// <summary>
/// Decides which printed markers the glasses' camera tracks: a marker is tracked while it lies within
/// <see cref="Range"/> metres, inside the view cone and facing the head; once seen it is paused while out of
/// view but still near, and stopped when the head is far from it. Pinned markers are always tracked.
/// </summary>
public sealed class MarkerTracker(IReadOnlyList<MarkerPlacement> markers)
{
    public const float Range = 3.5f;
    public const float StopRange = 5.0f;
    public const float HalfViewAngle = 20f; // the marker camera sees a narrow cone, so two markers side by side are told apart

    readonly HashSet<int> _pinned = new();
    readonly Dictionary<int, MarkerState> _known = new();

    public IReadOnlySet<int> Pinned => _pinned;

    public void TogglePin(int index)
    {
        if (!_pinned.Remove(index)) _pinned.Add(index);
    }

    public void UnpinAll() => _pinned.Clear();

    readonly List<MarkerSighting> _result = new();

    /// <summary>
    /// The markers the camera reports for a head pose, in index order; never-seen markers are absent. The
    /// list is the tracker's own, filled again by the next call (it is asked every frame).
    /// </summary>
    public List<MarkerSighting> Update(Vector3 headPosition, Vector3 headForward)
    {
        var result = _result;
        result.Clear();
        var fwd = Vector3.Normalize(headForward);
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            var toMarker = m.Position - headPosition;
            float dist = toMarker.Length();
            bool visible = _pinned.Contains(m.Index) || dist <= Range && dist > 1e-3f
                && Vector3.Dot(fwd, toMarker / dist) >= MathF.Cos(HalfViewAngle * MathF.PI / 180f)
                && Vector3.Dot(m.Normal, -toMarker / dist) > 0.2f;
            MarkerState? state = null;
            if (visible) state = MarkerState.Tracking;
            else if (_known.ContainsKey(m.Index)) state = dist <= StopRange ? MarkerState.Paused : MarkerState.Stopped;
            if (state is not { } s) continue;
            _known[m.Index] = s;
            result.Add(new MarkerSighting(m.Index, s, m.Position, PoseOf(m)));
        }
        return result;
    }

    /// <summary>The marker's pose: up along the printed image's up, forward out of the picture.</summary>
    public static Quaternion PoseOf(MarkerPlacement m)
    {
        var n = Vector3.Normalize(m.Normal);
        var up = MathF.Abs(n.Y) > 0.9f ? new Vector3(0, 0, 1) : Vector3.UnitY;
        return SpatialHome.Engine.Maths.LookRotation(n, up);
    }
}
