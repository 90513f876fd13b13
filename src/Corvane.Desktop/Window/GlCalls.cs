using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Desktop.Window;

/// <summary>
/// A clear of colour alone, on the context raylib made current: raylib's own also clears depth,
/// which 2D drawing never reads, at the cost of a full pass over the window. Where the system's GL
/// library cannot be found, it is raylib's.
/// </summary>
internal static class GlCalls
{
    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlClear(uint mask);

    private const uint ColourBufferBit = 0x4000;

    private static readonly GlClear? Clear = Load();

    public static void ClearColour(Color colour)
    {
        if (Clear is null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        Clear(ColourBufferBit);
    }

    private static GlClear? Load()
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return Marshal.GetDelegateForFunctionPointer<GlClear>(clear);
        return null;
    }
}
