namespace SpatialHome.Engine;

public enum LightType { Spot, Directional, Point, Area }
public enum LightShadows { None, Hard, Soft }

/// <summary>A light. Intensity is kept as set, even below zero; the renderer clamps what it draws.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public float intensity = 1f;
    public Color color = Color.white;
    public float range = 10f;
    public float spotAngle = 30f;
    public float bounceIntensity = 1f;
    public LightShadows shadows = LightShadows.None;
    public int cullingMask = -1;

    /// <summary>The colour the light casts: colour times intensity (intensity clamped at zero).</summary>
    public Color emitted
    {
        get
        {
            float i = MathF.Max(0f, intensity);
            return new Color(color.r * i, color.g * i, color.b * i, color.a);
        }
    }
}
