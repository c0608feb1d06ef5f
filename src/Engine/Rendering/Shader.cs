using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>What a shader property holds.</summary>
public enum ShaderPropertyType { Color, Vector, Float, Texture, VectorArray, FloatArray }

/// <summary>
/// A shader by name. There is no shader code on the CPU side: a shader names its properties and their
/// defaults, and the renderer draws by the shader's name. Any non-empty name gives a shader.
/// </summary>
public sealed class Shader : Asset
{
    static readonly Dictionary<string, Shader> s_byName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly List<string> s_idNames = new() { "" };
    static readonly object s_idLock = new();

    readonly Dictionary<int, (ShaderPropertyType Type, Vector4 Value)> _properties = new();

    Shader(string name, int renderQueue)
    {
        this.name = name;
        this.renderQueue = renderQueue;
    }

    /// <summary>Render queue of materials that do not set their own: 2000 opaque, 3000 transparent.</summary>
    public int renderQueue { get; }
    public bool isSupported => true;

    /// <summary>The shader of that name, made on first use; an empty name logs an error and gives none.</summary>
    public static Shader? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Shader.Find: a shader name is required");
            return null;
        }
        lock (s_byName)
        {
            if (s_byName.TryGetValue(name, out var s) && !s.IsDestroyed) return s;
            s = Create(name);
            s_byName[name] = s;
            return s;
        }
    }

    static Shader Create(string name)
    {
        bool transparent = name.StartsWith("Sprites/", StringComparison.Ordinal) || name.StartsWith("UI/", StringComparison.Ordinal)
            || name.Contains("Transparent", StringComparison.OrdinalIgnoreCase);
        var s = new Shader(name, transparent ? 3000 : 2000);
        var white = Color.white.ToVector4();
        switch (name)
        {
            case "Unlit/Texture":
                s.Declare("_MainTex", ShaderPropertyType.Texture);
                break;
            case "Unlit/Color":
                s.Declare("_Color", ShaderPropertyType.Color, white);
                break;
            case "Standard":
                s.Declare("_Color", ShaderPropertyType.Color, white);
                s.Declare("_MainTex", ShaderPropertyType.Texture);
                s.Declare("_Glossiness", ShaderPropertyType.Float, new Vector4(0.5f));
                s.Declare("_Metallic", ShaderPropertyType.Float);
                s.Declare("_EmissionColor", ShaderPropertyType.Color, Color.black.ToVector4());
                break;
            default:
                // Unknown shaders (custom lines, sprites, UI) take a tint and a texture.
                s.Declare("_Color", ShaderPropertyType.Color, white);
                s.Declare("_MainTex", ShaderPropertyType.Texture);
                break;
        }
        return s;
    }

    void Declare(string property, ShaderPropertyType type, Vector4 value = default) => _properties[PropertyToID(property)] = (type, value);

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(int id) => _properties.ContainsKey(id);

    internal bool TryGetDefault(int id, out ShaderPropertyType type, out Vector4 value)
    {
        if (_properties.TryGetValue(id, out var p)) { type = p.Type; value = p.Value; return true; }
        type = default; value = default;
        return false;
    }

    /// <summary>A process-wide id for a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        name ??= "";
        lock (s_idLock)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_idNames.Count;
            s_idNames.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>, or "" for an unknown id.</summary>
    public static string IDToName(int id)
    {
        lock (s_idLock) return (uint)id < (uint)s_idNames.Count ? s_idNames[id] : "";
    }

    internal static readonly int ColorId = PropertyToID("_Color");
    internal static readonly int MainTexId = PropertyToID("_MainTex");
}
