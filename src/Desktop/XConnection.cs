using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Desktop;

/// <summary>
/// A lost connection to the X server (the server stopped or was killed, a remote session dropped) left
/// through the quit path. The window library talks to X through Xlib, whose default for a broken
/// connection is to print a line and end the process at once, writing nothing. Here Xlib's fatal I/O
/// error handler is ours: it runs the quit (which writes the records), then returns, and Xlib ends the
/// process as before. Only where Xlib is already loaded (an X session); nothing is done elsewhere.
/// </summary>
static unsafe class XConnection
{
    static Action? lost;

    public static void OnLost(Action quit)
    {
        lost = quit;
        if (!OperatingSystem.IsLinux() || !XlibLoaded()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib) || !NativeLibrary.TryGetExport(xlib, "XSetIOErrorHandler", out var set)) return;
        delegate* unmanaged[Cdecl]<IntPtr, int> handler = &OnFatalIOError;
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)set)((IntPtr)handler);
    }

    static bool XlibLoaded()
    {
        try { return File.ReadLines("/proc/self/maps").Any(l => l.Contains("/libX11.so", StringComparison.Ordinal)); }
        catch (IOException) { return false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnFatalIOError(IntPtr display)
    {
        try
        {
            Log.Warning("The connection to the X server was lost: quitting");
            lost?.Invoke();
        }
        catch (Exception) { } // nothing may escape into Xlib
        return 0; // Xlib ends the process when this returns
    }
}
