using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>Where a run's part lies in the shared canvas buffers: a page, and its vertex and index ranges there.</summary>
public struct CanvasSlice
{
    public int Page, Vertex, VertexRoom, Index, IndexRoom, IndexCount;
    public readonly bool Held => VertexRoom > 0;
}

/// <summary>
/// The GPU buffers all canvases keep their vertices in: pages of one vertex array each (16-bit indices, so
/// at most 65,535 vertices), handed out in ranges. Drawing many canvases then switches vertex arrays
/// hardly ever, which with a software renderer costs more than the draw itself. A page whose last range
/// is given back is freed.
/// </summary>
public sealed unsafe class CanvasPages : IDisposable
{
    /// <summary>
    /// Vertices of a page: a draw's cost with the software renderer grows with the size of the buffer it
    /// reads from, so pages stay small (a run longer than this takes several ranges).
    /// </summary>
    public const int PageVertices = 8192;
    public const int PageIndices = PageVertices * 3 / 2;

    sealed class Page
    {
        public Raylib_cs.Mesh Mesh;
        public readonly Ranges Vertices = new(PageVertices), Indices = new(PageIndices);
    }

    readonly List<Page?> _pages = new();
    ushort[] _indices = new ushort[256];

    /// <summary>Pages held on the GPU and ranges handed out.</summary>
    public int PageCount { get; private set; }
    public int SliceCount { get; private set; }

    /// <summary>Takes room for a part; a part never needs more than a page.</summary>
    public CanvasSlice Allocate(int vertices, int indices)
    {
        vertices = Math.Clamp(vertices, 1, PageVertices);
        indices = Math.Clamp(indices, 1, PageIndices);
        for (int p = 0; p < _pages.Count; p++)
            if (_pages[p] is { } page && TryTake(page, p, vertices, indices, out var s)) return s;
        int free = _pages.IndexOf(null);
        if (free < 0) { free = _pages.Count; _pages.Add(null); }
        var fresh = NewPage();
        _pages[free] = fresh;
        PageCount++;
        TryTake(fresh, free, vertices, indices, out var slice);
        return slice;
    }

    bool TryTake(Page page, int index, int vertices, int indices, out CanvasSlice slice)
    {
        slice = default;
        if (!page.Vertices.Take(vertices, out int v)) return false;
        if (!page.Indices.Take(indices, out int i)) { page.Vertices.Give(v, vertices); return false; }
        slice = new CanvasSlice { Page = index, Vertex = v, VertexRoom = vertices, Index = i, IndexRoom = indices };
        SliceCount++;
        return true;
    }

    public void Free(ref CanvasSlice slice)
    {
        if (!slice.Held) return;
        if ((uint)slice.Page < (uint)_pages.Count && _pages[slice.Page] is { } page)
        {
            page.Vertices.Give(slice.Vertex, slice.VertexRoom);
            page.Indices.Give(slice.Index, slice.IndexRoom);
            SliceCount--;
            if (page.Vertices.Empty && page.Indices.Empty)
            {
                UnloadMesh(page.Mesh);
                _pages[slice.Page] = null;
                PageCount--;
            }
        }
        slice = default;
    }

    /// <summary>Writes a part's vertices and indices (counted from the part's first vertex) into its slice.</summary>
    public void Write(ref CanvasSlice slice, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Raylib_cs.Color> colours, ReadOnlySpan<ushort> indices)
    {
        var mesh = _pages[slice.Page]!.Mesh;
        int n = positions.Length;
        if (_indices.Length < indices.Length) _indices = new ushort[Math.Max(indices.Length, _indices.Length * 2)];
        for (int k = 0; k < indices.Length; k++) _indices[k] = (ushort)(indices[k] + slice.Vertex);
        fixed (Vector3* p = positions)
            UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, p, n * sizeof(Vector3), slice.Vertex * sizeof(Vector3));
        fixed (Vector2* t = uvs)
            UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTexCoords, t, n * sizeof(Vector2), slice.Vertex * sizeof(Vector2));
        fixed (Raylib_cs.Color* c = colours)
            UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, c, n * 4, slice.Vertex * 4);
        fixed (ushort* i = _indices)
            UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexIndices, i, indices.Length * sizeof(ushort), slice.Index * sizeof(ushort));
        slice.IndexCount = indices.Length;
    }

    /// <summary>Binds a page's vertex array for drawing with the default shader.</summary>
    public void Bind(int page) => Rlgl.EnableVertexArray(_pages[page]!.Mesh.VaoId);

    static Page NewPage()
    {
        var m = new Raylib_cs.Mesh { VertexCount = PageVertices, TriangleCount = PageIndices / 3 };
        m.Vertices = (float*)MemAlloc((uint)(PageVertices * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(PageVertices * 2 * sizeof(float)));
        m.Colors = (byte*)MemAlloc((uint)(PageVertices * 4));
        m.Indices = (ushort*)MemAlloc((uint)(PageIndices * sizeof(ushort)));
        UploadMesh(ref m, true);
        // The GPU has its copy; ranges are written there directly.
        MemFree(m.Vertices); MemFree(m.TexCoords); MemFree(m.Colors); MemFree(m.Indices);
        m.Vertices = m.TexCoords = null;
        m.Colors = null;
        m.Indices = null;
        return new Page { Mesh = m };
    }

    public void Dispose()
    {
        foreach (var p in _pages) if (p is not null) UnloadMesh(p.Mesh);
        _pages.Clear();
        PageCount = SliceCount = 0;
    }

    /// <summary>Free stretches of a buffer, in order: first fit, neighbours joined when given back.</summary>
    internal sealed class Ranges(int size)
    {
        readonly List<(int Start, int Count)> _free = [(0, size)];

        public bool Empty => _free.Count == 1 && _free[0].Count == size;

        public bool Take(int n, out int start)
        {
            for (int i = 0; i < _free.Count; i++)
            {
                var (s, c) = _free[i];
                if (c < n) continue;
                start = s;
                if (c == n) _free.RemoveAt(i);
                else _free[i] = (s + n, c - n);
                return true;
            }
            start = 0;
            return false;
        }

        public void Give(int start, int n)
        {
            int i = 0;
            while (i < _free.Count && _free[i].Start < start) i++;
            bool joinsBefore = i > 0 && _free[i - 1].Start + _free[i - 1].Count == start;
            bool joinsAfter = i < _free.Count && start + n == _free[i].Start;
            if (joinsBefore && joinsAfter)
            {
                _free[i - 1] = (_free[i - 1].Start, _free[i - 1].Count + n + _free[i].Count);
                _free.RemoveAt(i);
            }
            else if (joinsBefore) _free[i - 1] = (_free[i - 1].Start, _free[i - 1].Count + n);
            else if (joinsAfter) _free[i] = (start, n + _free[i].Count);
            else _free.Insert(i, (start, n));
        }
    }
}
