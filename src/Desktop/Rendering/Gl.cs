using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The few GL calls the renderer makes past Raylib, found in the system's GL library; where it is not
/// found, <see cref="Flush"/> and <see cref="Finish"/> do nothing and <see cref="ClearColour"/> falls back to Raylib's clear.
/// </summary>
internal static unsafe class Gl
{
    const uint ColourBufferBit = 0x4000;
    static readonly nint library = Load();
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");
    static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)Find("glFinish");
    static readonly delegate* unmanaged<float, float, float, float, void> clearColor = (delegate* unmanaged<float, float, float, float, void>)Find("glClearColor");
    static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)Find("glClear");

    /// <summary>
    /// Hands the commands sent so far to the GPU without waiting for them (glFlush). Under a software
    /// OpenGL this starts the rasterizer's threads on the world while the frame's UI is still being built,
    /// instead of rasterizing everything at the buffer swap.
    /// </summary>
    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>Waits until the GPU has done everything sent so far (glFinish); for measuring.</summary>
    public static void Finish()
    {
        if (finish != null) finish();
    }

    /// <summary>
    /// Clears the colour buffer alone. Nothing is drawn with a depth test, so the depth buffer need not be
    /// cleared; under a software OpenGL that halves the cost of the frame's clear (about 0.3 ms here).
    /// Draws what the batch holds first, as Raylib's clear does.
    /// </summary>
    public static void ClearColour(Raylib_cs.Color c)
    {
        if (clearColor == null || clear == null)
        {
            Raylib_cs.Raylib.ClearBackground(c);
            return;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        clearColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        clear(ColourBufferBit);
    }

    static nint Load()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        return 0;
    }

    static nint Find(string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var f) ? f : 0;
}
