using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls that Raylib-cs does not wrap, made through the entry points raylib's GL loader
/// keeps as exported pointers in its library (filled in when the window opens). Where the library
/// exports none, <see cref="Exported"/> is false and callers keep to what raylib offers.
/// Window thread only, once the window is open (but <see cref="Exported"/>).
/// </summary>
internal static unsafe class GlLoaderFunctions
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int Red = 0x1903;
    private const int One = 1;
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int ClampToEdge = 0x812F;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    // Where the loader keeps each entry point; zero when the library does not export it.
    private static readonly IntPtr s_flush = Slot("glad_glFlush");
    private static readonly IntPtr s_texParameteri = Slot("glad_glTexParameteri");
    private static readonly IntPtr s_genTextures = Slot("glad_glGenTextures");
    private static readonly IntPtr s_texImage2D = Slot("glad_glTexImage2D");

    /// <summary>Whether the calls below can be made once the window is open; answered on any thread, before it too.</summary>
    public static bool Exported => s_flush != IntPtr.Zero && s_texParameteri != IntPtr.Zero;

    /// <summary>
    /// Hands the GL commands issued so far to the driver (glFlush), so that the GPU, or a software
    /// renderer's own threads, start on them while this thread goes on with other work.
    /// </summary>
    public static void Flush()
    {
        if (Entry(s_flush) is var flush && flush != IntPtr.Zero)
        {
            // raylib's batch holds the last draws until something flushes it.
            Rlgl.DrawRenderBatchActive();
            ((delegate* unmanaged<void>)flush)();
        }
    }

    /// <summary>
    /// Makes a one-channel texture read as white with its channel as alpha, the way raylib's two-channel
    /// grey-and-alpha textures read; false (and nothing changed) without the entry point.
    /// </summary>
    public static bool ReadRedAsAlpha(uint texture)
    {
        var texParameteri = (delegate* unmanaged<int, int, int, void>)Entry(s_texParameteri);
        if (texParameteri == null)
        {
            return false;
        }

        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, SwizzleR, One);
        texParameteri(Texture2D, SwizzleG, One);
        texParameteri(Texture2D, SwizzleB, One);
        texParameteri(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// A square depth texture of 16 bits a texel, sampled unfiltered and clamped at its edges, the way
    /// raylib makes its depth textures (where the driver picks 24 or 32 bits: twice the memory to clear);
    /// 0 without the entry points.
    /// </summary>
    public static uint LoadDepthTexture16(int size)
    {
        var genTextures = (delegate* unmanaged<int, uint*, void>)Entry(s_genTextures);
        var texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Entry(s_texImage2D);
        var texParameteri = (delegate* unmanaged<int, int, int, void>)Entry(s_texParameteri);
        if (genTextures == null || texImage2D == null || texParameteri == null)
        {
            return 0;
        }

        uint id = 0;
        genTextures(1, &id);
        Rlgl.EnableTexture(id);
        texImage2D(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        texParameteri(Texture2D, MinFilter, Nearest);
        texParameteri(Texture2D, MagFilter, Nearest);
        texParameteri(Texture2D, WrapS, ClampToEdge);
        texParameteri(Texture2D, WrapT, ClampToEdge);
        Rlgl.DisableTexture();
        return id;
    }

    private static IntPtr Entry(IntPtr slot) => slot == IntPtr.Zero ? IntPtr.Zero : *(IntPtr*)slot;

    private static IntPtr Slot(string name) =>
        NativeLibrary.TryLoad(RL.NativeLibName, typeof(RL).Assembly, null, out var library) && NativeLibrary.TryGetExport(library, name, out var slot)
            ? slot
            : IntPtr.Zero;
}
