namespace SpatialHome.Engine.Phone;

/// <summary>A handle to a Java class or object on the phone side; opaque to the caller.</summary>
public readonly record struct JavaRef(long Id, string ClassName)
{
    public bool IsNull => Id == 0;
}

/// <summary>The phone side's Java classes as the engine reaches them: class handles, construction, calls, static fields.</summary>
public interface IJavaBridge
{
    /// <summary>A class handle; a class that does not exist fails with a <see cref="JavaException"/>.</summary>
    JavaRef FindClass(string className);

    /// <summary>A static object field of a class (an empty handle when the field holds none).</summary>
    JavaRef GetStaticObject(JavaRef cls, string field);

    /// <summary>Constructs an instance of the class with the given arguments.</summary>
    JavaRef NewObject(string className, object?[] args);

    /// <summary>Calls a static method of the class; a returned object comes back as a <see cref="JavaRef"/>.</summary>
    object? CallStatic(string className, string method, object?[] args);

    /// <summary>Calls a method of an instance.</summary>
    object? Call(JavaRef obj, string method, object?[] args);

    /// <summary>Releases a handle; releasing twice or an empty handle does nothing.</summary>
    void Release(JavaRef handle);
}

/// <summary>A failure on the Java side (class or method missing, construction or call failing).</summary>
public class JavaException(string message) : Exception(message);

/// <summary>Raised by every bridge call while no phone side is there (the desktop without a bridge, tests).</summary>
public sealed class NotOnPhoneException(string what)
    : JavaException($"not on a phone: {what} needs the phone's Java side, and none is installed");

/// <summary>
/// The bridge in use. Without one installed every call raises <see cref="NotOnPhoneException"/>; the app
/// installs <see cref="DesktopJavaBridge"/>, which records the calls.
/// </summary>
public static class JavaBridge
{
    /// <summary>The engine's own activity class on the phone, and its static field holding the running activity.</summary>
    public const string PlayerClass = "org.spatialhome.engine.PlayerActivity";
    public const string CurrentActivityField = "currentActivity";

    static IJavaBridge? s_current;

    static JavaBridge() => Runtime.ProcessReset += () => s_current = null;

    public static IJavaBridge Current
    {
        get => s_current ?? NoPhone.Instance;
        set => s_current = value;
    }

    /// <summary>True when a phone side (real or simulated) is installed.</summary>
    public static bool IsAvailable => s_current is not null;

    sealed class NoPhone : IJavaBridge
    {
        public static readonly NoPhone Instance = new();
        public JavaRef FindClass(string className) => throw new NotOnPhoneException($"the class '{className}'");
        public JavaRef GetStaticObject(JavaRef cls, string field) => throw new NotOnPhoneException($"the field '{field}'");
        public JavaRef NewObject(string className, object?[] args) => throw new NotOnPhoneException($"constructing '{className}'");
        public object? CallStatic(string className, string method, object?[] args) => throw new NotOnPhoneException($"'{className}.{method}'");
        public object? Call(JavaRef obj, string method, object?[] args) => throw new NotOnPhoneException($"'{obj.ClassName}.{method}'");
        public void Release(JavaRef handle) { }
    }
}

/// <summary>A Java object on the phone side, released by <see cref="Dispose"/>.</summary>
public class JavaObject : IDisposable
{
    JavaRef _ref;

    /// <summary>Constructs a new instance of the class with the arguments.</summary>
    public JavaObject(string className, params object?[] args) => _ref = JavaBridge.Current.NewObject(className, args ?? [null]);

    protected JavaObject(JavaRef handle) => _ref = handle;

    internal static JavaObject Wrap(JavaRef handle) => new(handle);

    public JavaRef Handle => _ref;
    public string ClassName => _ref.ClassName;

    /// <summary>Calls a static method of this object's class.</summary>
    public object? CallStatic(string method, params object?[] args) => JavaBridge.Current.CallStatic(_ref.ClassName, method, args ?? [null]);

    /// <summary>Calls a static method whose result is an object; the caller releases it.</summary>
    public JavaObject? CallStaticObject(string method, params object?[] args) =>
        CallStatic(method, args) is JavaRef { IsNull: false } r ? Wrap(r) : null;

    public object? Call(string method, params object?[] args) => JavaBridge.Current.Call(_ref, method, args ?? [null]);

    /// <summary>Calls a method whose result is an object; the caller releases it.</summary>
    public JavaObject? CallObject(string method, params object?[] args) =>
        Call(method, args) is JavaRef { IsNull: false } r ? Wrap(r) : null;

    public void Dispose()
    {
        var r = _ref;
        _ref = default;
        if (!r.IsNull) JavaBridge.Current.Release(r);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A handle to a Java class, for its static fields and methods.</summary>
public sealed class JavaClass : JavaObject
{
    public JavaClass(string className) : base(JavaBridge.Current.FindClass(className)) { }

    /// <summary>A static object field; none when it holds no object. The caller releases it.</summary>
    public JavaObject? GetStaticObject(string field) =>
        JavaBridge.Current.GetStaticObject(Handle, field) is { IsNull: false } r ? Wrap(r) : null;
}
