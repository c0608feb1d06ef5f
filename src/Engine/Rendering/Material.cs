/*
 * Pairs a shader with overriding values, keywords and a draw queue. Setters turn a name into an
 * id, write to the property sheet and bump the version, which is how users of the material learn
 * that it changed. Numeric getters look in the sheet first and fall back to the shader's default;
 * texture and array getters look in the sheet alone. Any new way of changing state has to call
 * Changed, or cached readings of the material go stale.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace SpatialHome.Engine;

/// <summary>
/// A shader and its values. Values not set on the material read as the shader's defaults. Renderers share a
/// material unless one asks for its own copy (<see cref="Renderer.material"/>).
/// </summary>
public sealed class Material : Asset
{
    Shader _shader;
    /// <summary>
    /// Holds only what was set on this material, never shader defaults. Writing to it directly
    /// bypasses the version bump.
    /// </summary>
    internal readonly PropertySheet sheet = new();
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    int _renderQueue = -1;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>A copy of another material: its shader, values, keywords and render queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        // The name and shader are set above because this call copies neither.
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>Bumps whenever a value changes (renderers re-read then).</summary>
    public int version { get; private set; }
    /// <summary>
    /// The count belongs to this instance and is not copied from another material, so versions of
    /// two materials can't be compared.
    /// </summary>
    void Changed() => version++;

    public Shader shader
    {
        get => _shader;
        // Assigning null is ignored. Values already set stay when the shader changes, while unset
        // ones now read the new shader's defaults.
        set { if (value is not null) { _shader = value; Changed(); } }
    }

    /// <summary>"_Color".</summary>
    public Color color { get => GetColor(Shader.ColorId); set => SetColor(Shader.ColorId, value); }

    /// <summary>"_MainTex".</summary>
    public Texture? mainTexture { get => GetTexture(Shader.MainTexId); set => SetTexture(Shader.MainTexId, value); }

    /// <summary>
    /// Scale and offset share one vector, scale in X and Y and offset in Z and W, so the setter
    /// reads it first to keep the other half. With scale (2, 2), setting offset (0.5, 0) stores (2,
    /// 2, 0.5, 0).
    /// </summary>
    public Vector2 mainTextureOffset
    {
        get { var st = GetTextureScaleOffset(Shader.MainTexId); return new Vector2(st.Z, st.W); }
        set { var st = GetTextureScaleOffset(Shader.MainTexId); SetVector(s_mainTexSt, new Vector4(st.X, st.Y, value.X, value.Y)); }
    }

    public Vector2 mainTextureScale
    {
        get { var st = GetTextureScaleOffset(Shader.MainTexId); return new Vector2(st.X, st.Y); }
        set { var st = GetTextureScaleOffset(Shader.MainTexId); SetVector(s_mainTexSt, new Vector4(value.X, value.Y, st.Z, st.W)); }
    }

    static readonly int s_mainTexSt = Shader.PropertyToID("_MainTex_ST");

    /// <summary>
    /// Finds the vector through the texture's name plus "_ST". The main texture uses a cached id,
    /// which spares building that string on each access.
    /// </summary>
    Vector4 GetTextureScaleOffset(int texId)
    {
        int id = texId == Shader.MainTexId ? s_mainTexSt : Shader.PropertyToID(Shader.IDToName(texId) + "_ST");
        // Unset means scale 1 and offset 0, which leaves texture coordinates as they are. The
        // shader's defaults are not consulted.
        return sheet.TryGet(id, out var v) ? v.Vector : new Vector4(1, 1, 0, 0);
    }

    /// <summary>The draw order group; -1 (the default) means the shader's queue.</summary>
    public int renderQueue
    {
        // Any negative value, not just -1, falls back to the shader's queue.
        get => _renderQueue < 0 ? _shader.renderQueue : _renderQueue;
        set { _renderQueue = value; Changed(); }
    }

    public string[] shaderKeywords
    {
        get => _keywords.ToArray();
        // Replaces the whole set: null clears it, and repeated keywords collapse into one. The
        // version is bumped even if the result is the same.
        set { _keywords.Clear(); foreach (var k in value ?? []) _keywords.Add(k); Changed(); }
    }

    /// <summary>
    /// Add returns false for a keyword already present, so enabling it again leaves the version
    /// alone.
    /// </summary>
    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Changed(); }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Changed(); }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>
    /// The sheet is made equal to the source's, so values set only here are dropped. This
    /// material's shader and name stay as they are.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        sheet.CopyFrom(source.sheet);
        _keywords.Clear();
        foreach (var k in source._keywords) _keywords.Add(k);
        _renderQueue = source._renderQueue;
        Changed();
    }

    // ---- setters ----
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    /// <summary>
    /// A float travels in the X component of a vector, which is where GetFloat reads it.
    /// </summary>
    public void SetFloat(int id, float value) { sheet.SetVector(id, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0)); Changed(); }
    public void SetInt(string name, int value) => SetFloat(name, value);
    /// <summary>
    /// Integers are stored as floats, exact up to 16,777,216 in size; 16,777,217 reads back as
    /// 16,777,216.
    /// </summary>
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetInteger(string name, int value) => SetFloat(name, value);
    public void SetInteger(int id, int value) => SetFloat(id, value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) { sheet.SetVector(id, ShaderPropertyType.Color, value.ToVector4()); Changed(); }
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) { sheet.SetVector(id, ShaderPropertyType.Vector, value); Changed(); }
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    /// <summary>
    /// A null texture is stored as an entry too, so HasProperty is true afterwards although
    /// GetTexture returns null.
    /// </summary>
    public void SetTexture(int id, Texture? value) { sheet.SetTexture(id, value); Changed(); }
    public void SetVectorArray(string name, Vector4[] values) => SetVectorArray(Shader.PropertyToID(name), values);
    public void SetVectorArray(int id, Vector4[] values) { sheet.SetVectorArray(id, values); Changed(); }
    public void SetVectorArray(string name, List<Vector4> values) => SetVectorArray(Shader.PropertyToID(name), values);
    /// <summary>
    /// The span looks straight into the list's storage, but the sheet copies it within the call, so
    /// the caller may change the list afterwards.
    /// </summary>
    public void SetVectorArray(int id, List<Vector4> values) { sheet.SetVectorArray(id, CollectionsMarshal.AsSpan(values)); Changed(); }
    public void SetFloatArray(string name, float[] values) => SetFloatArray(Shader.PropertyToID(name), values);
    public void SetFloatArray(int id, float[] values) { sheet.SetFloatArray(id, values); Changed(); }

    /// <summary>
    /// Uses the same "_ST" vector as mainTextureOffset, so for "_MainTex" both change one value.
    /// The scale half is kept, or starts at 1.
    /// </summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        int id = Shader.PropertyToID(name + "_ST");
        var st = sheet.TryGet(id, out var v) ? v.Vector : new Vector4(1, 1, 0, 0);
        SetVector(id, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        int id = Shader.PropertyToID(name + "_ST");
        var st = sheet.TryGet(id, out var v) ? v.Vector : new Vector4(1, 1, 0, 0);
        SetVector(id, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    // ---- getters: the material's value, else the shader's default ----
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => TryGetVector(id, out var v) ? v.X : 0f;
    /// <summary>
    /// The cast drops the fraction, so 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int id) => (int)GetFloat(id);
    public int GetInteger(string name) => (int)GetFloat(name);
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => TryGetVector(id, out var v) ? Color.FromVector4(v) : default;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => TryGetVector(id, out var v) ? v : default;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    /// <summary>
    /// Returns null for a texture that was never set, even if the shader declares the property.
    /// </summary>
    public Texture? GetTexture(int id) => sheet.TryGet(id, out var v) ? v.Texture : null;
    public Vector4[]? GetVectorArray(string name) => GetVectorArray(Shader.PropertyToID(name));
    /// <summary>
    /// Returns a clone, so editing the result can't change the material without a version bump.
    /// </summary>
    public Vector4[]? GetVectorArray(int id) => sheet.TryGet(id, out var v) ? (Vector4[]?)v.Vectors?.Clone() : null;
    public float[]? GetFloatArray(string name) => GetFloatArray(Shader.PropertyToID(name));
    public float[]? GetFloatArray(int id) => sheet.TryGet(id, out var v) ? (float[]?)v.Floats?.Clone() : null;

    /// <summary>
    /// An entry of any type wins over the shader's default, so an id set only as a texture or an
    /// array gives a zero vector.
    /// </summary>
    internal bool TryGetVector(int id, out Vector4 v)
    {
        if (sheet.TryGet(id, out var pv)) { v = pv.Vector; return true; }
        return _shader.TryGetDefault(id, out _, out v);
    }

    /// <summary>True when the shader declares the property or a value was set on this material.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    /// <summary>
    /// Ignores the type; the typed checks below do not.
    /// </summary>
    public bool HasProperty(int id) => sheet.Values.ContainsKey(id) || _shader.HasProperty(id);
    public bool HasFloat(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Float) || ShaderHas(name, ShaderPropertyType.Float);
    /// <summary>
    /// The sheet treats colours and vectors as interchangeable, but the shader's declaration must
    /// match exactly. A value set with SetVector therefore satisfies HasColor, while a property
    /// merely declared as a colour does not satisfy HasVector.
    /// </summary>
    public bool HasColor(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Color) || ShaderHas(name, ShaderPropertyType.Color);
    public bool HasVector(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Vector) || ShaderHas(name, ShaderPropertyType.Vector);
    public bool HasTexture(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Texture) || ShaderHas(name, ShaderPropertyType.Texture);

    bool ShaderHas(string name, ShaderPropertyType type) => _shader.TryGetDefault(Shader.PropertyToID(name), out var t, out _) && t == type;

    /// <summary>The ids of the values set on this material.</summary>
    public int[] GetPropertyIds() => sheet.Values.Keys.ToArray();
}
