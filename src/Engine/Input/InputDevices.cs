using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>An input device known to the action-based input layer.</summary>
public class InputDevice(string name, string layout, string description)
{
    public string name { get; } = name;
    /// <summary>The layout name ("Mouse", "Keyboard", ...).</summary>
    public string layout { get; } = layout;
    /// <summary>A readable description of the device.</summary>
    public string description { get; } = description;
    public int deviceId { get; internal set; }
    public override string ToString() => $"{name} ({layout})";
}

public sealed class MouseDevice() : InputDevice("Mouse", "Mouse", "Mouse")
{
    /// <summary>This frame's scroll in notches (x sideways, y the wheel).</summary>
    public Vector2 scroll => Input.mouseScrollDelta;
    public Vector2 position => new(Input.mousePosition.X, Input.mousePosition.Y);
    public Vector2 delta => Input.mouseDelta;
    public bool leftButton => Input.GetMouseButton(0);
    public bool rightButton => Input.GetMouseButton(1);
    public bool middleButton => Input.GetMouseButton(2);
}

public sealed class KeyboardDevice() : InputDevice("Keyboard", "Keyboard", "Keyboard")
{
    public bool IsPressed(KeyCode key) => Input.GetKey(key);
}

/// <summary>The devices of the action-based input layer: a mouse and a keyboard unless a driver changes that.</summary>
public static class InputDevices
{
    static readonly List<InputDevice> s_devices = new();
    static int s_nextId;

    static InputDevices()
    {
        Defaults();
        Runtime.ProcessReset += Defaults;
    }

    static void Defaults()
    {
        s_devices.Clear();
        s_nextId = 0;
        AddDevice(new MouseDevice());
        AddDevice(new KeyboardDevice());
    }

    public static IReadOnlyList<InputDevice> all => s_devices;

    /// <summary>The current mouse, or none when no mouse is attached.</summary>
    public static MouseDevice? mouse => s_devices.OfType<MouseDevice>().LastOrDefault();
    public static KeyboardDevice? keyboard => s_devices.OfType<KeyboardDevice>().LastOrDefault();

    public static void AddDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (s_devices.Contains(device)) return;
        device.deviceId = ++s_nextId;
        s_devices.Add(device);
    }

    public static void RemoveDevice(InputDevice device) => s_devices.Remove(device);
}
