using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>Hue, saturation and value (hexcone model, each 0 to 1) of a colour.</summary>
public static class ColorExtensions
{
    public static float GetHue(Color c) { Color.RGBToHSV(c, out float h, out _, out _); return h; }
    public static float Gets(Color c) { Color.RGBToHSV(c, out _, out float s, out _); return s; }
    public static float Getv(Color c) { Color.RGBToHSV(c, out _, out _, out float v); return v; }
}
