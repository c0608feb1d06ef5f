using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>
/// The light states that the bridge acknowledged, by light id, in the order the answers came: what the
/// lights are known to show without asking the bridge. Filled by the director's light requests.
/// </summary>
public static class AcknowledgedLights
{
    static readonly Dictionary<int, HueState> s_states = new();

    static AcknowledgedLights() => Runtime.ProcessReset += () => s_states.Clear();

    /// <summary>The last state the bridge acknowledged for the light, or none.</summary>
    public static HueState? Get(int light) => s_states.TryGetValue(light, out var s) ? s : null;

    internal static void Record(int light, HueState state) => s_states[light] = state;
}
