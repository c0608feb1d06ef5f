using System.Numerics;
using SpatialHome.Engine.Particles;

namespace SpatialHome.Engine;

/// <summary>
/// Copies of templates for effects launched again and again (a firework every second), each living a
/// while: <see cref="Launch"/> makes a copy at a pose and puts it away when its time is up. A copy that is
/// put away is made inactive and kept; the next launch of its template restores it to what a fresh copy
/// of the template would be now, and makes it the newest root, instead of destroying it and copying the
/// template anew. Only copies that can be restored exactly, with nothing new made, are kept: a single
/// object (no children) with just a transform, particle systems and their renderers, still in its scene,
/// its parts and material slots as the copy made them. Any other copy is destroyed when its time is up,
/// as <c>Destroy(copy, lifetime)</c> would do.
/// </summary>
public sealed class CopyPool
{
    sealed class Kept
    {
        public required SceneObject copy, template;
        public required string cloneName;
        public float putAwayAt;
    }

    readonly Dictionary<SceneObject, Stack<Kept>> _spare = new(ReferenceEqualityComparer.Instance);
    readonly List<Kept> _live = new();
    readonly Stack<Kept> _unused = new();
    bool _ticking;

    static readonly List<CopyPool> s_running = new();
    static readonly FrameHook s_hook = new(HookPhase.Tweens, TickAll);

    static CopyPool() => Runtime.ProcessReset += () => { foreach (var p in s_running) p.Forget(); s_running.Clear(); s_hook.Forget(); };

    /// <summary>Copies of this pool on show now.</summary>
    public int LiveCount => _live.Count;

    /// <summary>
    /// A copy of <paramref name="template"/> at the world pose, active, put away after
    /// <paramref name="lifetime"/> seconds of scaled time.
    /// </summary>
    public SceneObject Launch(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.destroyed || !Restorable(template))
        {
            DropSpares(template);
            return Once(template, position, rotation, lifetime);
        }
        var kept = TakeSpare(template);
        if (kept is null)
        {
            var copy = EngineObject.Instantiate(template, position, rotation);
            kept = _unused.Count > 0 ? _unused.Pop() : new Kept { copy = copy, template = template, cloneName = copy.name };
            (kept.copy, kept.template, kept.cloneName) = (copy, template, copy.name);
        }
        else Restore(kept, position, rotation);
        kept.putAwayAt = Time.time + lifetime;
        _live.Add(kept);
        if (!_ticking)
        {
            _ticking = true;
            s_running.Add(this);
        }
        s_hook.Ensure();
        return kept.copy;
    }

    static SceneObject Once(SceneObject template, Vector3 position, Quaternion rotation, float lifetime)
    {
        var copy = EngineObject.Instantiate(template, position, rotation);
        EngineObject.Destroy(copy, lifetime);
        return copy;
    }

    Kept? TakeSpare(SceneObject template)
    {
        if (!_spare.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var k = stack.Pop();
            if (StillLikeItsTemplate(k)) return k;
            EngineObject.Destroy(k.copy);
            _unused.Push(k);
        }
        return null;
    }

    void DropSpares(SceneObject template)
    {
        if (!_spare.Remove(template, out var stack)) return;
        foreach (var k in stack) EngineObject.Destroy(k.copy);
    }

    /// <summary>A template this pool can keep copies of: one object, only parts that restore exactly.</summary>
    static bool Restorable(SceneObject o)
    {
        if (o.transform.childCount > 0) return false;
        foreach (var c in o.components)
        {
            var t = c.GetType();
            if (t != typeof(Transform) && t != typeof(ParticleSystem) && t != typeof(ParticleSystemRenderer)) return false;
        }
        return true;
    }

    /// <summary>Whether a copy put away can be made a fresh copy again: nothing added, removed or re-parented, no new materials.</summary>
    static bool StillLikeItsTemplate(Kept k)
    {
        var copy = k.copy;
        if (copy.destroyed || copy.persistent || copy.transform.parent is not null || copy.transform.childCount > 0) return false;
        if (copy.scene != Runtime.Current.Scenes.Active) return false;
        var from = k.template.components;
        var to = copy.components;
        if (from.Count != to.Count) return false;
        for (int i = 0; i < from.Count; i++)
        {
            if (to[i].destroyed || to[i].GetType() != from[i].GetType()) return false;
            if (to[i] is Renderer r && !r.CanRestoreAsCopyOf((Renderer)from[i])) return false;
        }
        return true;
    }

    void Restore(Kept k, Vector3 position, Quaternion rotation)
    {
        var copy = k.copy;
        var template = k.template;
        var from = template.components;
        var to = copy.components;
        for (int i = 0; i < from.Count; i++)
        {
            to[i].SetEnabledSilently(from[i].enabled);
            switch (to[i])
            {
                case ParticleSystem ps: ps.RestoreAsCopyOf((ParticleSystem)from[i]); break;
                case ParticleSystemRenderer r: r.TryRestoreAsCopyOf((ParticleSystemRenderer)from[i]); break;
            }
        }
        if (!IsCloneName(k.cloneName, template.name)) k.cloneName = template.name + "(Clone)";
        copy.name = k.cloneName;
        copy.tag = template.tag;
        copy.layer = template.layer;
        copy.transform.CopyPoseFrom(template.transform);
        copy.transform.position = position;
        copy.transform.rotation = rotation;
        // A fresh copy is the newest root.
        var rt = Runtime.Current;
        rt.RemoveRoot(copy);
        rt.AddRoot(copy);
        copy.SetActive(template.activeSelf);
    }

    static bool IsCloneName(string clone, string name)
        => clone.Length == name.Length + 7 && clone.StartsWith(name, StringComparison.Ordinal) && clone.EndsWith("(Clone)", StringComparison.Ordinal);

    static void TickAll()
    {
        for (int i = s_running.Count - 1; i >= 0; i--)
        {
            var p = s_running[i];
            p.Tick();
            if (p._live.Count == 0)
            {
                p._ticking = false;
                s_running.RemoveAt(i);
            }
        }
    }

    void Tick()
    {
        float now = Time.time;
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var k = _live[i];
            if (k.copy.destroyed) { _unused.Push(k); continue; }
            if (now < k.putAwayAt) { _live[kept++] = k; continue; }
            PutAway(k);
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    void PutAway(Kept k)
    {
        if (k.template.destroyed || !StillLikeItsTemplate(k))
        {
            EngineObject.Destroy(k.copy);
            _unused.Push(k);
            return;
        }
        k.copy.SetActive(false);
        if (!_spare.TryGetValue(k.template, out var stack)) _spare[k.template] = stack = new Stack<Kept>();
        stack.Push(k);
    }

    void Forget()
    {
        _live.Clear();
        _spare.Clear();
        _unused.Clear();
        _ticking = false;
    }
}
