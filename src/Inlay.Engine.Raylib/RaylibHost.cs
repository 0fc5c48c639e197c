using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Inlay.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>
/// Runs a game in a native window: every raylib call is made on the thread that calls
/// <see cref="Run"/>. The game sees its fixed logical screen; the window shows it scaled
/// uniformly with letterbox bars and maps the pointer back. Escape is the back key and never
/// closes the window; the close button, <see cref="Device.Quit"/>, SIGINT/SIGTERM and the
/// frame limit end the loop. The caller owns the runtime and disposes it (that flushes the
/// preference store).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "the textures are made and disposed within Run; the host holds nothing past it")]
public sealed class RaylibHost
{
    private const int WarmUpFrames = 30;
    private const float LongestFrame = 0.1f;

    /// <summary>
    /// An unchanged screen is still drawn this often (seconds), in case the window system lost
    /// its pixels. Under software GL one drawing of the full screen costs about 70 ms of CPU, so
    /// this sets most of what the menu at rest costs.
    /// </summary>
    private const double RefreshInterval = 3.0;

    private readonly RaylibHostOptions _options;
    private readonly Vector2 _logical;
    private readonly PointerTracker _pointer = new();
    private X11PressCounter? _presses;
    private int _pressesSeen;
    private DesktopRect? _windowed;
    private GpuTextures? _textures;
    private SceneRenderer? _renderer;
    private RaylibSound? _sound;
    private volatile bool _stop;

    private RaylibHost(EngineRuntime runtime, RaylibHostOptions options)
    {
        Runtime = runtime;
        _options = options;
        _logical = new Vector2(runtime.Device.ScreenWidth, runtime.Device.ScreenHeight);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Opens the window, runs frames until the game or the player ends the run, closes it. Returns 0, or 1 when the window cannot open or a screenshot fails.</summary>
    public static int Run(EngineRuntime runtime, RaylibHostOptions options) => new RaylibHost(runtime, options).Loop();

    internal void RequestStop() => _stop = true;

    internal (int Pictures, long Bytes) TextureUse => _textures is { } t ? (t.Count, t.Bytes) : (0, 0);

    private DebugLog Log => Runtime.Log;

    private TraceLogLevel TraceLevel => _options.VerboseRaylib ? TraceLogLevel.Info : TraceLogLevel.Warning;

    private int Loop()
    {
        var probe = DisplayProbe.Open(out var why);
        if (probe == null)
        {
            Fatal($"The window could not be opened: {why}");
            return 1;
        }
        RL.SetTraceLogLevel(TraceLevel);
        // without AlwaysRunWindow raylib stops the loop while the window is minimised;
        // no high-DPI flag: on Linux it leaves wrong sizes after a resize, and the letterbox scale covers it
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        if (_options.TargetFps > 0)
            flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        using (probe)
            OpenWindow();
        if (!RL.IsWindowReady())
        {
            Fatal("The window could not be opened (raylib could not start its window and OpenGL context).");
            return 1;
        }

        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        var result = 0;
        try
        {
            PlaceWindow();
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(_options.TargetFps);
            // sprites may be mirrored by a negative scale: draw both windings
            Rlgl.DisableBackfaceCulling();

            var textures = _textures = new GpuTextures(Log);
            var fonts = new FontLibrary(_options.FontFolders ?? FontLibrary.FoldersFor(Runtime.Assets.Root), Log, picture => textures.TryGet(picture, scaledDown: false, out _));
            _renderer = new SceneRenderer(textures, fonts);

            if (Runtime.CurrentScene == null && Runtime.PendingScene == null)
                Runtime.Start();
            _presses = X11PressCounter.Open(Log);
            result = Frames();
        }
        finally
        {
            _presses?.Dispose();
            KeepPlacement();
            Runtime.Sound.Attach(null);
            _sound?.Dispose();
            _textures?.Dispose();
            RL.CloseWindow();
        }
        return result;
    }

    private void Fatal(string line)
    {
        Log.Write(line);
        _options.ErrorOutput?.WriteLine(line);
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stop = true;
    }

    private int Frames()
    {
        var hook = new HostFrame(this);
        var measuring = _options.MeasureFrames is > 0;
        var lastFrame = measuring ? WarmUpFrames + _options.MeasureFrames!.Value : _options.Frames;
        var work = new FrameStats();
        var threadCpu = new FrameStats();
        var interval = new FrameStats();
        TimeSpan cpuAtStart = default;
        long wallAtStart = 0;
        var previousEnd = Stopwatch.GetTimestamp();
        long frame = 0;

        var skipUnchanged = _options.SkipUnchangedFrames && !measuring;
        var frameSeconds = _options.TargetFps > 0 ? 1.0 / _options.TargetFps : 0;
        var lastStart = Stopwatch.GetTimestamp();
        long lastShown = 0;
        bool focused = RL.IsWindowFocused();

        while (!_stop && !RL.WindowShouldClose() && !Runtime.Device.QuitRequested)
        {
            if (!measuring && IsOutOfSight())
            {
                // minimised or hidden: no game frame, so the play clock stands still; the adverts
                // load on their own thread. The first frame back has its step capped.
                WaitOutOfSight();
                continue;
            }
            frame++;
            if (measuring && frame == WarmUpFrames + 1)
            {
                cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                wallAtStart = Stopwatch.GetTimestamp();
            }

            var start = Stopwatch.GetTimestamp();
            var measured = frame == 1 ? (float)frameSeconds : (float)Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
            lastStart = start;
            var dt = _options.FixedFrameTime ?? Math.Clamp(measured, 0f, LongestFrame);
            var view = LetterboxView.Fit(_logical, new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()));
            var input = _options.ScriptedInput?.Invoke(frame) ?? ReadInput(view);
            // the settings screen asks through the device; the game sees the outcome this frame
            if (Runtime.Device.TakeFullscreenRequest() is bool wanted && wanted != IsFullscreen)
                ToggleFullscreen();
            Runtime.Device.ReportFullscreen(IsFullscreen);

            var t0 = Stopwatch.GetTimestamp();
            var c0 = ThreadCpuTime.Now();
            var changed = false;
            Runtime.RunFrame(dt, input, () => changed = _renderer!.RecordForWindow(Runtime, view));
            if (Runtime.Failure is { } failure)
            {
                Fatal(failure);
                return 1;
            }
            bool nowFocused = RL.IsWindowFocused();
            var show = !skipUnchanged || changed || nowFocused != focused
                || lastShown == 0 || Stopwatch.GetElapsedTime(lastShown).TotalSeconds >= RefreshInterval;
            focused = nowFocused;
            if (show)
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                _renderer!.SubmitRecorded();
                Rlgl.DrawRenderBatchActive();
            }
            var c1 = ThreadCpuTime.Now();
            var t1 = Stopwatch.GetTimestamp();
            if (show)
            {
                // swap, wait for the frame's turn, read the input
                CountPresses();
                RL.EndDrawing();
                lastShown = Stopwatch.GetTimestamp();
                if (_firstFrameShown == null)
                {
                    _firstFrameClock = Stopwatch.GetTimestamp();
                    _firstFrameShown = DateTime.Now - Process.GetCurrentProcess().StartTime;
                }
            }
            else
            {
                // nothing new to show: no drawing and no swap, only the wait and the input
                var left = frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
                // a plain sleep: raylib's wait spins through its last part, a few percent of a core at rest
                if (left > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(left));
                CountPresses();
                RL.PollInputEvents();
            }

            var end = Stopwatch.GetTimestamp();
            if (measuring && frame > WarmUpFrames)
            {
                work.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                if (c0 is { } a && c1 is { } b)
                    threadCpu.Add((b - a).TotalMilliseconds);
                interval.Add(Stopwatch.GetElapsedTime(previousEnd, end).TotalMilliseconds);
            }
            previousEnd = end;

            hook.Frame = frame;
            hook.View = view;
            _options.AfterDraw?.Invoke(hook);

            // the audio device opens once the first frame is on screen: start-up never waits for it
            if (frame == 1)
            {
                _sound = RaylibSound.Open(Runtime.Assets.Root, Log, TraceLevel);
                Runtime.Sound.Attach(_sound);
            }

            if (lastFrame is { } last && frame >= last)
            {
                if (_options.ScreenshotPath is { } path && !SaveScreenshot(path))
                {
                    Fatal($"The screenshot {path} could not be saved.");
                    return 1;
                }
                break;
            }
        }

        if (measuring)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
            var wall = Stopwatch.GetElapsedTime(wallAtStart);
            Report(work, threadCpu, interval, cpu, wall);
        }
        return 0;
    }

    private InputSnapshot ReadInput(LetterboxView view)
    {
        Vector2 window;
        bool held;
        if (RL.GetTouchPointCount() > 0)
        {
            window = RL.GetTouchPosition(0);
            held = true;
        }
        else
        {
            window = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
        }
        var keys = DesktopKeys.Read();
        var back = RL.IsKeyPressed(KeyboardKey.Escape) || RL.IsKeyPressed(KeyboardKey.Back)
            || keys.Contains(new KeyPress(Key.Escape));
        if (WindowKeys.Take(keys) == WindowAction.ToggleFullscreen)
            ToggleFullscreen();
        var presses = _pressesSeen;
        _pressesSeen = 0;
        return _pointer.Next(held, view.WindowToLogical(window), back, presses) with { Keys = keys, Wheel = RL.GetMouseWheelMove() };
    }

    /// <summary>
    /// Takes the window system's count of presses just before raylib polls its events, so that
    /// every press counted has been seen by that poll too, as held or as missed.
    /// </summary>
    private void CountPresses()
    {
        if (_presses == null)
            return;
        var n = _presses.TakePresses();
        // raw presses come from anywhere on the screen: only those over the window are ours
        if (RL.IsCursorOnScreen())
            _pressesSeen += n;
    }

    private static bool IsOutOfSight() => RL.IsWindowMinimized() || RL.IsWindowHidden();

    private void WaitOutOfSight()
    {
        Log.Write("Window: out of sight, the game waits");
        while (!_stop && !RL.WindowShouldClose() && IsOutOfSight())
        {
            // a plain sleep: raylib's own wait spins for the last part of it
            Thread.Sleep(100);
            _presses?.TakePresses();
            RL.PollInputEvents();
        }
        _pressesSeen = 0;
        Log.Write("Window: back in sight");
    }

    // ---- fullscreen and the remembered placement ----

    private static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void ToggleFullscreen()
    {
        if (!IsFullscreen)
            _windowed = CurrentRect();
        // borderless on the monitor the window is on: no mode change, quick to leave again
        RL.ToggleBorderlessWindowed();
        Log.Write(IsFullscreen ? "Window: fullscreen" : "Window: windowed");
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

    /// <summary>Puts the window where the player left it; false when there is nothing usable to restore.</summary>
    private bool RestorePlacement()
    {
        if (!_options.RememberPlacement || _options.WindowSize != null)
            return false;
        var saved = WindowPlacement.Load(Runtime.Options.DataDir, Log);
        if (saved == null)
            return false;
        var rect = saved.ClampOnto(Monitors(), WindowSizing.Minimum(_logical));
        RL.SetWindowSize(rect.Width, rect.Height);
        RL.SetWindowPosition(rect.X, rect.Y);
        _windowed = rect;
        _restoreFullscreen = saved.Fullscreen;
        return true;
    }

    private bool _restoreFullscreen;

    private void KeepPlacement()
    {
        if (!_options.RememberPlacement || !RL.IsWindowReady())
            return;
        var full = IsFullscreen;
        var rect = full ? _windowed : CurrentRect();
        // a minimised window reports no useful size: keep what was there
        if (rect is not { Width: > 0, Height: > 0 } r || RL.IsWindowMinimized())
            return;
        new WindowPlacement(r, full).Save(Runtime.Options.DataDir, Log);
    }

    // ---- window ----

    private void OpenWindow()
    {
        // raylib saves an F12 screenshot into the folder that was current when the window opened,
        // and this build has no switch for it: open the window from an empty folder that is then
        // removed, so that key writes nothing (raylib logs that it could not save)
        var workingFolder = Environment.CurrentDirectory;
        string? parking = null;
        try
        {
            parking = Path.Combine(Runtime.Options.DataDir, ".window-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(parking);
            Directory.SetCurrentDirectory(parking);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            parking = null;
        }
        try
        {
            var (w, h) = _options.WindowSize ?? WindowSizing.Initial(_logical, Vector2.Zero);
            RL.InitWindow(w, h, _options.Title);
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

    /// <summary>The game's icon, beside its other pictures; a game without one keeps the system's.</summary>
    private const string IconAsset = "icon/inlay_64.png";

    private void SetIcon()
    {
        var path = Path.Combine(Runtime.Assets.Root, IconAsset);
        if (!File.Exists(path) || AssetStore.PictureProblem(path, out _, out _) != null)
            return;
        var image = RL.LoadImage(path);
        if (image.Width == 0)
            return;
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    private void PlaceWindow()
    {
        SetIcon();
        var min = WindowSizing.Minimum(_logical);
        RL.SetWindowMinSize(min.Width, min.Height);
        if (RestorePlacement())
        {
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
            if (_restoreFullscreen)
                ToggleFullscreen();
            return;
        }
        var monitor = RL.GetCurrentMonitor();
        var monitorSize = new Vector2(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var (w, h) = _options.WindowSize ?? WindowSizing.Initial(_logical, monitorSize);
        RL.SetWindowSize(w, h);
        if (monitorSize.X > 0 && monitorSize.Y > 0)
        {
            var origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + Math.Max(0, ((int)monitorSize.X - w) / 2), (int)origin.Y + Math.Max(0, ((int)monitorSize.Y - h) / 2));
        }
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // ---- screenshots ----

    internal bool SaveScreenshot(string path)
    {
        if (_renderer == null)
            return false;
        var w = (int)_logical.X;
        var h = (int)_logical.Y;
        var target = RL.LoadRenderTexture(w, h);
        if (target.Id == 0)
        {
            Log.Write($"Screenshot {path}: cannot make a {w} x {h} picture");
            return false;
        }
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(Color.Black);
            _renderer.DrawNow(Runtime, LetterboxView.Fit(_logical, _logical), bars: false);
            RL.EndTextureMode();

            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(ref image);
            // the screen is opaque: drop the alpha that blending leaves in the texture
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok)
                Log.Write($"Screenshot {full} could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Screenshot {path} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    // ---- measurement ----

    /// <summary>From the process start to the end of the first drawn frame (its buffer swap).</summary>
    private TimeSpan? _firstFrameShown;

    private long _firstFrameClock;

    private void Report(FrameStats work, FrameStats threadCpu, FrameStats interval, TimeSpan cpu, TimeSpan wall)
    {
        var output = _options.Report ?? Console.Out;
        var n = work.Count;
        if (n == 0)
        {
            output.WriteLine("measure: no frame was measured");
            return;
        }
        var window = $"{RL.GetRenderWidth()} x {RL.GetRenderHeight()}";
        var last = _renderer!.LastRecorded;
        var (quads, glyphs) = last.CountQuads();
        output.WriteLine(FormattableString.Invariant($"measure: {n} frames after {WarmUpFrames} warm-up, logical {_logical.X} x {_logical.Y}, window {window}, {quads} quads in the last frame ({glyphs} of them glyphs of {last.LabelCount} labels)"));
        output.WriteLine($"  update + draw submission, wall:       {work.Summary()}");
        if (threadCpu.Count > 0)
            output.WriteLine($"  update + draw submission, thread CPU: {threadCpu.Summary()}");
        output.WriteLine(FormattableString.Invariant($"  process CPU (all threads, with waiting and the GL driver): {cpu.TotalMilliseconds / n:F3} ms per frame, {100 * cpu.TotalMilliseconds / Math.Max(1, wall.TotalMilliseconds):F1}% of one core"));
        output.WriteLine($"  frame interval: {interval.Summary()}");
        output.WriteLine(FormattableString.Invariant($"  textures: {_textures!.Count} pictures, {_textures.Bytes / 1048576.0:F1} MiB with their mipmaps"));
        if (_firstFrameShown is { } first)
            output.WriteLine(FirstFrameLine(first, _firstFrameClock));
    }

    /// <summary>
    /// The report's start-up line. The clock reading lets a script that started the process time
    /// it on the same monotonic clock, finer than the process start time the system keeps.
    /// </summary>
    public static string FirstFrameLine(TimeSpan sinceStart, long stopwatchTimestamp) =>
        FormattableString.Invariant($"  first frame shown {sinceStart.TotalMilliseconds:F0} ms after the process started, at {(long)(stopwatchTimestamp * (1e9 / Stopwatch.Frequency))} ns of the monotonic clock");
}
