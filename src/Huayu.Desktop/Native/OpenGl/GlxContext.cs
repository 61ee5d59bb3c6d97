using System.Runtime.InteropServices;

namespace Huayu.Desktop.Native.OpenGl;

/// <summary>
/// The window's GLX context, moved from the thread that opened the window to the one that draws: a context is
/// current on one thread at a time, so the opener lets go of it and the drawer takes it.
/// </summary>
internal sealed partial class GlxContext
{
    private const string Library = "libGL.so.1";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly nint _context;

    private GlxContext(nint display, nint drawable, nint context) => (_display, _drawable, _context) = (display, drawable, context);

    /// <summary>The context current on this thread, released from it; null when none is (a window not drawn through GLX).</summary>
    public static GlxContext? Release()
    {
        var context = GetCurrentContext();
        if (context == 0)
            return null;
        var current = new GlxContext(GetCurrentDisplay(), GetCurrentDrawable(), context);
        return MakeCurrent(current._display, 0, 0) ? current : throw new InvalidOperationException("The window's OpenGL context could not be released by the thread that opened it.");
    }

    /// <summary>Makes the context current on this thread.</summary>
    public void Take()
    {
        if (!MakeCurrent(_display, _drawable, _context))
            throw new InvalidOperationException("The window's OpenGL context could not be taken by the drawing thread.");
    }

    [LibraryImport(Library, EntryPoint = "glXGetCurrentContext")]
    private static partial nint GetCurrentContext();

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDrawable")]
    private static partial nint GetCurrentDrawable();

    [LibraryImport(Library, EntryPoint = "glXMakeCurrent")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MakeCurrent(nint display, nint drawable, nint context);
}
