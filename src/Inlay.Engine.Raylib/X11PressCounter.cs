using System.Runtime.InteropServices;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Counts presses of the primary button as the X server reports them, from a connection of its
/// own that listens to the raw input events of every pointer. raylib polls the button once a
/// frame and so misses a press released before the next poll (a touchpad tap); the count tells
/// the pointer tracker that such a press happened. Raw events carry no window: the caller counts
/// them only while the pointer is over the game's window. The same connection hears when the
/// window system asks for the window to be drawn again (an exposure).
/// </summary>
internal sealed class X11PressCounter : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int PrimaryButton = 1;

    // XGenericEventCookie and XIRawEvent on 64-bit systems
    private const int CookieExtensionOffset = 32;
    private const int CookieEvTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;
    private const int XEventSize = 192;
    private const int Expose = 12;
    private const long ExposureMask = 1L << 15;
    private const ulong XaCardinal = 6;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(XEventSize);

    private X11PressCounter(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XiEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public IntPtr Mask;
    }

    [DllImport(LibX11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(LibX11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(LibX11)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the extension name goes as UTF-8, as Xlib reads it")]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(LibX11)]
    private static extern int XPending(IntPtr display);

    [DllImport(LibX11)]
    private static extern int XNextEvent(IntPtr display, IntPtr ev);

    [DllImport(LibX11)]
    private static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(LibX11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(LibX11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(LibX11)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the atom name goes as UTF-8, as Xlib reads it")]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport(LibX11)]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, ulong property, nint offset, nint length, int delete, ulong type,
        out ulong actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr value);

    [DllImport(LibX11)]
    private static extern int XSelectInput(IntPtr display, IntPtr window, nint mask);

    [DllImport(LibX11)]
    private static extern int XFree(IntPtr data);

    [DllImport(LibXi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(LibXi)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XiEventMask masks, int count);

    /// <summary>A counter on the X display the window uses; null where there is none (Wayland, another system) or it lacks raw input.</summary>
    public static X11PressCounter? Open(DebugLog log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (display == IntPtr.Zero)
            return null;
        var mask = Marshal.AllocHGlobal(4);
        try
        {
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            Marshal.WriteInt32(mask, 0);
            Marshal.WriteByte(mask, XiRawButtonPress >> 3, (byte)(1 << (XiRawButtonPress & 7)));
            var select = new XiEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = mask };
            _ = XISelectEvents(display, XDefaultRootWindow(display), ref select, 1);
            _ = XFlush(display);
            return new X11PressCounter(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write("Window: no raw pointer events, quick taps may be missed: " + e.Message);
            _ = XCloseDisplay(display);
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
    }

    /// <summary>
    /// Listens for the exposures of this process's window (found by the process id the window
    /// system keeps on it), so that a screen that shows nothing new is drawn again only when the
    /// window system has lost its pixels; false when the window is not found.
    /// </summary>
    public bool WatchExposures()
    {
        var pid = XInternAtom(_display, "_NET_WM_PID", 1);
        if (pid == 0 || FindWindow(XDefaultRootWindow(_display), pid, (uint)Environment.ProcessId, depth: 2) is not { } window)
            return false;
        _ = XSelectInput(_display, window, (nint)ExposureMask);
        _ = XFlush(_display);
        return true;
    }

    /// <summary>True when part of the window was exposed since the last call (read with the presses).</summary>
    public bool TakeExposed()
    {
        var exposed = _exposed;
        _exposed = false;
        return exposed;
    }

    private bool _exposed;

    private IntPtr? FindWindow(IntPtr parent, ulong pidAtom, uint pid, int depth)
    {
        if (XQueryTree(_display, parent, out _, out _, out var children, out var count) == 0)
            return null;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowProperty(_display, child, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var value) == 0 && value != IntPtr.Zero)
                {
                    var owner = format == 32 && items == 1 ? (uint)Marshal.ReadInt64(value) : 0;
                    _ = XFree(value);
                    if (owner == pid)
                        return child;
                }
                // a window manager puts each window inside a frame of its own
                if (depth > 1 && FindWindow(child, pidAtom, pid, depth - 1) is { } found)
                    return found;
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero)
                _ = XFree(children);
        }
    }

    /// <summary>Presses of the primary button since the last call.</summary>
    public int TakePresses()
    {
        var presses = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) == Expose)
            {
                _exposed = true;
                continue;
            }
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtensionOffset) != _opcode
                || XGetEventData(_display, _event) == 0)
                continue;
            var raw = Marshal.ReadIntPtr(_event, CookieDataOffset);
            if (Marshal.ReadInt32(_event, CookieEvTypeOffset) == XiRawButtonPress && Marshal.ReadInt32(raw, RawDetailOffset) == PrimaryButton)
                presses++;
            XFreeEventData(_display, _event);
        }
        return presses;
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }
}
