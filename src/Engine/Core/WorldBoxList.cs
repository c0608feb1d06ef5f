using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>Something a ray can be cast at, with a world box that follows its transform.</summary>
internal interface IWorldBoxed
{
    /// <summary>Its slot in the list that holds it, or -1.</summary>
    int registryIndex { get; set; }
    Transform boxTransform { get; }
    /// <summary>Its world box now; an empty box (min above max) when it cannot be hit.</summary>
    void ComputeWorldBox(out Vector3 min, out Vector3 max);
}

/// <summary>
/// Items and their world boxes side by side, for the broad test of every cast: a box is recomputed only
/// when its transform moved (or the item says its shape changed), and not at all when nothing moved.
/// </summary>
internal sealed class WorldBoxList<T> where T : class, IWorldBoxed
{
    public readonly List<T> items = new();
    public Vector3[] min = new Vector3[64], max = new Vector3[64];
    Transform[] _xf = new Transform[64];
    int[] _ver = new int[64];
    int _checkedAt = int.MinValue;
    bool _anyDirty;

    public int Count => items.Count;

    public void Add(T item)
    {
        if (item.registryIndex >= 0) return;
        int i = items.Count;
        item.registryIndex = i;
        items.Add(item);
        if (i == _xf.Length)
        {
            int n = i * 2;
            Array.Resize(ref _xf, n); Array.Resize(ref _ver, n); Array.Resize(ref min, n); Array.Resize(ref max, n);
        }
        _xf[i] = item.boxTransform;
        _ver[i] = int.MinValue;
        _anyDirty = true;
    }

    /// <summary>Takes the item out (the last one moves into its slot); false when it was not in the list.</summary>
    public bool Remove(T item)
    {
        int i = item.registryIndex;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], item)) return false;
        int last = items.Count - 1;
        if (i != last)
        {
            var moved = items[last];
            items[i] = moved;
            moved.registryIndex = i;
            _xf[i] = _xf[last]; _ver[i] = _ver[last]; min[i] = min[last]; max[i] = max[last];
        }
        items.RemoveAt(last);
        _xf[last] = null!;
        item.registryIndex = -1;
        return true;
    }

    /// <summary>The item's shape changed: its box is redone before the next cast.</summary>
    public void MarkDirty(T item)
    {
        int i = item.registryIndex;
        if (i < 0 || i >= items.Count || !ReferenceEquals(items[i], item)) return;
        _ver[i] = int.MinValue;
        _anyDirty = true;
    }

    /// <summary>Brings the boxes up to date with the transforms as they are now.</summary>
    public void Validate()
    {
        int now = Transform.anyChangeVersion;
        if (now == _checkedAt && !_anyDirty) return;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            if (_xf[i].changeVersion == _ver[i]) continue;
            items[i].ComputeWorldBox(out min[i], out max[i]);
            _ver[i] = _xf[i].changeVersion;
        }
        _checkedAt = now;
        _anyDirty = false;
    }

    public void Clear()
    {
        foreach (var item in items) item.registryIndex = -1;
        items.Clear();
        Array.Clear(_xf);
    }
}
