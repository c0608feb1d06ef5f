/*
 * Implements the object that scenes are made of: a container for components that takes its place
 * in a tree through its transform. Construction gives it that transform and, outside template
 * building, makes it a root in the current Runtime. Later component additions, activity changes
 * and destruction are also passed to that Runtime. Lookups read the component list directly and
 * skip destroyed entries, while tree searches follow transforms up or down. Whether an object
 * counts as active is worked out on demand from the flags along its parent chain, not stored.
 */
namespace SpatialHome.Engine;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed partial class SceneObject : EngineObject
{
    string _name;
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    internal Scene? scene;
    internal bool isTemplate;
    internal bool persistent;

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }

    public SceneObject(string name = "Object") : this(name, null) { }

    public SceneObject(string name, Transform? parent)
    {
        _name = name ?? "";
        transform = CreateTransform();
        // The transform goes into the list directly and not through AttachComponent, so
        // OnComponentAdded is not called for it. Being first in the list, it is also the last
        // component that DestroySelf handles.
        transform.Attach(this);
        components.Add(transform);
        var rt = Runtime.Current;
        isTemplate = rt.BuildingTemplate;
        // A non-template object starts as a root even when a parent was given; SetParent runs only
        // after that, with the transform already attached and listed.
        if (!isTemplate) rt.AddRoot(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    /// <summary>Creates an object whose transform is of the given kind (a rect transform for UI objects).</summary>
    public static SceneObject Create<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
    {
        // The constructor calls CreateTransform, which reads this factory, so it has to be set
        // before the object is made. The finally clears it even if construction throws; otherwise
        // later plain constructions on this thread would get a TTransform too.
        s_transformFactory = () => new TTransform();
        try { return new SceneObject(name, parent); }
        finally { s_transformFactory = null; }
    }

    [ThreadStatic] static Func<Transform>? s_transformFactory;
    static Transform CreateTransform() => s_transformFactory?.Invoke() ?? new Transform();

    public bool activeInHierarchy
    {
        get
        {
            if (destroyed) return false;
            // One inactive ancestor is enough to make the whole branch below it inactive. A
            // template reports false even when each flag on the way up is true.
            for (Transform? t = transform; t is not null; t = t.parent)
                if (!t.sceneObject.activeSelf) return false;
            return !isTemplate;
        }
    }

    /// <summary>The object's own active flag, whatever its parents' flags are.</summary>
    public bool isActiveSelf => activeSelf;

    /// <summary>
    /// Only the root's scene field is consulted, so a child follows whichever tree it currently
    /// belongs to. After KeepAcrossLoads the result is null for the entire tree.
    /// </summary>
    public Scene? Scene => transform.root.sceneObject.scene;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        // Activity is compared before and after the flag changes, because the flag alone may have
        // no effect. Under an inactive parent, for example, both values are false: the flag is
        // stored but the runtime is not notified.
        bool was = activeInHierarchy;
        activeSelf = value;
        bool now = activeInHierarchy;
        if (was != now) Runtime.Current.OnHierarchyActiveChanged(this, now);
    }

    public bool CompareTag(string t) => tag == t;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (destroyed) throw new InvalidOperationException($"AddComponent on destroyed object {name}");
        // Required components are added before the requested one is created, so they are already
        // present when it attaches. The recursive call handles their own requirements the same
        // way, and a type that is already there is not added twice.
        foreach (RequiresComponentAttribute req in type.GetCustomAttributes(typeof(RequiresComponentAttribute), true))
            if (GetComponent(req.Type) is null) AddComponent(req.Type);
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        // The runtime is told last, when the component already knows its object and can be found
        // through GetComponent.
        Runtime.Current.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When this returns false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // With includeInactive false, an inactive object ends the search of its branch, since
        // nothing below it can be active either.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children)
            child.sceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // An inactive level is skipped without ending the walk, because an ancestor above it
            // can still be active.
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            foreach (var c in t.sceneObject.components)
                if (c is T x && !c.destroyed) list.Add(x);
        }
        return list.ToArray();
    }

    // ---- finding ----

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Runtime.Current.AllObjects())
            if (o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    public static SceneObject[] FindObjectsWithTag(string tag)
        => Runtime.Current.AllObjects().Where(o => o.tag == tag && o.activeInHierarchy).ToArray();

    /// <summary>An active object by name, or by a path of names from a root ("Room/Desk").</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Only the first slash splits: "Room/Desk/Lamp" gives root "Room" and the remaining
            // path "Desk/Lamp". If several roots share the name, the loop goes on to the next one
            // when the path is not found or leads to an inactive object.
            var parts = nameOrPath.Split('/', 2);
            foreach (var root in Runtime.Current.Roots())
                if (root.name == parts[0] && root.activeInHierarchy)
                {
                    var t = root.transform.Find(parts[1]);
                    if (t is not null && t.sceneObject.activeInHierarchy) return t.sceneObject;
                }
            return null;
        }
        foreach (var o in Runtime.Current.AllObjects())
            if (o.name == nameOrPath && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>First live component of a type in the loaded objects.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in Runtime.Current.AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Runtime.Current.AllObjects())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        // Passing a child marks the root of its tree, so everything under that root is kept as
        // well.
        var root = obj.transform.root.sceneObject;
        root.persistent = true;
        root.scene = null;
    }

    internal override void DestroyNow()
    {
        if (destroyed) return;
        // Activity is read once, before anything is torn down, and handed down the tree, so each
        // component's destroy steps get the state from before the destruction began.
        bool wasActive = activeInHierarchy;
        // Children first, so that a parent's destroy step still sees none of its descendants alive.
        for (int i = transform.children.Count - 1; i >= 0; i--)
            transform.children[i].sceneObject.DestroyTree(wasActive);
        DestroySelf(wasActive);
    }

    void DestroyTree(bool parentWasActive)
    {
        // Combining the parent's earlier state with the own flag gives this object's activity
        // without walking up the tree again.
        bool wasActive = parentWasActive && activeSelf;
        for (int i = transform.children.Count - 1; i >= 0; i--)
            transform.children[i].sceneObject.DestroyTree(wasActive);
        DestroySelf(wasActive);
    }

    void DestroySelf(bool wasActive)
    {
        var rt = Runtime.Current;
        // Components go in reverse order of addition, so one added after its requirements is
        // handled before them. The destroyed flag is set only afterwards, so during these steps
        // the object does not yet count as destroyed.
        for (int i = components.Count - 1; i >= 0; i--)
            rt.DestroyComponentSteps(components[i], wasActive);
        destroyed = true;
        transform.DetachFromParentForDestroy();
        rt.RemoveRoot(this);
    }
}
