using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// The home's made-in-code assets: coloured boxes and spheres, generated textures and sprites, the
/// background music and the movie clips. Everything is made from fixed formulas, so every run looks and
/// sounds the same.
/// </summary>
public static class HomeProcedural
{
    // ---- meshes ----

    static Mesh? s_cube, s_sphere, s_quad;
    static HomeProcedural() => Runtime.ProcessReset += () => { s_cube = s_sphere = s_quad = null; };

    static Mesh Shared(ref Mesh? mesh, PrimitiveType type)
    {
        if (!mesh.IsAlive()) mesh = Primitives.CreateMesh(type);
        return mesh!;
    }

    /// <summary>A material of the lit shader in one colour.</summary>
    public static Material Paint(Color c, string name = "Paint") => new(Shader.Find("Standard")!) { name = name, color = c };

    /// <summary>A box of the given size (metres) and colour.</summary>
    public static SceneObject Box(string name, Transform? parent, Vector3 localPosition, Vector3 size, Color color, Vector3? euler = null)
        => Shape(name, parent, Shared(ref s_cube, PrimitiveType.Cube), localPosition, size, color, euler);

    /// <summary>An ellipsoid of the given diameters (metres) and colour.</summary>
    public static SceneObject Ball(string name, Transform? parent, Vector3 localPosition, Vector3 diameters, Color color, Vector3? euler = null)
        => Shape(name, parent, Shared(ref s_sphere, PrimitiveType.Sphere), localPosition, diameters, color, euler);

    /// <summary>A flat quad of the given width and height; its front faces its local -z.</summary>
    public static SceneObject Quad(string name, Transform? parent, Vector3 localPosition, Vector2 size, Color color, Vector3? euler = null)
        => Shape(name, parent, Shared(ref s_quad, PrimitiveType.Quad), localPosition, new Vector3(size.X, size.Y, 1f), color, euler);

    static SceneObject Shape(string name, Transform? parent, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color, Vector3? euler)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = Paint(color, name);
        o.transform.localPosition = localPosition;
        o.transform.localScale = scale;
        if (euler is { } e) o.transform.localEulerAngles = e;
        return o;
    }

    // ---- textures ----

    /// <summary>A texture filled by a function of (u, v) in [0, 1], v from the bottom.</summary>
    public static Texture2D Texture(string name, int width, int height, Func<float, float, Color> pixel)
    {
        var t = new Texture2D(width, height) { name = name };
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                px[y * width + x] = pixel((x + 0.5f) / width, (y + 0.5f) / height);
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    public static Sprite SpriteOf(Texture2D texture) => Sprite.Create(texture);

    /// <summary>An app icon: a rounded square in a vertical gradient with a light glyph of the given shape.</summary>
    public static Sprite Icon(string name, Color top, Color bottom, IconGlyph glyph)
    {
        var t = Texture(name, 64, 64, (u, v) =>
        {
            float dx = MathF.Max(MathF.Abs(u - 0.5f) - 0.32f, 0f), dy = MathF.Max(MathF.Abs(v - 0.5f) - 0.32f, 0f);
            if (dx * dx + dy * dy > 0.15f * 0.15f) return Color.clear;
            var c = Color.Lerp(bottom, top, v);
            return InGlyph(glyph, u - 0.5f, v - 0.5f) ? Color.Lerp(c, Color.white, 0.85f) : c;
        });
        return SpriteOf(t);
    }

    public enum IconGlyph { Note, Mountain, Pad, Person, Heart, Bubble, Play, Grid }

    static bool InGlyph(IconGlyph g, float x, float y)
    {
        switch (g)
        {
            case IconGlyph.Note:
                return Circle(x + 0.08f, y + 0.14f, 0.09f) || (x > 0.0f && x < 0.04f && y > -0.14f && y < 0.2f) || (x > 0f && x < 0.16f && y > 0.14f && y < 0.2f);
            case IconGlyph.Mountain:
                return y < -0.18f + 0.7f * (0.22f - MathF.Abs(x + 0.06f)) && y > -0.2f || Circle(x - 0.14f, y - 0.14f, 0.06f);
            case IconGlyph.Pad:
                return (MathF.Abs(x) < 0.22f && MathF.Abs(y) < 0.1f) && !Circle(x - 0.12f, y, 0.03f);
            case IconGlyph.Person:
                return Circle(x, y - 0.1f, 0.09f) || (MathF.Abs(x) < 0.17f && y < -0.04f && y > -0.22f && (x * x) / 0.03f + (y + 0.22f) * (y + 0.22f) / 0.04f < 1f);
            case IconGlyph.Heart:
                return Circle(x + 0.08f, y - 0.05f, 0.1f) || Circle(x - 0.08f, y - 0.05f, 0.1f) || (y < 0.02f && y > -0.22f && MathF.Abs(x) < (y + 0.22f) * 0.85f);
            case IconGlyph.Bubble:
                return (x * x) / 0.05f + (y * y) / 0.03f < 1f || (x > -0.16f && x < -0.06f && y < -0.1f && y > -0.24f && y < -0.1f - (x + 0.16f));
            case IconGlyph.Play:
                return x > -0.12f && x < 0.18f && MathF.Abs(y) < (0.18f - x) * 0.6f;
            default:
                return (MathF.Abs(x) % 0.16f < 0.1f) && (MathF.Abs(y) % 0.16f < 0.1f) && MathF.Abs(x) < 0.24f && MathF.Abs(y) < 0.24f;
        }
    }

    static bool Circle(float x, float y, float r) => x * x + y * y < r * r;

    /// <summary>A photo-like picture: sky, hills and a sun in the given hues.</summary>
    public static Sprite Picture(string name, Color sky, Color land, float sunX)
    {
        var t = Texture(name, 96, 64, (u, v) =>
        {
            float hill = 0.35f + 0.12f * MathF.Sin(u * 7f + sunX * 3f) + 0.06f * MathF.Sin(u * 17f);
            if (v < hill) return Color.Lerp(land * 0.7f, land, v / hill) with { a = 1f };
            float sun = (u - sunX) * (u - sunX) * 2.25f + (v - 0.75f) * (v - 0.75f);
            if (sun < 0.006f) return new Color(1f, 0.95f, 0.7f, 1f);
            return Color.Lerp(sky, Color.white, (v - hill) * 0.6f) with { a = 1f };
        });
        return SpriteOf(t);
    }

    /// <summary>A round avatar with a face-like disc in the given colour.</summary>
    public static Sprite Avatar(string name, Color c)
    {
        var t = Texture(name, 48, 48, (u, v) =>
        {
            float x = u - 0.5f, y = v - 0.5f;
            if (x * x + y * y > 0.24f) return Color.clear;
            if (Circle(x, y - 0.08f, 0.16f)) return Color.Lerp(c, Color.white, 0.7f);
            if (y < -0.12f && Circle(x, y + 0.4f, 0.3f)) return Color.Lerp(c, Color.white, 0.5f);
            return c;
        });
        return SpriteOf(t);
    }

    /// <summary>A soft white disc (for glows and frames).</summary>
    public static Sprite Disc(string name)
    {
        var t = Texture(name, 32, 32, (u, v) =>
        {
            float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            return new Color(1f, 1f, 1f, Math.Clamp((1f - r) * 4f, 0f, 1f));
        });
        return SpriteOf(t);
    }

    // ---- sound ----

    /// <summary>
    /// The home's background music: a slow loop of four soft chords with a plucked melody above them, 16
    /// seconds long, so that it loops without a seam.
    /// </summary>
    public static AudioClip BackgroundMusic()
    {
        const float Beat = 0.5f;
        double[][] chords =
        [
            [261.63, 329.63, 392.00],   // C
            [220.00, 261.63, 329.63],   // Am
            [174.61, 220.00, 261.63],   // F
            [196.00, 246.94, 293.66],   // G
        ];
        double[] melody = [523.25, 587.33, 659.25, 587.33, 523.25, 440.00, 392.00, 440.00];
        const float Length = 16f;
        return AudioClip.Generate("sencebgm", Length, t =>
        {
            int bar = (int)(t / 4.0) % 4;
            double inBar = t % 4.0;
            double pad = 0;
            foreach (double f in chords[bar]) pad += Math.Sin(2 * Math.PI * f * t) * 0.5 + Math.Sin(4 * Math.PI * f * t) * 0.1;
            double swell = 0.6 + 0.4 * Math.Sin(Math.PI * inBar / 4.0);
            int note = (int)(t / Beat) % melody.Length;
            double since = t % Beat;
            double pluck = Math.Sin(2 * Math.PI * melody[note] * t) * Math.Exp(-since * 6.0);
            // Fade the loop's ends by a few milliseconds so that the seam does not click.
            double edge = Math.Min(1.0, Math.Min(t, Length - t) / 0.01);
            return (float)((pad * 0.06 * swell + pluck * 0.12) * edge);
        }, sampleRate: 22050, channels: 2);
    }

    // ---- video ----

    /// <summary>
    /// A movie clip of the given name: 160 × 90 frames at 24 a second, 12 seconds, drawn from the clip's
    /// palette (each clip has its own look: sea and tiger stripes, blue forest, yellow crowd).
    /// </summary>
    public static VideoClip Movie(string name, int look)
    {
        const int W = 160, H = 90;
        return VideoClip.CreateFilled(name, W, H, 24, 24 * 12, (frame, into) =>
        {
            float t = frame / 24f;
            for (int y = 0; y < H; y++)
            {
                float v = (float)y / H;
                for (int x = 0; x < W; x++)
                {
                    float u = (float)x / W;
                    into[y * W + x] = look switch
                    {
                        0 => Sea(u, v, t),
                        1 => Forest(u, v, t),
                        _ => Crowd(u, v, t),
                    };
                }
            }
        });
    }

    static Color Sea(float u, float v, float t)
    {
        float wave = 0.45f + 0.04f * MathF.Sin(u * 20f + t * 2f);
        if (v < wave)
        {
            float boat = MathF.Abs(u - 0.5f - 0.05f * MathF.Sin(t * 0.5f));
            if (boat < 0.12f && v > wave - 0.06f) return (MathF.Sin(u * 90f) > 0 ? new Color(0.95f, 0.55f, 0.1f) : new Color(0.15f, 0.1f, 0.05f));
            return new Color(0.05f, 0.25f + 0.2f * v, 0.45f + 0.3f * v);
        }
        return Color.Lerp(new Color(0.95f, 0.6f, 0.35f), new Color(0.2f, 0.3f, 0.6f), (v - wave) * 1.8f) with { a = 1f };
    }

    static Color Forest(float u, float v, float t)
    {
        float glow = 0.5f + 0.5f * MathF.Sin(t * 1.5f + u * 12f + v * 8f);
        float tree = MathF.Abs(MathF.Sin(u * 14f)) ;
        if (v < 0.25f + 0.5f * tree * tree) return new Color(0.05f + 0.15f * glow, 0.15f + 0.35f * glow, 0.35f + 0.45f * glow);
        return new Color(0.02f, 0.04f, 0.12f + 0.1f * v);
    }

    static Color Crowd(float u, float v, float t)
    {
        float bob = 0.08f * MathF.Sin(t * 4f + MathF.Floor(u * 8f) * 1.7f);
        float cx = u * 8f - MathF.Floor(u * 8f) - 0.5f;
        float head = cx * cx + (v - 0.45f - bob) * (v - 0.45f - bob) * 4f;
        if (head < 0.08f) return MathF.Abs(v - 0.5f - bob) < 0.015f && MathF.Abs(cx) < 0.2f ? new Color(0.25f, 0.25f, 0.3f) : new Color(1f, 0.85f, 0.15f);
        if (v < 0.35f + bob && MathF.Abs(cx) < 0.25f) return new Color(0.2f, 0.35f, 0.75f);
        return Color.Lerp(new Color(0.55f, 0.85f, 1f), Color.white, v) with { a = 1f };
    }
}
