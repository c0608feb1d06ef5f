/*
 * Copies a scene object with its components and descendants in two passes. Cloner.Instantiate
 * first has CopyTree build the new hierarchy and record originals and copies in a CloneMap, then
 * calls CopyFrom on the component copies, which by default fills their fields through CopyFields
 * and CopyValue. The order matters: a field may refer to an object later in the tree, and only a
 * complete map can redirect it to its copy. SceneObjectFactory makes each object with the same
 * transform type as its original.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SpatialHome.Engine;

/// <summary>Maps objects of an original tree to their copies while a tree is instantiated.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object inside the copied tree, or the object itself when it lies outside.</summary>
    public T? Remap<T>(T? o) where T : EngineObject
        => o is not null && map.TryGetValue(o, out var c) ? (T)c : o;

    /// <summary>Copies a field value: references into the tree are remapped, lists and arrays are copied.</summary>
    public object? CopyValue(object? value) => Cloner.CopyValue(value, this, 0);
}

internal static class Cloner
{
    /// <summary>
    /// Accepts a scene object or a component on one; either way the whole object is copied, and the
    /// result is the counterpart of what was passed in. Null, a destroyed original or another kind
    /// of engine object throws before anything is built.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("cannot instantiate a destroyed object");
        var srcObj = original switch
        {
            SceneObject so => so,
            Component c => c.sceneObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };
        var rt = Runtime.Current;
        var map = new CloneMap();
        SceneObject copy;
        using (rt.BeginBuild())
        {
            copy = CopyTree(srcObj, null, map);
            // Transforms are left out because CopyTree has already copied their pose.
            foreach (var (from, to) in map.map.ToArray())
                if (from is Component fc && to is Component tc && fc is not Transform)
                    tc.CopyFrom(fc, map);
            copy.name = srcObj.name + "(Clone)";
            // The root joins its parent only after the walk over the source has ended, so copying
            // an object under itself does not make the walk meet its own copy. An explicit
            // position overrides worldPositionStays.
            if (parent is not null) copy.transform.SetParent(parent, worldPositionStays && position is null);
            if (position is { } p) copy.transform.position = p;
            if (rotation is { } r) copy.transform.rotation = r;
            else if (parent is null && position is null) copy.transform.rotation = srcObj.transform.rotation;
        }
        return original is SceneObject ? (T)(EngineObject)copy : (T)map.map[original];
    }

    /// <summary>
    /// Recurses parents first. Component copies hold only their constructor values and enabled flag
    /// until the second pass in Instantiate.
    /// </summary>
    static SceneObject CopyTree(SceneObject src, Transform? parent, CloneMap map)
    {
        var rt = Runtime.Current;
        SceneObject dst;
        // A copy is never a template, even when its original is one.
        var factory = src.transform.GetType();
        dst = SceneObjectFactory.Create(src.name, parent, factory);
        dst.isTemplate = false;
        if (parent is null) rt.AddRoot(dst);
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.activeSelf = src.activeSelf;
        dst.transform.CopyPoseFrom(src.transform);
        map.map[src] = dst;
        // The factory already made the transform, so it is mapped here and skipped in the loop
        // below. Instantiate also needs this entry when its original is a transform.
        map.map[src.transform] = dst.transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            // Bypasses the enabled setter, which would notify the runtime of a change on a
            // component not yet attached.
            nc.SetEnabledSilently(c.enabled);
            map.map[c] = nc;
            dst.AttachComponent(nc);
        }
        foreach (var child in src.transform.children)
            CopyTree(child.sceneObject, dst.transform, map);
        return dst;
    }

    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Goes up the base types and stops before Component, whose own state belongs to each instance.
    /// DeclaredOnly at each level is what brings in private fields of base types, which a query on
    /// the derived type alone does not return.
    /// </summary>
    internal static FieldInfo[] CopiedFields(Type t)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
            {
                bool engineType = cur.Assembly == typeof(Component).Assembly;
                foreach (var fi in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // NotCopied excludes a field in any type, but readonly excludes it only
                    // outside the engine assembly, since && binds tighter than ||.
                    if (fi.IsDefined(typeof(NotCopiedAttribute)) || fi.IsInitOnly && !engineType) continue;
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    // This covers the backing fields of auto-properties, so those properties are
                    // copied for engine types but not for scene code.
                    if (fi.IsDefined(typeof(CompilerGeneratedAttribute)) && !engineType) continue;
                    // Engine components copy all their state; scene code copies what the scene sets.
                    if (engineType || fi.IsPublic || fi.IsDefined(typeof(SceneFieldAttribute))) list.Add(fi);
                }
            }
            f = list.ToArray();
            s_fields[t] = f;
            return f;
        }
    }

    internal static void CopyFields(object src, object dst, CloneMap map)
    {
        foreach (var fi in CopiedFields(src.GetType()))
            fi.SetValue(dst, CopyValue(fi.GetValue(src), map, 0));
    }

    internal static object? CopyValue(object? v, CloneMap map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.map.TryGetValue(eo, out var c) ? c : eo;
            // CopiedFields already drops delegate-typed fields, so this catches delegates inside
            // arrays, lists or fields typed as object.
            case Delegate: return null;
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        // Bounds the recursion when data objects refer to each other in a circle. A field's value
        // is depth 0; an array, list or data object reached at depth 9 is shared with the
        // original.
        if (depth > 8) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item, map, depth + 1));
            return list;
        }
        // Data classes are rebuilt from their public fields, and delegate fields keep what the
        // constructor set. These copies are not entered in the map, so an object held by two
        // fields becomes two copies.
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(Type.EmptyTypes) is not null && t.Assembly != typeof(object).Assembly)
        {
            var o = Activator.CreateInstance(t)!;
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!typeof(Delegate).IsAssignableFrom(fi.FieldType)) fi.SetValue(o, CopyValue(fi.GetValue(v), map, depth + 1));
            return o;
        }
        // Shared assets (materials, textures, clips) and other objects keep their reference.
        return v;
    }
}

internal static class SceneObjectFactory
{
    public static SceneObject Create(string name, Transform? parent, Type transformType)
    {
        if (transformType == typeof(Transform)) return new SceneObject(name, parent);
        // The transform type is known only at run time, so the generic method is closed by
        // reflection; an exception thrown inside it arrives wrapped in a
        // TargetInvocationException.
        var m = typeof(SceneObject).GetMethod(nameof(SceneObject.Create))!.MakeGenericMethod(transformType);
        return (SceneObject)m.Invoke(null, [name, parent])!;
    }
}
