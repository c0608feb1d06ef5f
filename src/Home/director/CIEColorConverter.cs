using SpatialHome.Engine;

namespace SpatialHome.Home.Director;

/// <summary>CIE xy chromaticity to a clamped RGB colour, at luminance 1 and without a gamma step.</summary>
public static class CIEColorConverter
{
    /// <summary>Each channel clamped to 0..1, alpha 1. y = 0 has no colour and gives opaque black.</summary>
    public static Color ConvertToRGB(float x, float y)
    {
        if (y == 0f) return new Color(0, 0, 0, 1);
        float X = x / y;
        float Z = (1f - x - y) / y;
        float r = 3.2406f * X - 1.5372f - 0.4986f * Z;
        float g = -0.9689f * X + 1.8758f + 0.0415f * Z;
        float b = 0.0557f * X - 0.204f + 1.057f * Z;
        return new Color(Clamp01(r), Clamp01(g), Clamp01(b), 1f);
    }

    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
