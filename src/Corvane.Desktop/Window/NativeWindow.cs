using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// Two things the window library sees but does not pass on. A press that is released before the
/// next frame (a quick click, a touchpad tap): the library keeps only the button's state at each
/// frame, so such a press leaves no trace. And a window whose pixels the system lost (uncovered
/// after being hidden), which must be drawn again though the game's picture did not change.
/// Where the library's own window system is reachable (Linux: its symbol table is in the file),
/// callbacks are chained in front of the library's ones; elsewhere nothing is caught, a press must
/// last a frame, and the system keeps the window's pixels itself. On X11 it also reads back the
/// pixels the window shows, for tests of what a player sees.
/// </summary>
internal sealed class NativeWindow
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void RefreshCallback(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetCallback(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr WindowHandle();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr NativeHandle(IntPtr window);

    private const int LeftButton = 0, Press = 1;

    private readonly ButtonCallback _button;
    private readonly RefreshCallback _refresh;
    private ButtonCallback? _libraryButton;
    private RefreshCallback? _libraryRefresh;
    private int _presses;
    private bool _exposed;

    private (IntPtr Display, IntPtr Window)? _x11;

    private NativeWindow()
    {
        _button = OnButton;
        _refresh = OnRefresh;
    }

    /// <summary>True once: a left press has come since the last call.</summary>
    public bool TakePress()
    {
        var pressed = _presses > 0;
        _presses = 0;
        return pressed;
    }

    /// <summary>True once: the window's pixels were lost since the last call.</summary>
    public bool TakeExposed()
    {
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    /// <summary>Chains the catcher into the open window, or returns null where it cannot.</summary>
    public static NativeWindow? Install(Action<string> warn)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, "InitWindow");
            if (LibraryFile(anchor) is not { } file) return null;
            var symbols = ElfSymbols.Read(file, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback",
                "glfwGetX11Display", "glfwGetX11Window");
            if (symbols.Count < 3) return null;
            T Function<T>(string name) => Marshal.GetDelegateForFunctionPointer<T>(anchor - (nint)symbols["InitWindow"] + (nint)symbols[name]);
            SetCallback Setter(string name) => Function<SetCallback>(name);
            var callbacks = new NativeWindow();
            // On Linux the library hands out its own window object, the one its window system's calls take.
            var window = Marshal.GetDelegateForFunctionPointer<WindowHandle>(NativeLibrary.GetExport(library, "GetWindowHandle"))();
            var previous = Setter("glfwSetMouseButtonCallback")(window, Marshal.GetFunctionPointerForDelegate(callbacks._button));
            if (previous != IntPtr.Zero) callbacks._libraryButton = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previous);
            previous = Setter("glfwSetWindowRefreshCallback")(window, Marshal.GetFunctionPointerForDelegate(callbacks._refresh));
            if (previous != IntPtr.Zero) callbacks._libraryRefresh = Marshal.GetDelegateForFunctionPointer<RefreshCallback>(previous);
            if (symbols.ContainsKey("glfwGetX11Display") && symbols.ContainsKey("glfwGetX11Window"))
                callbacks._x11 = (Function<WindowHandle>("glfwGetX11Display")(), Function<NativeHandle>("glfwGetX11Window")(window));
            return callbacks;
        }
        catch (Exception e) // best effort: a library file we cannot read must never stop the game
        {
            warn("quick clicks may be missed, and an uncovered window stay blank until something moves: " + e.Message);
            return null;
        }
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        _libraryButton?.Invoke(window, button, action, mods);
    }

    private void OnRefresh(IntPtr window)
    {
        _exposed = true;
        _libraryRefresh?.Invoke(window);
    }

    /// <summary>The window's pixels as the display shows them (RGBA, rows from the top), or null where they cannot be read.</summary>
    public Engine.Texture? ReadShown(int width, int height)
    {
        if (_x11 is not { } x || x.Display == IntPtr.Zero || x.Window == IntPtr.Zero) return null;
        var image = X11.XGetImage(x.Display, x.Window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, X11.ZPixmap);
        if (image == IntPtr.Zero) return null;
        try
        {
            var shown = Marshal.PtrToStructure<X11.XImage>(image);
            if (shown.BitsPerPixel != 32) return null;
            var rgba = new byte[width * height * 4];
            var row = new byte[shown.BytesPerLine];
            for (var y = 0; y < height; y++)
            {
                Marshal.Copy(shown.Data + y * shown.BytesPerLine, row, 0, row.Length);
                for (var i = 0; i < width; i++)
                {
                    // A 24-bit visual holds each pixel as blue, green, red and a spare byte.
                    var (to, from) = ((y * width + i) * 4, i * 4);
                    (rgba[to], rgba[to + 1], rgba[to + 2], rgba[to + 3]) = (row[from + 2], row[from + 1], row[from], 255);
                }
            }
            return new Engine.Texture(width, height, rgba);
        }
        finally
        {
            X11.XDestroyImage(image);
        }
    }

    private static class X11
    {
        public const int ZPixmap = 2;

        [StructLayout(LayoutKind.Sequential)]
        public struct XImage
        {
            public int Width, Height, XOffset, Format;
            public IntPtr Data;
            public int ByteOrder, BitmapUnit, BitmapBitOrder, BitmapPad, Depth, BytesPerLine, BitsPerPixel;
        }

        [DllImport("libX11.so.6")]
        public static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

        [DllImport("libX11.so.6")]
        private static extern int XFree(IntPtr data);

        /// <summary>What the library's XDestroyImage macro does for an image it made: frees the pixels, then the image.</summary>
        public static void XDestroyImage(IntPtr image)
        {
            XFree(Marshal.PtrToStructure<XImage>(image).Data);
            XFree(image);
        }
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
