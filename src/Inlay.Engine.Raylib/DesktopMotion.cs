/*
 * Asks the operating system once per call and keeps no state, so a changed setting is seen at the
 * next call. PrefersReduced picks the route by platform: a direct user32 call on Windows, a
 * short-lived gsettings process on Linux. Both routes lead to false unless the system clearly
 * answers that animations are off.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Whether the desktop asks for less motion: Windows' "show animations" switch, GNOME's
/// "enable-animations". Elsewhere, or when the question cannot be asked, the answer is no.
/// </summary>
public static partial class DesktopMotion
{
    private const uint GetClientAreaAnimation = 0x1042;

    private static readonly string[] GsettingsPlaces = ["/usr/bin/gsettings", "/bin/gsettings"];
    private static readonly string[] AnimationsQuestion = ["get", "org.gnome.desktop.interface", "enable-animations"];

    public static bool PrefersReduced(DebugLog log)
    {
        try
        {
            // Two results are combined: the return value tells whether the call succeeded, the out
            // value whether animations are on. A failed call therefore gives false, without a log
            // line.
            if (OperatingSystem.IsWindows())
                return SystemParametersInfo(GetClientAreaAnimation, 0, out var on, 0) && !on;
            if (OperatingSystem.IsLinux())
                return GnomeAnimationsOff();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write("Motion: the desktop's animation setting cannot be read (" + e.Message + ")");
        }
        return false;
    }

    // a fixed program and fixed arguments, no shell; a desktop without it answers no
    private static bool GnomeAnimationsOff()
    {
        // Only these absolute paths are tried, in order, so PATH has no say in which program runs.
        var gsettings = GsettingsPlaces.FirstOrDefault(File.Exists);
        if (gsettings == null)
            return false;
        var start = new ProcessStartInfo(gsettings)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in AnimationsQuestion)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        if (process == null)
            return false;
        // Reading starts before the wait, so the child cannot stall on a full output pipe.
        var answer = process.StandardOutput.ReadToEndAsync();
        // The caller blocks here for up to a second, then up to 200 ms more for the rest of the
        // output.
        if (!process.WaitForExit(1000))
        {
            process.Kill();
            return false;
        }
        // Trim drops the newline gsettings prints: "false\n" gives true, while "true\n" or empty
        // output gives false.
        return answer.Wait(200) && answer.Result.Trim() == "false";
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, [MarshalAs(UnmanagedType.Bool)] out bool value, uint winIni);
}
