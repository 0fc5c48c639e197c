using System.Runtime.InteropServices;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Checks that an X display can be opened before raylib tries: the bundled raylib (GLFW with
/// X11 only) crashes the process when its platform start fails. The probe's connection stays
/// open until the window exists, because a server whose last client leaves resets itself
/// (a bare Xvfb does) and would refuse the window's own connection for a moment.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Opens the display; <paramref name="why"/> says why not when the result is null.</summary>
    public static DisplayProbe? Open(out string? why, Func<string, string?>? getEnv = null)
    {
        why = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return new DisplayProbe(IntPtr.Zero);
        getEnv ??= Environment.GetEnvironmentVariable;
        var display = getEnv("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "No X display: DISPLAY is not set (run under an X session, XWayland or xvfb-run).";
            return null;
        }
        try
        {
            // a server that is resetting refuses connections for a moment
            for (var attempt = 0; attempt < 10; attempt++)
            {
                var d = XOpenDisplay(IntPtr.Zero);
                if (d != IntPtr.Zero)
                    return new DisplayProbe(d);
                Thread.Sleep(100);
            }
            why = $"The X display '{display}' cannot be opened.";
            return null;
        }
        catch (DllNotFoundException)
        {
            why = "libX11.so.6 is missing (Debian package libx11-6).";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
