using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server sends them, one by one. The window library
/// reads the button as a level once a frame, so a press and release that arrive together vanish; the
/// X input extension's raw button events (on a connection of our own) keep each one. Only presses made
/// while the pointer is over the window count. Where there is no X server with that extension (Wayland,
/// Windows, macOS) <see cref="Open"/> gives null and the level is read as before.
/// </summary>
public sealed class X11Buttons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private readonly IntPtr display;
    private readonly IntPtr root;
    private readonly int opcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(EventSize);

    private X11Buttons(IntPtr display, IntPtr root, int opcode)
    {
        this.display = display;
        this.root = root;
        this.opcode = opcode;
    }

    /// <summary>Connects to the X server the window is on; null where raw button events cannot be had.</summary>
    public static X11Buttons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0) { XCloseDisplay(display); return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { XCloseDisplay(display); return null; }
            var root = XDefaultRootWindow(display);
            unsafe
            {
                var bits = stackalloc byte[4];
                bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
                bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
                var mask = new EventMask { DeviceId = AllMasterDevices, Length = 4, Bits = (IntPtr)bits };
                if (XISelectEvents(display, root, ref mask, 1) != 0) { XCloseDisplay(display); return null; }
            }
            XFlush(display);
            return new X11Buttons(display, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands every left-button change that arrived since the last call to <paramref name="into"/>, in
    /// order; a press counts only when the pointer is inside the window's rectangle on the screen.
    /// </summary>
    public void Drain(EdgeQueue into, int windowX, int windowY, int width, int height)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            var type = Marshal.ReadInt32(eventBuffer, CookieEvType);
            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            var button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, RawDetail);
            XFreeEventData(display, eventBuffer);
            if (button != 1) continue;
            if (type == RawButtonRelease) into.Saw(false);
            else if (type == RawButtonPress && PointerInside(windowX, windowY, width, height)) into.Saw(true);
        }
    }

    /// <summary>
    /// Where the pointer is now, in pixels from the window's top left (the window at the given place
    /// on the screen); null when the server does not say. The window library reads the pointer when
    /// it takes its events, at the end of the frame before: a frame that waits for the display after
    /// that would otherwise pair a click made during the wait with where the pointer was before it.
    /// </summary>
    public System.Numerics.Vector2? Pointer(int windowX, int windowY)
    {
        if (XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _) == 0) return null;
        return new System.Numerics.Vector2(x - windowX, y - windowY);
    }

    private bool PointerInside(int windowX, int windowY, int width, int height)
    {
        if (XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _) == 0) return false;
        return x >= windowX && y >= windowY && x < windowX + width && y < windowY + height;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public IntPtr Bits;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr rootReturn, out IntPtr childReturn,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask mask, int count);
}
