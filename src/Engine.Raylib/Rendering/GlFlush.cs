using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Hands the GL commands issued so far to the driver (glFlush), so that the GPU, or a software
/// renderer's own threads, start on them while this thread goes on with other work. raylib's library
/// keeps the GL entry points its loader found as exported pointers; where that pointer is not
/// exported, nothing is flushed early and the frame's swap submits everything as before.
/// Window thread only, once the window is open.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> s_flush;
    private static bool s_looked;

    public static void Submit()
    {
        if (!s_looked)
        {
            s_looked = true;
            s_flush = Find();
        }

        if (s_flush != null)
        {
            // raylib's batch holds the last draws until something flushes it.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            s_flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        if (!NativeLibrary.TryLoad(RL.NativeLibName, typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
        {
            return null;
        }

        return (delegate* unmanaged<void>)*(IntPtr*)slot;
    }
}
