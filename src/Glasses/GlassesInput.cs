using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>A haptic pulse as the runtime received it, with the unscaled time and frame it was sent in.</summary>
public readonly record struct HapticPulse(HandEnum hand, float duration, float frequency, float amplitude, float time, int frame);

/// <summary>
/// The runtime's input facade: controller buttons and touch pad (per hand, or for the dominant hand),
/// haptics, click listeners, the input source, the raycast mode, the dominant hand and the laser and
/// reticle visual switches. Button edges are this frame's: they are worked out in the input phase.
/// </summary>
public static class GlassesInput
{
    /// <summary>
    /// A press released sooner than this, in unscaled seconds, is a click. 0.3 s: a deliberate tap of a
    /// trigger or a phone's touch area lasts 0.1 to 0.25 s, so it fits with room to spare, while a press
    /// that the wearer holds to act on something (carrying, swiping with the trigger held) lasts longer.
    /// It stays below the interactive items' own 0.5 s click window and their 0.9 s long press, and twice
    /// it still fits inside the usual double-click windows.
    /// </summary>
    public const float ClickInterval = 0.3f;

    /// <summary>How many recent haptic pulses are kept.</summary>
    public const int HapticHistory = 64;

    public const string HandsSourceName = "Hands";
    public const string ControllerSourceName = "Controller";

    static GlassesWorld W => GlassesCore.World;

    // ---- buttons ----

    public static bool GetButtonDown(ControllerButton button) => GetButtonDown(DominantHand, button);
    public static bool GetButton(ControllerButton button) => GetButton(DominantHand, button);
    public static bool GetButtonUp(ControllerButton button) => GetButtonUp(DominantHand, button);

    /// <summary>True in the frame the button (any of the given ones) went down on that hand's controller.</summary>
    public static bool GetButtonDown(HandEnum hand, ControllerButton button) => hand != HandEnum.None && (W.Controller(hand).down & button) != 0;

    /// <summary>True in every frame the button (any of the given ones) is held, the down frame included.</summary>
    public static bool GetButton(HandEnum hand, ControllerButton button) => hand != HandEnum.None && (W.Controller(hand).held & button) != 0;

    /// <summary>True in the frame the button (any of the given ones) was released.</summary>
    public static bool GetButtonUp(HandEnum hand, ControllerButton button) => hand != HandEnum.None && (W.Controller(hand).up & button) != 0;

    public static bool IsConnected(HandEnum hand) => hand != HandEnum.None && W.Controller(hand).connected;

    // ---- touch pad (each axis from -1 to 1) ----

    public static Vector2 TouchpadPosition => GetTouchpadPosition(DominantHand);
    public static Vector2 TouchpadDelta => GetTouchpadDelta(DominantHand);
    public static bool IsTouching => GetIsTouching(DominantHand);

    /// <summary>The touch position; the last one while not touching.</summary>
    public static Vector2 GetTouchpadPosition(HandEnum hand) => hand == HandEnum.None ? Vector2.Zero : W.Controller(hand).touchPosition;

    /// <summary>How far the touch moved since the previous frame; zero unless touching in both frames.</summary>
    public static Vector2 GetTouchpadDelta(HandEnum hand) => hand == HandEnum.None ? Vector2.Zero : W.Controller(hand).touchDelta;

    public static bool GetIsTouching(HandEnum hand) => hand != HandEnum.None && W.Controller(hand).touching;

    public static ControllerType ControllerType => W.state.controllerType;

    // ---- haptics ----

    public static void SendHapticPulse(float duration, float frequency, float amplitude) => SendHapticPulse(DominantHand, duration, frequency, amplitude);

    /// <summary>Vibrates the controller of the hand; the pulse is recorded (see <see cref="HapticPulses"/>).</summary>
    public static void SendHapticPulse(HandEnum hand, float duration, float frequency, float amplitude)
    {
        var list = W.hapticPulses;
        if (list.Count >= HapticHistory) list.RemoveAt(0);
        list.Add(new HapticPulse(hand, duration, frequency, amplitude, Time.unscaledTime, Time.frameCount));
    }

    /// <summary>The most recent pulses, oldest first.</summary>
    public static IReadOnlyList<HapticPulse> HapticPulses => W.hapticPulses;

    public static HapticPulse? LastHapticPulse => W.hapticPulses.Count == 0 ? null : W.hapticPulses[^1];

    /// <summary>Whether a pulse sent to that hand's controller is still running.</summary>
    public static bool IsVibrating(HandEnum hand)
    {
        float now = Time.unscaledTime;
        foreach (var p in W.hapticPulses)
            if (p.hand == hand && now < p.time + p.duration) return true;
        return false;
    }

    // ---- click listeners ----

    /// <summary>
    /// Calls the listener once per click of the button on that hand's controller: a press released within
    /// <see cref="ClickInterval"/>. Listeners run at the end of the input phase of the release frame.
    /// </summary>
    public static void AddClickListener(HandEnum hand, ControllerButton button, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CheckSingle(button);
        var map = W.clickListeners;
        map.TryGetValue((hand, button), out var existing);
        map[(hand, button)] = existing + listener;
    }

    public static void RemoveClickListener(HandEnum hand, ControllerButton button, Action listener)
    {
        var map = W.clickListeners;
        if (map.TryGetValue((hand, button), out var existing)) map[(hand, button)] = existing - listener;
    }

    static void CheckSingle(ControllerButton button)
    {
        int b = (int)button;
        if (b == 0 || (b & (b - 1)) != 0) throw new ArgumentException($"a click listener takes one button, not '{button}'", nameof(button));
    }

    // ---- sources, modes, switches ----

    public static InputSourceType InputSource => W.inputSource;

    /// <summary>The current source's name: "Hands" or "Controller".</summary>
    public static string InputSourceName => GetInputSourceName(W.inputSource);

    public static string GetInputSourceName(InputSourceType source) => source == InputSourceType.Hands ? HandsSourceName : ControllerSourceName;

    /// <summary>Switches pointers and the trigger between the controller and hand tracking; button edges follow in the next input phase.</summary>
    public static void SwitchInputSource(InputSourceType source) => W.inputSource = source;

    public static RaycastMode RaycastMode { get => W.raycastMode; set => W.raycastMode = value; }

    public static HandEnum DominantHand
    {
        get => W.dominantHand;
        set => W.dominantHand = value == HandEnum.Left ? HandEnum.Left : HandEnum.Right;
    }

    /// <summary>Whether lasers are drawn (read by the scene's laser visuals).</summary>
    public static bool LaserVisualEnabled { get => W.laserVisualEnabled; set => W.laserVisualEnabled = value; }

    /// <summary>Whether reticles are drawn: the runtime's own and the scene's.</summary>
    public static bool ReticleVisualEnabled { get => W.reticleVisualEnabled; set => W.reticleVisualEnabled = value; }
}
