using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// The glasses' system home menu (the runtime's own, outside the app): shown as the rig's
/// <see cref="HomeMenuPanel"/> ahead of the wearer.
/// </summary>
public static class SystemHomeMenu
{
    public static bool IsShown => GlassesCore.World.homeMenuShown;

    /// <summary>How many times it was asked to show since the engine reset.</summary>
    public static int ShowCount => GlassesCore.World.homeMenuShowCount;

    /// <summary>Raised by every <see cref="Show"/>; subscriptions end with the engine reset.</summary>
    public static event Action? Shown
    {
        add => GlassesCore.World.homeMenuShownHandlers += value;
        remove => GlassesCore.World.homeMenuShownHandlers -= value;
    }

    public static void Show()
    {
        var w = GlassesCore.World;
        w.homeMenuShown = true;
        w.homeMenuShowCount++;
        if (w.rig.IsAlive()) w.rig!.homeMenu.Open(Pose.Of(w.rig.centreCamera));
        w.homeMenuShownHandlers?.Invoke();
    }

    public static void Hide()
    {
        var w = GlassesCore.World;
        w.homeMenuShown = false;
        if (w.rig.IsAlive()) w.rig!.homeMenu.Close();
    }
}

/// <summary>Who draws the phone's controller screen, as last announced to the runtime.</summary>
public static class ControllerDisplay
{
    public static ControllerDisplayMode Mode => GlassesCore.World.displayMode;

    /// <summary>Every mode broadcast since the engine reset, oldest first.</summary>
    public static IReadOnlyList<ControllerDisplayMode> Broadcasts => GlassesCore.World.displayBroadcasts;

    /// <summary>Raised by every broadcast; subscriptions end with the engine reset.</summary>
    public static event Action<ControllerDisplayMode>? Broadcasted
    {
        add => GlassesCore.World.displayBroadcastHandlers += value;
        remove => GlassesCore.World.displayBroadcastHandlers -= value;
    }

    /// <summary>Announces the controller display mode to the runtime.</summary>
    public static void BroadcastControllerDisplayMode(ControllerDisplayMode mode)
    {
        var w = GlassesCore.World;
        w.displayMode = mode;
        w.displayBroadcasts.Add(mode);
        w.displayBroadcastHandlers?.Invoke(mode);
    }

    /// <summary>The phone's virtual controller when one is connected (none on the desktop).</summary>
    public static VirtualController? VirtualController
    {
        get => GlassesCore.World.virtualController;
        set => GlassesCore.World.virtualController = value;
    }
}

/// <summary>The state of the phone controller's system buttons, passed from a provider to its receiver.</summary>
public sealed class SystemButtonState
{
    public ControllerButton pressed;
    public Vector2 touchPosition;
    public bool touching;
}

/// <summary>Receives button states from a phone-controller provider.</summary>
public interface ISystemButtonStateReceiver
{
    void OnDataReceived(SystemButtonState state);
}

/// <summary>Provides phone-controller button states to a bound receiver.</summary>
public interface ISystemButtonStateProvider
{
    void BindReceiver(ISystemButtonStateReceiver receiver);
    void Destroy();
}

/// <summary>The phone's virtual controller: the screen the phone shows while it serves as the controller.</summary>
public sealed class VirtualController
{
    public ControllerDisplayMode displayMode = ControllerDisplayMode.Engine;
    public ISystemButtonStateProvider? provider;
}
