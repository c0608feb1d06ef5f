using System.Runtime.InteropServices;

namespace SpatialHome.Engine.Jobs;

/// <summary>
/// A fixed-length buffer outside the garbage-collected heap, for data that jobs share. Allocated and
/// released explicitly (<see cref="Dispose"/>), so a job run leaves no garbage behind; jobs read it from any
/// thread and write only the elements they own.
/// </summary>
public unsafe struct JobBuffer<T> : IDisposable where T : unmanaged
{
    T* _data;
    int _length;

    /// <summary>Buffers allocated and not yet released, over all element types.</summary>
    public static int LiveCount => JobBufferCount.Live;

    public JobBuffer(int length, bool clear = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _length = length;
        nuint bytes = (nuint)Math.Max(1, length) * (nuint)sizeof(T);
        _data = (T*)(clear ? NativeMemory.AllocZeroed(bytes) : NativeMemory.Alloc(bytes));
        Interlocked.Increment(ref JobBufferCount.Live);
    }

    /// <summary>A buffer holding a copy of the values.</summary>
    public JobBuffer(ReadOnlySpan<T> values) : this(values.Length, clear: false) => values.CopyTo(AsSpan());

    public readonly int Length => _length;
    public readonly bool IsCreated => _data is not null;

    public readonly ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_length)
            {
                if (_data is null) throw new ObjectDisposedException(nameof(JobBuffer<T>), "the buffer was released");
                throw new IndexOutOfRangeException($"index {index} outside a buffer of {_length}");
            }
            return ref _data[index];
        }
    }

    public readonly Span<T> AsSpan() => _data is null ? throw new ObjectDisposedException(nameof(JobBuffer<T>), "the buffer was released") : new Span<T>(_data, _length);

    /// <summary>Releases the memory; releasing twice does nothing. Copies of this struct must not be used after.</summary>
    public void Dispose()
    {
        if (_data is null) return;
        NativeMemory.Free(_data);
        _data = null;
        _length = 0;
        Interlocked.Decrement(ref JobBufferCount.Live);
    }
}

internal static class JobBufferCount
{
    public static int Live;
}
