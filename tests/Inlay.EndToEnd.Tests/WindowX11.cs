using System.Runtime.InteropServices;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// The little of Xlib the window tests need beyond xdotool: reading a window's pixels and
/// asking a window to close as a window manager's close button does (WM_DELETE_WINDOW),
/// which a bare Xvfb has no window manager to send, and the size of the icon it hands over.
/// </summary>
internal sealed class WindowX11 : IDisposable
{
    private const int ZPixmap = 2;
    private const int ClientMessage = 33;
    private const long NoEventMask = 0;
    private static readonly UIntPtr AllPlanes = new(ulong.MaxValue);

    private IntPtr _display;

    public WindowX11(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot open the X display {display}.");
    }

    /// <summary>The window's pixels as 0xRRGGBB, row by row from the top-left.</summary>
    public uint[] Capture(ulong window, int width, int height)
    {
        var image = XGetImage(_display, new UIntPtr(window), 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot read the pixels of window {window}.");
        try
        {
            var pixels = new uint[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                    pixels[y * width + x] = (uint)XGetPixel(image, x, y).ToUInt64() & 0xFFFFFF;
            }
            return pixels;
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    /// <summary>Sends the window the close request of the window-manager protocol.</summary>
    public void RequestClose(ulong window)
    {
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", false);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", false);
        var e = new XClientMessageEvent
        {
            Type = ClientMessage,
            Display = _display,
            Window = new UIntPtr(window),
            MessageType = protocols,
            Format = 32,
            Data0 = checked((IntPtr)(long)delete.ToUInt64()),
        };
        var ev = new XEvent { ClientMessage = e };
        if (XSendEvent(_display, new UIntPtr(window), false, new IntPtr(NoEventMask), ref ev) == 0)
            throw new InvalidOperationException("XSendEvent failed.");
        _ = XFlush(_display);
    }

    /// <summary>
    /// Marks the window iconic (minimised) or normal, as a window manager does through its
    /// WM_STATE property; with no window manager running this is how a minimise is seen.
    /// </summary>
    public void SetIconic(ulong window, bool iconic)
    {
        var state = XInternAtom(_display, "WM_STATE", false);
        long[] data = [iconic ? 3 : 1, 0];
        _ = XChangeProperty(_display, new UIntPtr(window), state, state, 32, 0, data, 2);
        _ = XFlush(_display);
    }

    /// <summary>The width and height of the window's icon (the first in _NET_WM_ICON); null when it has none.</summary>
    public (int Width, int Height)? IconSize(ulong window)
    {
        var icon = XInternAtom(_display, "_NET_WM_ICON", false);
        if (XGetWindowProperty(_display, new UIntPtr(window), icon, 0, 2, false, UIntPtr.Zero, out _, out var format, out var items, out _, out var data) != 0)
            throw new InvalidOperationException($"Cannot read the icon of window {window}.");
        try
        {
            // format 32 comes as C longs
            return format == 32 && items.ToUInt64() == 2 ? ((int)Marshal.ReadInt64(data), (int)Marshal.ReadInt64(data, 8)) : null;
        }
        finally
        {
            if (data != IntPtr.Zero)
                _ = XFree(data);
        }
    }

    /// <summary>Sets the screen's X resources (the root window's RESOURCE_MANAGER text), as xrdb does.</summary>
    public void SetResources(string text)
    {
        var property = XInternAtom(_display, "RESOURCE_MANAGER", false);
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        _ = XChangePropertyBytes(_display, XDefaultRootWindow(_display), property, XaString, 8, 0, bytes, bytes.Length);
        _ = XFlush(_display);
    }

    /// <summary>The smallest size the window asks the window manager for (its WM_NORMAL_HINTS), or null when it asks none.</summary>
    public (int Width, int Height)? MinimumSize(ulong window)
    {
        var hints = new XSizeHints();
        if (XGetWMNormalHints(_display, new UIntPtr(window), ref hints, out _) == 0 || (hints.Flags & PMinSize) == 0)
            return null;
        return (hints.MinWidth, hints.MinHeight);
    }

    private static readonly UIntPtr XaString = new(31);
    private const long PMinSize = 1 << 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct XSizeHints
    {
        public long Flags;
        public int X, Y, Width, Height;
        public int MinWidth, MinHeight;
        public int MaxWidth, MaxHeight;
        public int WidthInc, HeightInc;
        public int MinAspectX, MinAspectY, MaxAspectX, MaxAspectY;
        public int BaseWidth, BaseHeight;
        public int WinGravity;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public UIntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public UIntPtr Window;
        public UIntPtr MessageType;
        public int Format;
        public IntPtr Data0;
        public IntPtr Data1;
        public IntPtr Data2;
        public IntPtr Data3;
        public IntPtr Data4;
    }

    // XEvent is a union padded to 24 longs
    [StructLayout(LayoutKind.Explicit, Size = 24 * 8)]
    private struct XEvent
    {
        [FieldOffset(0)]
        public XClientMessageEvent ClientMessage;
    }

    [DllImport("libX11.so.6")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the display name goes as UTF-8, as Xlib reads it")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the atom name goes as UTF-8, as Xlib reads it")]
    private static extern UIntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, UIntPtr window, bool propagate, IntPtr eventMask, ref XEvent e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, UIntPtr window, UIntPtr property, UIntPtr type, int format, int mode, long[] data, int elements);

    [DllImport("libX11.so.6", EntryPoint = "XChangeProperty")]
    private static extern int XChangePropertyBytes(IntPtr display, UIntPtr window, UIntPtr property, UIntPtr type, int format, int mode, byte[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern UIntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetWMNormalHints(IntPtr display, UIntPtr window, ref XSizeHints hints, out long supplied);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, UIntPtr window, UIntPtr property, long offset, long length, bool delete, UIntPtr type,
        out UIntPtr actualType, out int actualFormat, out UIntPtr items, out UIntPtr bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, UIntPtr drawable, int x, int y, uint width, uint height, UIntPtr planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern UIntPtr XGetPixel(IntPtr image, int x, int y);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
