/*
 * Stores typed shader values by property id and offers them as a block that overrides a material
 * for one renderer. PropertySheet is the common store: materials and blocks both write through its
 * setters, and CopyFrom makes one sheet equal to another. A sheet owns its arrays: setters and
 * CopyFrom copy contents in, and the public getters copy them out. CopyFrom and Clear park dropped
 * arrays in a spare table so that repeated copying can reuse them. MaterialPropertyBlock adds name
 * lookup and typed access, without defaults or a version count.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace SpatialHome.Engine;

/// <summary>One stored shader value.</summary>
internal struct PropertyValue
{
    /// <summary>
    /// Names the kind of value set last. Other fields can still hold contents from an earlier set
    /// under the same id, so type checks go by this one.
    /// </summary>
    public ShaderPropertyType Type;
    public Vector4 Vector;
    public Texture? Texture;
    /// <summary>
    /// Belongs to the sheet that holds the entry. Copying this struct copies only the reference, so
    /// code that hands the array out has to clone it.
    /// </summary>
    public Vector4[]? Vectors;
    public float[]? Floats;
}

/// <summary>Shader values by property id, shared by materials and property blocks.</summary>
internal sealed class PropertySheet
{
    internal readonly Dictionary<int, PropertyValue> Values = new();

    public int Count => Values.Count;

    public void SetVector(int id, ShaderPropertyType type, Vector4 v)
    {
        // Gives a reference to the entry inside the dictionary, adding a blank one if needed, so a
        // single lookup serves both reading and writing. The reference must not be used after
        // entries are added or removed.
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, id, out _);
        slot.Type = type;
        slot.Vector = v;
        slot.Texture = null;
    }

    /// <summary>
    /// Null is kept as an entry rather than removing the id.
    /// </summary>
    public void SetTexture(int id, Texture? t)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, id, out _);
        slot.Type = ShaderPropertyType.Texture;
        slot.Texture = t;
    }

    /// <summary>Copies the values into the stored array, reusing it when the length is unchanged.</summary>
    public void SetVectorArray(int id, ReadOnlySpan<Vector4> values)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, id, out _);
        slot.Type = ShaderPropertyType.VectorArray;
        // An array of the same length is overwritten in place; another length gets a new one,
        // because readers take the array's length as the number of values. A null source array
        // arrives as an empty span and stores an empty array.
        if (slot.Vectors is null || slot.Vectors.Length != values.Length) slot.Vectors = new Vector4[values.Length];
        values.CopyTo(slot.Vectors);
    }

    public void SetFloatArray(int id, ReadOnlySpan<float> values)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, id, out _);
        slot.Type = ShaderPropertyType.FloatArray;
        if (slot.Floats is null || slot.Floats.Length != values.Length) slot.Floats = new float[values.Length];
        values.CopyTo(slot.Floats);
    }

    /// <summary>
    /// The returned struct still refers to the sheet's own arrays, so treat them as read-only or
    /// clone them.
    /// </summary>
    public bool TryGet(int id, out PropertyValue v) => Values.TryGetValue(id, out v);

    /// <summary>
    /// Colours and vectors are both kept as four floats, so either satisfies a query for the other;
    /// other types must match exactly.
    /// </summary>
    public bool Has(int id, ShaderPropertyType type)
        => Values.TryGetValue(id, out var v) && (v.Type == type || IsVectorLike(v.Type) && IsVectorLike(type));

    static bool IsVectorLike(ShaderPropertyType t) => t is ShaderPropertyType.Color or ShaderPropertyType.Vector;

    /// <summary>
    /// Scratch list for CopyFrom, kept as a field to avoid an allocation per copy. Ids are gathered
    /// here first so that Values is not changed while it is being walked.
    /// </summary>
    readonly List<int> _stale = new();
    // Arrays of values dropped by a copy, kept for the next copy that brings the same property back: one
    // block read from renderer after renderer would otherwise allocate them anew for every renderer.
    readonly Dictionary<int, (Vector4[]? Vectors, float[]? Floats)> _spare = new();

    /// <summary>Becomes a copy of the other sheet, reusing this sheet's arrays where the lengths match (so a
    /// block given every frame costs no allocation).</summary>
    public void CopyFrom(PropertySheet other)
    {
        if (ReferenceEquals(other, this)) return;
        _stale.Clear();
        foreach (var id in Values.Keys)
            if (!other.Values.ContainsKey(id)) _stale.Add(id);
        foreach (var id in _stale)
        {
            var dropped = Values[id];
            // Park the arrays before the entry goes, or the references would be lost. With a block
            // of 8 vectors, then one without them, then one with 8 again, the third copy gets the
            // first array back; one with 6 would allocate.
            if (dropped.Vectors is not null || dropped.Floats is not null) _spare[id] = (dropped.Vectors, dropped.Floats);
            Values.Remove(id);
        }
        foreach (var (id, v) in other.Values)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, id, out bool existed);
            // Both references must be read before the slot is overwritten below, which replaces
            // them with the other sheet's arrays.
            var oldVectors = slot.Vectors;
            var oldFloats = slot.Floats;
            // A newly added slot has no arrays of its own, so it takes any parked for this id.
            // Remove takes them out of the spare table, so an array is not parked and in use at
            // once.
            if (!existed && _spare.Remove(id, out var spare)) (oldVectors, oldFloats) = spare;
            // Brings over type, vector and texture, and for a moment the other sheet's array
            // references. The two blocks below replace those with arrays of this sheet; without
            // them, a later in-place write to one sheet would show in both.
            slot = v;
            if (v.Vectors is not null)
            {
                slot.Vectors = oldVectors is not null && oldVectors.Length == v.Vectors.Length ? oldVectors : new Vector4[v.Vectors.Length];
                v.Vectors.CopyTo(slot.Vectors, 0);
            }
            if (v.Floats is not null)
            {
                slot.Floats = oldFloats is not null && oldFloats.Length == v.Floats.Length ? oldFloats : new float[v.Floats.Length];
                v.Floats.CopyTo(slot.Floats, 0);
            }
        }
    }

    /// <summary>
    /// Drops the values but parks their arrays. Only CopyFrom takes parked arrays back; the setters
    /// allocate for an id that is new to the sheet.
    /// </summary>
    public void Clear()
    {
        foreach (var (id, v) in Values)
            if (v.Vectors is not null || v.Floats is not null) _spare[id] = (v.Vectors, v.Floats);
        Values.Clear();
    }
}

/// <summary>
/// Shader values for one renderer that take precedence over its materials' values, without copying the
/// material. A renderer keeps a copy of the block given to <see cref="Renderer.SetPropertyBlock(MaterialPropertyBlock)"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// Changes here bump no counter, and a renderer holds its own copy, so edits made after a block
    /// was handed over reach it only when it is set again.
    /// </summary>
    internal readonly PropertySheet sheet = new();

    /// <summary>
    /// Counts entries, not contents: a block holding only a null texture is not empty.
    /// </summary>
    public bool isEmpty => sheet.Count == 0;

    public void Clear() => sheet.Clear();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    /// <summary>
    /// Y, Z and W are zeroed, so GetVector on a float property gives (value, 0, 0, 0).
    /// </summary>
    public void SetFloat(int id, float value) => sheet.SetVector(id, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0));
    public void SetInt(string name, int value) => SetFloat(name, value);
    /// <summary>
    /// Goes through a float, with the same limit on exact integers as a material.
    /// </summary>
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetInteger(string name, int value) => SetFloat(name, value);
    public void SetInteger(int id, int value) => SetFloat(id, value);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => sheet.SetVector(id, ShaderPropertyType.Vector, value);
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => sheet.SetVector(id, ShaderPropertyType.Color, value.ToVector4());
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => sheet.SetTexture(id, value);
    public void SetVectorArray(string name, Vector4[] values) => SetVectorArray(Shader.PropertyToID(name), values);
    public void SetVectorArray(int id, Vector4[] values) => sheet.SetVectorArray(id, values);
    public void SetVectorArray(string name, List<Vector4> values) => SetVectorArray(Shader.PropertyToID(name), values);
    public void SetVectorArray(int id, List<Vector4> values) => sheet.SetVectorArray(id, CollectionsMarshal.AsSpan(values));
    public void SetFloatArray(string name, float[] values) => SetFloatArray(Shader.PropertyToID(name), values);
    public void SetFloatArray(int id, float[] values) => sheet.SetFloatArray(id, values);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// Gives 0 for an unset id, because a block knows no shader to take a default from. HasFloat
    /// tells unset from a stored 0.
    /// </summary>
    public float GetFloat(int id) => sheet.TryGet(id, out var v) ? v.Vector.X : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int id) => (int)GetFloat(id);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => sheet.TryGet(id, out var v) ? v.Vector : default;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => sheet.TryGet(id, out var v) ? Color.FromVector4(v.Vector) : default;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => sheet.TryGet(id, out var v) ? v.Texture : null;

    /// <summary>A copy of the stored array, or none.</summary>
    public Vector4[]? GetVectorArray(string name) => GetVectorArray(Shader.PropertyToID(name));
    public Vector4[]? GetVectorArray(int id) => sheet.TryGet(id, out var v) ? (Vector4[]?)v.Vectors?.Clone() : null;

    /// <summary>
    /// Fills the caller's list instead of allocating an array. The list is cleared first, so it
    /// ends up empty when nothing is stored.
    /// </summary>
    public void GetVectorArray(int id, List<Vector4> into)
    {
        into.Clear();
        if (sheet.TryGet(id, out var v) && v.Vectors is not null) into.AddRange(v.Vectors);
    }

    public float[]? GetFloatArray(string name) => GetFloatArray(Shader.PropertyToID(name));
    public float[]? GetFloatArray(int id) => sheet.TryGet(id, out var v) ? (float[]?)v.Floats?.Clone() : null;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    /// <summary>
    /// True for an entry of any type, including a null texture.
    /// </summary>
    public bool HasProperty(int id) => sheet.Values.ContainsKey(id);
    public bool HasFloat(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Float);
    public bool HasFloat(int id) => sheet.Has(id, ShaderPropertyType.Float);
    /// <summary>
    /// Also true for a value set with SetColor, just as HasColor is for one set with SetVector.
    /// </summary>
    public bool HasVector(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Vector);
    public bool HasVector(int id) => sheet.Has(id, ShaderPropertyType.Vector);
    public bool HasColor(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Color);
    public bool HasColor(int id) => sheet.Has(id, ShaderPropertyType.Color);
    public bool HasTexture(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.Texture);
    public bool HasTexture(int id) => sheet.Has(id, ShaderPropertyType.Texture);
    /// <summary>
    /// Needs the last set under this id to have been a vector array; a single vector does not
    /// count.
    /// </summary>
    public bool HasVectorArray(string name) => sheet.Has(Shader.PropertyToID(name), ShaderPropertyType.VectorArray);
    public bool HasVectorArray(int id) => sheet.Has(id, ShaderPropertyType.VectorArray);
}
