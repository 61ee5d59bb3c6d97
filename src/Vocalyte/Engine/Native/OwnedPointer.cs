namespace Vocalyte.Native;

/// <summary>
/// One native pointer and the function that frees it. Releasing is guarded by a lock of its own, so
/// an explicit release and a finaliser on another thread never free the pointer twice.
/// </summary>
internal sealed class OwnedPointer
{
    private readonly Lock _lock = new();
    private readonly Action<IntPtr> _free;
    private IntPtr _pointer;

    internal OwnedPointer(IntPtr pointer, Action<IntPtr> free)
    {
        _pointer = pointer;
        _free = free;
    }

    /// <summary>The pointer, or <see cref="IntPtr.Zero"/> once released or when the library gave none.</summary>
    internal IntPtr Pointer
    {
        get
        {
            lock (_lock)
            {
                return _pointer;
            }
        }
    }

    internal void Release()
    {
        lock (_lock)
        {
            if (_pointer != IntPtr.Zero)
            {
                _free(_pointer);
                _pointer = IntPtr.Zero;
            }
        }
    }
}
