using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.UI;

/// <summary>
/// The exit button: it tints green while the pointer is over it, and a click opens the glasses' system home
/// menu turned to the wearer's heading. At start it announces that the phone's native side draws the
/// controller screen. Of the phone-controller provider and receiver roles it serves only the binding path.
/// </summary>
public class hoverexit : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler,
    ISystemButtonStateProvider, ISystemButtonStateReceiver
{
    public const string HomeMenuTag = "kvhomemenu";
    public static readonly Color HoverColor = new(0.349f, 1f, 0.192f, 1f);

    SystemButtonState m_SystemButtonState;
    ISystemButtonStateReceiver? m_Receiver;
    public Image exitbutton = null!;
    public SceneObject headcamera = null!;
    ISystemButtonStateProvider? m_ISystemButtonStateProvider;
    VirtualController? m_VirtualController;
    ControllerDisplayMode m_DisplayMode;

    public hoverexit()
    {
        m_SystemButtonState = new SystemButtonState();
        m_Receiver = null;
        m_VirtualController = null;
        m_DisplayMode = ControllerDisplayMode.NativeAndroid;
    }

    protected override void OnStart() => BindVirtualDisplayProvider(null);

    public void BindVirtualDisplayProvider(ISystemButtonStateProvider? provider)
    {
        if (provider is not null && m_VirtualController is null && Application.platform == RuntimePlatform.Android)
        {
            m_ISystemButtonStateProvider = provider;
            RuntimeLog.Info("[KVVirtualDisplayer] Bind android native controller");
        }
        ControllerDisplay.BroadcastControllerDisplayMode(m_DisplayMode);
        m_ISystemButtonStateProvider?.BindReceiver(this);
    }

    public void OnPointerEnter(PointerEventData eventData) => exitbutton.color = HoverColor;

    public void OnPointerExit(PointerEventData eventData) => exitbutton.color = Color.white;

    public void OnPointerClick(PointerEventData eventData)
    {
        SystemHomeMenu.Show();
        var menu = SceneObject.FindWithTag(HomeMenuTag);
        if (menu is null || menu.transform.childCount == 0)
        {
            Log.Warning($"no object tagged \"{HomeMenuTag}\" with a child to turn");
            return;
        }
        float yaw = headcamera.transform.eulerAngles.Y;
        menu.transform.GetChild(0).eulerAngles = new Vector3(0f, yaw, 0f);
    }

    public void OnBtnTrigger(string key, SceneObject go, PointerHit raycast)
    {
        m_Receiver?.OnDataReceived(m_SystemButtonState);
    }

    public void BindReceiver(ISystemButtonStateReceiver receiver) => throw new NotImplementedException();

    public void Destroy() => throw new NotImplementedException();

    public void OnDataReceived(SystemButtonState state) => throw new NotImplementedException();
}
