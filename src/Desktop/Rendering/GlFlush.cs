using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Hands the commands sent so far to the GPU without waiting for them (glFlush). Under a software
/// OpenGL this starts the rasterizer's threads on the world while the frame's UI is still being built,
/// instead of rasterizing everything at the buffer swap. Does nothing where the GL library is not found.
/// </summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    public static void Now()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
