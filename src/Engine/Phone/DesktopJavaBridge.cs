namespace SpatialHome.Engine.Phone;

/// <summary>One call that reached the simulated phone side.</summary>
public readonly record struct JavaCall(int Frame, string Kind, string ClassName, string Member, object?[] Args)
{
    public override string ToString() => $"{Kind} {ClassName}.{Member}({string.Join(", ", Args.Select(a => a is null ? "null" : Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture)))})";
}

/// <summary>
/// The phone side on the desktop: a simulated activity behind the engine's player class, and classes the
/// app defines with their static methods. It records the calls (the latest <see cref="HistoryLength"/>) and
/// counts the handles that are still held, so a leak shows.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    public const int HistoryLength = 256;

    /// <summary>A simulated class: what its constructor accepts and its static methods.</summary>
    public sealed class ClassDef(string name)
    {
        public string Name { get; } = name;
        internal readonly Dictionary<string, Func<object?[], object?>> statics = new();
        internal readonly Dictionary<string, Func<object?[], object?>> methods = new();
        internal Func<object?[], bool>? accepts;

        /// <summary>The constructor's check of its arguments; by default any arguments are accepted.</summary>
        public ClassDef Constructor(Func<object?[], bool> accepts) { this.accepts = accepts; return this; }

        public ClassDef Static(string method, Func<object?[], object?> body) { statics[method] = body; return this; }

        public ClassDef Method(string method, Func<object?[], object?> body) { methods[method] = body; return this; }
    }

    readonly Dictionary<string, ClassDef> _classes = new();
    readonly Dictionary<long, string> _live = new();
    readonly Queue<JavaCall> _history = new();
    long _nextId = 1;

    /// <summary>The running activity that the player class's static field holds.</summary>
    public JavaRef Activity { get; }

    public DesktopJavaBridge()
    {
        Activity = new JavaRef(_nextId++, "android.app.Activity");
        Define(JavaBridge.PlayerClass);
        Define("android.app.Activity").Method("getMainLooper", _ => Hold("android.os.Looper"));
    }

    /// <summary>Makes a class known on the simulated phone side (again: replaces it).</summary>
    public ClassDef Define(string className)
    {
        var def = new ClassDef(className);
        _classes[className] = def;
        return def;
    }

    /// <summary>Every call so far, counted; <see cref="History"/> keeps the latest ones.</summary>
    public int CallCount { get; private set; }
    public IReadOnlyCollection<JavaCall> History => _history;

    /// <summary>Handles given out and not released (the activity, which lives for the process, is not counted).</summary>
    public int LiveHandles => _live.Count;

    /// <summary>Raised for every call, after it is recorded.</summary>
    public event Action<JavaCall>? Called;

    public JavaRef FindClass(string className)
    {
        Record("class", className, "", []);
        Known(className);
        return Hold(className);
    }

    public JavaRef GetStaticObject(JavaRef cls, string field)
    {
        Check(cls);
        Record("get", cls.ClassName, field, []);
        if (cls.ClassName == JavaBridge.PlayerClass && field == JavaBridge.CurrentActivityField) return Activity;
        throw new JavaException($"java.lang.NoSuchFieldError: {cls.ClassName}.{field}");
    }

    public JavaRef NewObject(string className, object?[] args)
    {
        Record("new", className, "<init>", args);
        var def = Known(className);
        if (def.accepts is { } ok && !ok(args))
            throw new JavaException($"java.lang.NoSuchMethodError: no constructor of {className} takes ({Describe(args)})");
        return Hold(className);
    }

    public object? CallStatic(string className, string method, object?[] args)
    {
        Record("static", className, method, args);
        var def = Known(className);
        if (!def.statics.TryGetValue(method, out var body))
            throw new JavaException($"java.lang.NoSuchMethodError: static {className}.{method}");
        return body(args);
    }

    public object? Call(JavaRef obj, string method, object?[] args)
    {
        if (obj != Activity) Check(obj);
        Record("call", obj.ClassName, method, args);
        var def = Known(obj.ClassName);
        if (!def.methods.TryGetValue(method, out var body))
            throw new JavaException($"java.lang.NoSuchMethodError: {obj.ClassName}.{method}");
        return body(args);
    }

    public void Release(JavaRef handle)
    {
        if (handle == Activity) return;
        _live.Remove(handle.Id);
    }

    JavaRef Hold(string className)
    {
        var r = new JavaRef(_nextId++, className);
        _live[r.Id] = className;
        return r;
    }

    void Check(JavaRef r)
    {
        if (!_live.ContainsKey(r.Id)) throw new JavaException($"a released or unknown handle of {r.ClassName} was used");
    }

    ClassDef Known(string className) =>
        _classes.TryGetValue(className, out var def) ? def : throw new JavaException($"java.lang.ClassNotFoundException: {className}");

    void Record(string kind, string className, string member, object?[] args)
    {
        var call = new JavaCall(Time.frameCount, kind, className, member, args);
        CallCount++;
        _history.Enqueue(call);
        while (_history.Count > HistoryLength) _history.Dequeue();
        Called?.Invoke(call);
    }

    static string Describe(object?[] args) => string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
