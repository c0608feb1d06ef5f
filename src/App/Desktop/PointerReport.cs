using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;

namespace SpatialHome.App.Desktop;

/// <summary>
/// What the pointer the desktop drives is over: the gaze in gaze mode, else the laser of the hand the mouse
/// leads (the right controller's with the controller). The window logs each change ("pointer: over
/// LauncherPanel/Btn_Simple", "pointer: over nothing") and the status line shows it.
/// </summary>
public sealed class PointerReport
{
    SceneObject? _lastObject;

    /// <summary>"Parent/Name" of the object hovered now, or empty.</summary>
    public string Over { get; private set; } = "";

    public static GlassesPointerRaycaster? ActivePointer(DesktopDriver d)
    {
        if (!GlassesRuntime.HasRig) return null;
        var anchor = d.GazeMode ? ControllerAnchorEnum.Gaze
            : d.HandMode && d.ActiveHand == HandEnum.Left ? ControllerAnchorEnum.LeftLaser
            : ControllerAnchorEnum.RightLaser;
        return GlassesRuntime.GetRaycaster(anchor);
    }

    /// <summary>After a frame: reads the hovered object; logs when it changed.</summary>
    public void Update(DesktopDriver d)
    {
        var r = ActivePointer(d);
        var obj = r is null ? null : EventSystem.HoveredBy(r);
        if (ReferenceEquals(obj, _lastObject)) return; // no text is made while nothing changes
        _lastObject = obj;
        Over = Name(obj);
        Log.Info("pointer: over " + (Over.Length == 0 ? "nothing" : Over));
    }

    public static string Name(SceneObject? obj)
    {
        if (!obj.IsAlive()) return "";
        var parent = obj!.transform.parent;
        return parent is null ? obj.name : parent.sceneObject.name + "/" + obj.name;
    }
}
