using System.Reflection;

namespace SpatialHome.Engine;

/// <summary>
/// Marks a class that adds one area's content to the scene named <see cref="Scene"/>. The class derives
/// from <see cref="ScenePart"/> (nothing to share) or <see cref="ScenePart{TResult}"/> (a typed result that
/// other parts of the scene take with <see cref="SceneBuild.Get{T}"/>). <see cref="SceneRegistry.AddParts"/>
/// finds marked classes in an assembly; a scene that has parts but no registration yet is registered then.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class ScenePartAttribute(string scene) : Attribute
{
    public string Scene { get; } = scene;

    /// <summary>Build order within the scene, smallest first; equal orders go by the class's full name.</summary>
    public int Order { get; init; }
}

/// <summary>Common base of scene parts; derive from <see cref="ScenePart"/> or <see cref="ScenePart{TResult}"/>.</summary>
public abstract class ScenePartBase
{
    internal abstract object? Run(SceneBuild scene);
}

/// <summary>A scene part that shares nothing with the others.</summary>
public abstract class ScenePart : ScenePartBase
{
    protected abstract void Build(SceneBuild scene);

    internal sealed override object? Run(SceneBuild scene)
    {
        Build(scene);
        return null;
    }
}

/// <summary>A scene part whose result (objects it made that others need) the other parts take by its type.</summary>
public abstract class ScenePart<TResult> : ScenePartBase where TResult : class
{
    protected abstract TResult Build(SceneBuild scene);

    internal sealed override object? Run(SceneBuild scene) => Build(scene);
}

/// <summary>Thrown by <see cref="SceneBuild.Get{T}"/> when the part that gives a result cannot give it.</summary>
public sealed class ScenePartException(string message) : Exception(message);

/// <summary>
/// One build of a composed scene: runs its parts in order and hands their results to the parts that ask.
/// A part that asks for a result not built yet has that part built first. A part that throws is logged and
/// the others still build; asking for its result throws <see cref="ScenePartException"/>.
/// </summary>
public sealed class SceneBuild
{
    enum State { Waiting, Building, Built, Failed }

    sealed class Entry(Type type)
    {
        public readonly Type Type = type;
        public readonly Type? ResultType = ResultTypeOf(type);
        public State State;
        public object? Result;
    }

    readonly List<Entry> _entries;
    readonly Dictionary<Type, Entry> _byResult = new();

    public string SceneName { get; }

    internal SceneBuild(string sceneName, IEnumerable<Type> partTypes)
    {
        SceneName = sceneName;
        _entries = partTypes.Select(t => new Entry(t)).ToList();
        foreach (var e in _entries)
        {
            if (e.ResultType is not { } rt) continue;
            if (_byResult.TryGetValue(rt, out var other))
                throw new ScenePartException($"scene '{SceneName}': {other.Type.Name} and {e.Type.Name} both give a {rt.Name}");
            _byResult[rt] = e;
        }
    }

    /// <summary>The result of this scene's part that gives a <typeparamref name="T"/>, built now if it has not run yet.</summary>
    public T Get<T>() where T : class
    {
        if (!_byResult.TryGetValue(typeof(T), out var entry))
            throw new ScenePartException($"scene '{SceneName}' has no part that gives a {typeof(T).Name}");
        switch (entry.State)
        {
            case State.Waiting: Run(entry); break;
            case State.Building: throw new ScenePartException($"scene '{SceneName}': the {typeof(T).Name} of {entry.Type.Name} was asked for while it builds (parts that need each other)");
        }
        if (entry.State != State.Built) throw new ScenePartException($"scene '{SceneName}': {entry.Type.Name} failed, so there is no {typeof(T).Name}");
        return (T)entry.Result!;
    }

    internal void RunAll()
    {
        foreach (var e in _entries)
            if (e.State == State.Waiting) Run(e);
    }

    void Run(Entry e)
    {
        e.State = State.Building;
        try
        {
            var part = (ScenePartBase)Activator.CreateInstance(e.Type, nonPublic: true)!;
            e.Result = part.Run(this);
            if (e.ResultType is not null && e.Result is null) throw new ScenePartException($"{e.Type.Name} gave no result");
            e.State = State.Built;
        }
        catch (Exception ex)
        {
            e.State = State.Failed;
            var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
            Log.Error($"scene '{SceneName}': part {e.Type.Name} failed: {inner}");
        }
    }

    internal static Type? ResultTypeOf(Type partType)
    {
        for (var t = partType; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ScenePart<>)) return t.GetGenericArguments()[0];
        return null;
    }
}
