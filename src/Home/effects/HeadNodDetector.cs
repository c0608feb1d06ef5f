using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Watches the head camera's forward direction and raises the class-wide <see cref="OnHeadNod"/> once per
/// nod: a fast head-down phase followed, within one second, by a fast head-up phase.
/// </summary>
public class HeadNodDetector : Component
{
    public const int HEAD_DOWN_NEED_FRAME_COUNT = 4;
    public const int HEAD_UP_NEED_FRAME_COUNT = 4;
    public const float JUDGE_NOD_ANGULAR_VELOCITY = 20f;
    public const float HEAD_UP_MAX_DURATION = 1f;

    static readonly List<Action> s_handlers = new();
    static readonly List<Action> s_raising = new();

    static HeadNodDetector() => Runtime.ProcessReset += s_handlers.Clear;

    /// <summary>
    /// Raised once per recognised nod. It lives for the process, so a handler whose component or object has
    /// been destroyed (a scene reload) is dropped instead of being called. That is known from the handler's
    /// target: subscribe a component's own method; a lambda must be unsubscribed by its owner.
    /// </summary>
    public static event Action? OnHeadNod
    {
        add { if (value is not null) s_handlers.Add(value); }
        remove { if (value is not null) s_handlers.Remove(value); }
    }

    public Transform cameraTransform = null!;
    bool m_Inited;
    Vector3 m_PreviousFoward;
    int m_CurrentStep;
    int m_HeadDownCounter;
    int m_HeadUpCounter;
    float m_HeadDownCompleteTime;

    protected override void OnStart() => Init();

    public void Init()
    {
        if (!cameraTransform.IsAlive())
        {
            Log.Error("HeadNodDetector: no camera transform");
            return;
        }
        m_PreviousFoward = cameraTransform.forward;
        m_Inited = true;
    }

    protected override void OnUpdate()
    {
        if (!m_Inited || !cameraTransform.IsAlive()) return;
        switch (m_CurrentStep)
        {
            case 0: CheckHeadDown(); break;
            case 1: CheckHeadUp(); break;
            case 2: DoHeadNod(); break;
        }
        m_PreviousFoward = cameraTransform.forward;
    }

    /// <summary>
    /// Angle of a direction against the horizontal plane: 90 − e above it and −(90 + e) below it for
    /// elevation e, so it grows as the head tilts down and jumps by 180 degrees where it crosses the horizon.
    /// </summary>
    public float GetAngularWithHorizontalPlane(Vector3 direction)
    {
        var up = Maths.Up;
        float upSq = up.LengthSquared();
        var p = upSq < float.Epsilon ? Vector3.Zero : up * (Vector3.Dot(direction, up) / upSq);
        float denom = MathF.Sqrt(direction.LengthSquared() * p.LengthSquared());
        if (denom < 1e-15f) return 0f;
        float theta = MathF.Acos(Math.Clamp(Vector3.Dot(direction, p) / denom, -1f, 1f)) * 57.29578f;
        return direction.Y < 0f ? -theta : theta;
    }

    /// <summary>Degrees per second, positive while the head tilts down; 0 for a frame that took no time.</summary>
    public float GetCurrentAngularVelocity()
    {
        float dt = Time.deltaTime;
        if (!(dt > 0f)) return 0f;
        float now = GetAngularWithHorizontalPlane(cameraTransform.forward);
        float before = GetAngularWithHorizontalPlane(m_PreviousFoward);
        return (now - before) / dt;
    }

    public void CheckHeadDown()
    {
        float v = GetCurrentAngularVelocity();
        m_HeadDownCounter = Math.Max(0, m_HeadDownCounter + (v > JUDGE_NOD_ANGULAR_VELOCITY ? 1 : -1));
        if (m_HeadDownCounter > HEAD_DOWN_NEED_FRAME_COUNT)
        {
            m_CurrentStep = 1;
            m_HeadDownCompleteTime = Time.time;
            m_HeadDownCounter = 0;
        }
    }

    public void CheckHeadUp()
    {
        if (Time.time - m_HeadDownCompleteTime > HEAD_UP_MAX_DURATION)
        {
            m_CurrentStep = 0;
            m_HeadDownCounter = 0;
            m_HeadUpCounter = 0;
            return;
        }
        if (GetCurrentAngularVelocity() < -JUDGE_NOD_ANGULAR_VELOCITY) m_HeadUpCounter++;
        if (m_HeadUpCounter > HEAD_UP_NEED_FRAME_COUNT)
        {
            m_CurrentStep = 2;
            m_HeadUpCounter = 0;
        }
    }

    public void DoHeadNod()
    {
        m_CurrentStep = 0;
        m_HeadDownCounter = 0;
        m_HeadUpCounter = 0;
        Raise();
    }

    public void ClearSteps()
    {
        m_CurrentStep = 0;
        m_HeadDownCounter = 0;
        m_HeadUpCounter = 0;
    }

    /// <summary>Calls the live handlers in subscription order; a handler may unsubscribe while it runs.</summary>
    static void Raise()
    {
        s_handlers.RemoveAll(IsDead);
        if (s_handlers.Count == 0) return;
        s_raising.Clear();
        s_raising.AddRange(s_handlers);
        try
        {
            foreach (var handler in s_raising)
            {
                if (IsDead(handler)) continue;
                try { handler(); }
                catch (Exception e) { Log.Error($"HeadNodDetector.OnHeadNod handler: {e}"); }
            }
        }
        finally { s_raising.Clear(); }
    }

    static bool IsDead(Action handler) => handler.Target switch
    {
        EngineObject o => !o.IsAlive(),
        _ => false,
    };
}
