using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Makes a copy of its effect template at the node every period (<see cref="OverrideTime"/> when above 0,
/// else 1.5 s), without a parent. A template may remove its own copies (with <see cref="Cleanup"/> or
/// <see cref="Autodetroy"/>); copies that stay are capped at <see cref="MaxLiveCopies"/>, the oldest going
/// first, so a template without a lifetime does not fill the scene without end.
/// </summary>
public class PlayEffect : Component
{
    public const float DefaultPeriod = 1.5f;
    public const int MaxLiveCopies = 16;

    public SceneObject? Effect;
    public Transform Node = null!;
    public float OverrideTime;
    float m_Time;
    readonly Queue<SceneObject> _copies = new();

    public float Period => OverrideTime > 0f ? OverrideTime : DefaultPeriod;
    /// <summary>Copies made by this component that are still in the scene.</summary>
    public int LiveCopies { get { Prune(); return _copies.Count; } }

    protected override void OnCreate() => m_Time = Time.time;

    protected override void OnUpdate()
    {
        if (!Effect.IsAlive() || Time.time < m_Time + Period) return;
        _copies.Enqueue(Instantiate(Effect!, Node.position, Node.rotation));
        m_Time = Time.time;
        Prune();
        while (_copies.Count > MaxLiveCopies) DestroyImmediate(_copies.Dequeue());
    }

    void Prune()
    {
        // Copies leave in the order they came, whether by their own lifetime or by the cap.
        while (_copies.Count > 0 && !_copies.Peek().IsAlive()) _copies.Dequeue();
    }
}
