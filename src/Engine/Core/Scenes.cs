using System.Reflection;

namespace SpatialHome.Engine;

/// <summary>A loaded scene: its name and build index.</summary>
public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public SceneObject[] GetRootObjects()
        => Runtime.Current.RootList.Where(r => r.scene == this && !r.destroyed).ToArray();

    public override string ToString() => name;
}

/// <summary>Scenes built in code, registered with a name; the first registered has build index 0.</summary>
public sealed class SceneRegistry
{
    readonly List<(string Name, Action Build)> _scenes = new();

    public Scene? Active { get; private set; }
    public float LoadedAtTime { get; private set; }
    public int Count => _scenes.Count;

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public event Action<Scene>? Loaded;

    public int Register(string name, Action build)
    {
        int existing = _scenes.FindIndex(s => s.Name == name);
        if (existing >= 0) { _scenes[existing] = (name, build); return existing; }
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    readonly Dictionary<string, List<(int Order, Type Type)>> _parts = new(StringComparer.Ordinal);
    readonly HashSet<System.Reflection.Assembly> _partAssemblies = new();

    /// <summary>
    /// Finds the classes marked <see cref="ScenePartAttribute"/> in <paramref name="assembly"/> and adds them
    /// to their scenes; each scene that is not registered yet is registered as composed, in name order.
    /// Adding the same assembly again changes nothing.
    /// </summary>
    public void AddParts(System.Reflection.Assembly assembly)
    {
        if (!_partAssemblies.Add(assembly)) return;
        var added = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            foreach (var mark in type.GetCustomAttributes<ScenePartAttribute>(inherit: false))
            {
                if (type.IsAbstract || !typeof(ScenePartBase).IsAssignableFrom(type)
                    || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
                    throw new InvalidOperationException($"{type.FullName} is marked as a part of scene '{mark.Scene}' but is not a concrete scene part with a constructor without arguments");
                if (!_parts.TryGetValue(mark.Scene, out var list)) _parts[mark.Scene] = list = new();
                list.Add((mark.Order, type));
                added.Add(mark.Scene);
            }
        }
        foreach (var scene in _parts.Values)
            scene.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Type.FullName, b.Type.FullName));
        foreach (var name in added)
            if (!Has(name)) RegisterComposed(name);
    }

    /// <summary>Registers <paramref name="name"/> as a scene built from its parts (those added by the time it loads).</summary>
    public int RegisterComposed(string name) => Register(name, () => BuildParts(name));

    /// <summary>The part classes of a scene in build order.</summary>
    public IReadOnlyList<Type> PartsOf(string name)
        => _parts.TryGetValue(name, out var list) ? list.Select(p => p.Type).ToList() : [];

    /// <summary>Builds the given parts, in the order given, into the scene being built now.</summary>
    public static void BuildParts(string sceneName, IEnumerable<Type> partTypes) => new SceneBuild(sceneName, partTypes).RunAll();

    void BuildParts(string name) => BuildParts(name, PartsOf(name));

    public bool Has(string name) => _scenes.Any(s => s.Name == name);
    public string NameOf(int index) => _scenes[index].Name;
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>Loads by name. Inside a frame the load happens once the frame ends.</summary>
    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' couldn't be loaded: it is not registered"); return; }
        Load(i);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _scenes.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: there are {_scenes.Count} scenes");
            return;
        }
        Runtime.Current.RequestSceneLoad(() => LoadNow(buildIndex));
    }

    public void ReloadActive()
    {
        if (Active is null) { Log.Error("no active scene to reload"); return; }
        Load(Active.buildIndex);
    }

    void LoadNow(int index)
    {
        var rt = Runtime.Current;
        rt.DestroySceneObjects();
        var (name, build) = _scenes[index];
        Active = new Scene(name, index);
        LoadedAtTime = rt.Time.time;
        using (rt.BeginBuild())
        {
            try { build(); }
            catch (Exception e) { Log.Error($"building scene '{name}' failed: {e}"); }
        }
        Loaded?.Invoke(Active);
    }
}

public static class SceneLoader
{
    public static Scene? ActiveScene => Runtime.Current.Scenes.Active;
    public static void Load(string name) => Runtime.Current.Scenes.Load(name);
    public static void Load(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);
    public static void ReloadActive() => Runtime.Current.Scenes.ReloadActive();
}

/// <summary>Object templates loadable by a resource path; built once, in no scene, with no steps.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void Register(string path, Func<SceneObject> build) { _builders[path] = build; _built.Remove(path); }

    /// <summary>Registers a non-object resource (a texture, a clip) under a path.</summary>
    public void RegisterAsset(string path, object asset) => _assets[path] = asset;

    public SceneObject? Load(string path)
    {
        if (_built.TryGetValue(path, out var t) && !t.destroyed) return t;
        if (!_builders.TryGetValue(path, out var build)) return null;
        using (Runtime.Current.BeginTemplate())
            t = build();
        _built[path] = t;
        return t;
    }

    public T? LoadAsset<T>(string path) where T : class
    {
        if (_assets.TryGetValue(path, out var a)) return a as T;
        if (typeof(T) == typeof(SceneObject)) return Load(path) as T;
        return null;
    }
}

/// <summary>The resources folder: templates and assets by path.</summary>
public static class Resources
{
    public static SceneObject? Load(string path) => Runtime.Current.Templates.Load(path);
    public static T? Load<T>(string path) where T : class => Runtime.Current.Templates.LoadAsset<T>(path);
}
