using System.Runtime.InteropServices;

/// <summary>
/// Takes the keyboard focus from the game's window, as another program coming to the front would:
/// a small window of its own on the same X display is mapped and given the focus.
/// </summary>
internal sealed class FocusThief : IDisposable
{
    private const int RevertToParent = 2, IsViewable = 2;
    private readonly IntPtr _display;
    private readonly IntPtr _window;

    public FocusThief()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("No X display to take the focus on.");
        var root = XDefaultRootWindow(_display);
        _window = XCreateSimpleWindow(_display, root, 0, 0, 64, 64, 0, 0, 0);
        XMapWindow(_display, _window);
        XSync(_display, false);
        // A window can take the focus only once it is shown.
        for (var i = 0; i < 100 && State() != IsViewable; i++) Thread.Sleep(10);
        XSetInputFocus(_display, _window, RevertToParent, 0);
        XSync(_display, false);
    }

    private int State()
    {
        var attributes = new byte[256];
        XGetWindowAttributes(_display, _window, attributes);
        return BitConverter.ToInt32(attributes, 92); // map_state in XWindowAttributes on 64-bit systems
    }

    public void Dispose()
    {
        XDestroyWindow(_display, _window);
        XCloseDisplay(_display);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XCreateSimpleWindow(IntPtr display, IntPtr parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport("libX11.so.6")] private static extern int XMapWindow(IntPtr display, IntPtr window);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, ulong time);
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, byte[] attributes);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, bool discard);
    [DllImport("libX11.so.6")] private static extern int XDestroyWindow(IntPtr display, IntPtr window);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
