using System.Numerics;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>
/// The game's native window: opening it, its icon, its first size and place on a monitor, the
/// remembered placement, fullscreen, and whether it is out of sight. Raylib calls only, on the
/// host's thread.
/// </summary>
internal sealed class HostWindow
{
    /// <summary>The game's icon, beside its other pictures; a game without one keeps the system's.</summary>
    private const string IconAsset = "icon/inlay_64.png";

    /// <summary>The longest side of the icon handed to the window manager.</summary>
    internal const int MaxIconSide = 256;

    private readonly RaylibHostOptions _options;
    private readonly EngineRuntime _runtime;
    private readonly Vector2 _logical;
    private readonly bool _shapeGiven;
    private DesktopRect? _windowed;
    private bool _restoreFullscreen;
    private (int Width, int Height)? _requested;

    // logical: the screen the game was started with; shapeGiven: the first window takes its
    // shape, otherwise the monitor's shape decides
    internal HostWindow(EngineRuntime runtime, RaylibHostOptions options, Vector2 logical, bool shapeGiven)
    {
        _runtime = runtime;
        _options = options;
        _logical = logical;
        _shapeGiven = shapeGiven;
    }

    private (int Width, int Height) FirstSize(Vector2 monitor) =>
        _options.WindowSize ?? (_shapeGiven ? WindowSizing.Initial(_logical, monitor, Scale) : WindowSizing.Initial(monitor, Scale));

    /// <summary>
    /// The desktop's scale (window pixels to a point: 2 where X is told Xft.dpi 192), read when
    /// the window opens. A window here is in pixels, drawn at full density: sizes in points
    /// (the smallest window, the first one on an unknown monitor) are multiplied by it.
    /// </summary>
    internal float Scale { get; private set; } = 1f;

    private DebugLog Log => _runtime.Log;

    internal static bool IsOutOfSight => RL.IsWindowMinimized() || RL.IsWindowHidden();

    internal static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    internal static Vector2 RenderSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    internal void Open()
    {
        // raylib saves an F12 screenshot into the folder that was current when the window opened,
        // and this build has no switch for it: open the window from an empty folder that is then
        // removed, so that key writes nothing (raylib logs that it could not save)
        var workingFolder = Environment.CurrentDirectory;
        string? parking = null;
        try
        {
            parking = Path.Combine(_runtime.Options.DataDir, ".window-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(parking);
            Directory.SetCurrentDirectory(parking);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            parking = null;
        }
        try
        {
            var (w, h) = FirstSize(Vector2.Zero);
            RL.InitWindow(w, h, _options.Title);
            ReadScale();
        }
        finally
        {
            if (parking != null)
            {
                Directory.SetCurrentDirectory(workingFolder);
                try
                {
                    Directory.Delete(parking);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private void ReadScale()
    {
        if (!RL.IsWindowReady())
            return;
        var reported = RL.GetWindowScaleDPI();
        Scale = WindowSizing.SaneScale(MathF.Max(reported.X, reported.Y));
        if (Scale != 1f)
            Log.Write(FormattableString.Invariant($"Window: the desktop's scale is {Scale:0.##}; the window is sized in points of {Scale:0.##} pixels"));
    }

    /// <summary>Sets the icon and the smallest size, then shows the window where the player left it or centred on its monitor.</summary>
    internal void Place()
    {
        SetIcon();
        var min = WindowSizing.Smallest(Scale);
        RL.SetWindowMinSize(min.Width, min.Height);
        if (RestorePlacement())
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            if (_restoreFullscreen)
                ToggleFullscreen();
            else
                _requested = (_windowed!.Value.Width, _windowed.Value.Height);
            return;
        }
        var monitor = RL.GetCurrentMonitor();
        var monitorSize = new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var (w, h) = FirstSize(monitorSize);
        RL.SetWindowSize(w, h);
        _requested = (w, h);
        if (monitorSize.X > 0 && monitorSize.Y > 0)
        {
            var origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + Math.Max(0, ((int)monitorSize.X - w) / 2), (int)origin.Y + Math.Max(0, ((int)monitorSize.Y - h) / 2));
        }
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>
    /// Waits, at most <paramref name="longest"/>, until the window system has given the window
    /// the size it was asked for, so that the first frame is drawn at its final scale (with the
    /// font atlases and the layout of that size) instead of at the size it opened with.
    /// </summary>
    internal void AwaitSize(TimeSpan longest)
    {
        if (_requested is not var (w, h))
            return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while ((RL.GetRenderWidth() != w || RL.GetRenderHeight() != h) && System.Diagnostics.Stopwatch.GetElapsedTime(start) < longest)
        {
            Thread.Sleep(1);
            RL.PollInputEvents();
        }
    }

    private void SetIcon()
    {
        var path = Path.Combine(_runtime.Assets.Root, IconAsset);
        if (!File.Exists(path))
            return;
        if (AssetStore.PictureProblem(path, out var w, out var h) is { } problem)
        {
            Log.Write($"Window icon {path} {problem}; the window has no icon of the game's");
            return;
        }
        var image = GpuTextures.Decode(path, FileKind.Icon, Log);
        if (image.Width == 0)
            return;
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // a large icon is more than a window manager takes (X refuses the request and the window dies)
        if (Math.Max(w, h) > MaxIconSide)
        {
            var scale = (float)MaxIconSide / Math.Max(w, h);
            RL.ImageResize(ref image, Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
            Log.Write($"Window icon {path} is {w} x {h} pixels; shown at {image.Width} x {image.Height}");
        }
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    internal void ToggleFullscreen()
    {
        if (!IsFullscreen)
            _windowed = CurrentRect();
        // borderless on the monitor the window is on: no mode change, quick to leave again
        RL.ToggleBorderlessWindowed();
        Log.Write(IsFullscreen ? "Window: fullscreen" : "Window: windowed");
    }

    // ---- the remembered placement ----

    /// <summary>Puts the window where the player left it; false when there is nothing usable to restore.</summary>
    private bool RestorePlacement()
    {
        if (!_options.RememberPlacement || _options.WindowSize != null)
            return false;
        var saved = WindowPlacement.Load(_runtime.Options.DataDir, Log);
        if (saved == null)
            return false;
        var rect = saved.ClampOnto(Monitors(), WindowSizing.Smallest(Scale));
        RL.SetWindowSize(rect.Width, rect.Height);
        RL.SetWindowPosition(rect.X, rect.Y);
        _windowed = rect;
        _restoreFullscreen = saved.Fullscreen;
        return true;
    }

    /// <summary>Keeps the window's place, size and fullscreen state for the next start (a player's run only).</summary>
    internal void KeepPlacement()
    {
        if (!_options.RememberPlacement || !RL.IsWindowReady())
            return;
        var full = IsFullscreen;
        var rect = full ? _windowed : CurrentRect();
        // a minimised window reports no useful size: keep what was there
        if (rect is not { Width: > 0, Height: > 0 } r || RL.IsWindowMinimized())
            return;
        new WindowPlacement(r, full).Save(_runtime.Options.DataDir, Log);
    }

    private static DesktopRect CurrentRect()
    {
        var p = RL.GetWindowPosition();
        return new DesktopRect((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private static List<DesktopRect> Monitors()
    {
        var list = new List<DesktopRect>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var o = RL.GetMonitorPosition(i);
            var w = RL.GetMonitorWidth(i);
            var h = RL.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                list.Add(new DesktopRect((int)o.X, (int)o.Y, w, h));
        }
        return list;
    }
}
