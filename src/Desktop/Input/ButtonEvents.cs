using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases in the order the window system reported them. Raylib
/// keeps only the button's state at the end of each event poll, so a click whose press and release
/// both arrive between two frames (a quick tap, a touchpad click, xdotool) never shows as pressed.
/// Here the window library's own button callback is chained in front of Raylib's: every change is
/// queued with the pointer's window position, then handed on to Raylib unchanged.
/// <para>
/// Raylib links its window library statically and does not export it, so the callback setter is found
/// through the symbol table of the loaded Raylib file (Linux x64 only). Where that fails the game still
/// runs on the polled state, and a click shorter than a frame is lost as before (logged once).
/// </para>
/// </summary>
static unsafe class ButtonEvents
{
    public readonly record struct Change(bool Down, Vector2 At);

    const int Left = 0, Press = 1, Release = 0;
    static readonly List<Change> queue = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;

    /// <summary>True once the callback is in place.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Chains the callback on the open window; call once after the window is made.</summary>
    public static void Install()
    {
        if (Hooked) return;
        try
        {
            var setter = FindCallbackSetter();
            if (setter == IntPtr.Zero) return;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mine = &OnButton;
            previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)mine);
            Hooked = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Quick clicks are read from the polled mouse state only: {ex.Message}");
        }
    }

    /// <summary>Moves the changes queued since the last call into <paramref name="into"/>; false when nothing is hooked.</summary>
    public static bool Take(List<Change> into)
    {
        if (!Hooked) return false;
        into.AddRange(queue);
        queue.Clear();
        return true;
    }

    public static void Clear() => queue.Clear();

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button == Left && (action == Press || action == Release) && queue.Count < 64)
                queue.Add(new Change(action == Press, Raylib.GetMousePosition()));
        }
        catch (Exception) { } // nothing may escape into the window library; Raylib still gets the change
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>The address of the window library's mouse-button callback setter inside the loaded Raylib, or zero.</summary>
    static IntPtr FindCallbackSetter()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            Log.Info("Quick clicks are read from the polled mouse state only on this platform");
            return IntPtr.Zero;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported))
            return IntPtr.Zero;
        var file = MappedFile(exported);
        if (file == null) return IntPtr.Zero;
        var symbols = ElfSymbols(File.ReadAllBytes(file), "GetWindowHandle", "glfwSetMouseButtonCallback");
        if (symbols[0] == 0 || symbols[1] == 0)
        {
            Log.Warning($"Quick clicks are read from the polled mouse state only: {Path.GetFileName(file)} lists no button callback setter");
            return IntPtr.Zero;
        }
        return new IntPtr((long)exported - (long)symbols[0] + (long)symbols[1]);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    static string? MappedFile(IntPtr address)
    {
        var a = (ulong)(long)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var start = Convert.ToUInt64(line[..dash], 16);
            var end = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < start || a >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>The values of the named functions in a 64-bit little-endian ELF file's symbol table (0 when absent).</summary>
    internal static ulong[] ElfSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new ulong[names.Length];
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            throw new BadImageFormatException("not a 64-bit little-endian ELF file");
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entry = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]), count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var s = 0; s < count; s++)
        {
            var header = Section(elf, sectionsAt, entry, s);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // the symbol table
            var table = elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..])));
            var stringsHeader = Section(elf, sectionsAt, entry, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
            var strings = elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..])));
            for (var at = 0; at + 24 <= table.Length; at += 24)
            {
                var symbol = table.Slice(at, 24);
                if ((symbol[4] & 0xF) != 2) continue; // functions only
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                var end = name.IndexOf((byte)0);
                if (end < 0) continue;
                var text = Encoding.ASCII.GetString(name[..end]);
                for (var n = 0; n < names.Length; n++)
                    if (found[n] == 0 && text == names[n]) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, long sectionsAt, int entry, int i) =>
        elf.Slice(checked((int)(sectionsAt + (long)i * entry)), 64);
}
