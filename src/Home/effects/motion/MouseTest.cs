using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// A desktop test camera: the right mouse button drags its view round, the left one drags it along its
/// forward and right directions, and releasing R puts it back at its parent's origin. It reads the engine's
/// mouse directly, so it is only placed on a camera of its own (the window hands the mouse to it on a key).
/// </summary>
public class MouseTest : Component
{
    public const int RightButton = 1, LeftButton = 0;

    [SceneField] internal Transform m_CameraTran = null!;
    [SceneField] internal float m_MoveSpeed;
    float m_MouseX;
    float m_MouseY;
    bool m_NeedUpdateRotation;
    bool m_NeedUpdatePosition;

    /// <summary>The camera on the transform it drives, if it has one (shown while this has the mouse).</summary>
    public Camera? TestCamera => m_CameraTran.IsAlive() ? m_CameraTran.GetComponent<Camera>() : null;

    public MouseTest()
    {
        m_MoveSpeed = 5f;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyUp(KeyCode.R))
        {
            m_CameraTran.localPosition = System.Numerics.Vector3.Zero;
            m_CameraTran.localRotation = System.Numerics.Quaternion.Identity;
        }

        // A release wins over a press in the same frame, so a click that short turns nothing and leaves nothing armed.
        if (Input.GetMouseButtonUp(RightButton)) m_NeedUpdateRotation = false;
        else if (Input.GetMouseButtonDown(RightButton)) m_NeedUpdateRotation = true;
        else if (m_NeedUpdateRotation)
        {
            m_MouseX = Input.GetAxis("Mouse X") * m_MoveSpeed;
            m_MouseY = Input.GetAxis("Mouse Y") * m_MoveSpeed;
            var e = m_CameraTran.localEulerAngles;
            m_CameraTran.localEulerAngles = new System.Numerics.Vector3(e.X - m_MouseY, e.Y + m_MouseX, e.Z);
        }

        if (Input.GetMouseButtonUp(LeftButton)) m_NeedUpdatePosition = false;
        else if (Input.GetMouseButtonDown(LeftButton)) m_NeedUpdatePosition = true;
        else if (m_NeedUpdatePosition)
        {
            m_MouseX = Input.GetAxis("Mouse X");
            m_MouseY = Input.GetAxis("Mouse Y");
            m_CameraTran.localPosition += m_CameraTran.forward * m_MouseY + m_CameraTran.right * m_MouseX;
        }
    }
}
