namespace SpatialHome.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: objects and their components.</summary>
public abstract class EngineObject
{
    static int s_nextId;

    internal bool destroyed;
    internal bool destroyQueued;

    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    public abstract string name { get; set; }

    /// <summary>True once the object has really been destroyed (end of the frame of a deferred destroy).</summary>
    public bool IsDestroyed => destroyed;

    public override string ToString() => name;

    /// <summary>Destroys an object or component at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0f) { Runtime.Current.ScheduleDestroy(obj, delay); return; }
        if (obj is Asset) { obj.DestroyNow(); return; } // assets hold no steps; they go at once
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        Runtime.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys now, inside the current call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Makes a deep copy of an object tree (or the object of a component) in the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, true);
}

public static class Liveness
{
    /// <summary>The engine's liveness test: false for null and for anything destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.destroyed;
}

/// <summary>Marks a non-public field as scene-set: instantiate copies it like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }

/// <summary>Marks a public field that instantiate must not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>Declares that a component needs another one on its object; adding it adds the other first.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;
}
