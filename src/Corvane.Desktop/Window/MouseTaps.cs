using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// Catches a press that is released before the next frame (a quick click, a touchpad tap): the
/// window library keeps only the button's state at each frame, so such a press leaves no trace.
/// Where the library's own window system is reachable (Linux: its symbol table is in the file),
/// a button callback is chained in front of the library's one and counts the presses; elsewhere
/// nothing is caught and a press must last a frame, as before.
/// </summary>
internal sealed class MouseTaps
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetButtonCallback(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr WindowHandle();

    private const int LeftButton = 0, Press = 1;

    private readonly ButtonCallback _callback;
    private ButtonCallback? _library;
    private int _presses;

    private MouseTaps() => _callback = OnButton;

    /// <summary>True once: a left press has come since the last call.</summary>
    public bool TakePress()
    {
        var pressed = _presses > 0;
        _presses = 0;
        return pressed;
    }

    /// <summary>Chains the catcher into the open window, or returns null where it cannot.</summary>
    public static MouseTaps? Install(Action<string> warn)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "InitWindow");
            if (LibraryFile(anchor) is not { } file) return null;
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwSetMouseButtonCallback");
            if (symbols.Count < 2) return null;
            var setter = Marshal.GetDelegateForFunctionPointer<SetButtonCallback>(
                anchor - (nint)symbols["InitWindow"] + (nint)symbols["glfwSetMouseButtonCallback"]);
            var taps = new MouseTaps();
            // On Linux the library hands out its own window object, the one its window system's calls take.
            var window = Marshal.GetDelegateForFunctionPointer<WindowHandle>(NativeLibrary.GetExport(library, "GetWindowHandle"))();
            var previous = setter(window, Marshal.GetFunctionPointerForDelegate(taps._callback));
            if (previous != IntPtr.Zero) taps._library = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previous);
            return taps;
        }
        catch (Exception e) // best effort: a library file we cannot read must never stop the game
        {
            warn("quick clicks may be missed: " + e.Message);
            return null;
        }
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        _library?.Invoke(window, button, action, mods);
    }

    /// <summary>The file mapped at the address, from the process's own memory map.</summary>
    private static string? LibraryFile(IntPtr address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            if (at >= Convert.ToUInt64(range[0], 16) && at < Convert.ToUInt64(range[1], 16)) return parts[5].Trim();
        }
        return null;
    }

    /// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
    private static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file");
            var span = elf.AsSpan();
            var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            var wanted = names.ToHashSet();
            var found = new Dictionary<string, ulong>();
            for (var i = 0; i < sectionCount; i++)
            {
                var section = span.Slice(sectionsAt + i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != 2) continue; // the symbol table
                var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
                var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
                var entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                var strings = span.Slice(sectionsAt + link * sectionSize, sectionSize);
                var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                for (var s = offset; s + entry <= offset + size; s += entry)
                {
                    var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[s..]);
                    var end = span[nameAt..].IndexOf((byte)0);
                    var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                    if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(s + 8)..]);
                }
            }
            return found;
        }
    }
}
