using System.Diagnostics;
using System.Runtime.InteropServices;
using Inlay.Engine.Hosting;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;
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
    private const float LongestFrame = 0.1f;

    /// <summary>
    /// Where the window system does not say when the window lost its pixels, an unchanged screen
    /// is still drawn this often (seconds). Under software GL one drawing of the full screen
    /// costs about 70 ms of CPU; where exposures are heard, a screen at rest is never drawn again.
    /// </summary>
    private const double BlindRefreshInterval = 3.0;

    private readonly RaylibHostOptions _options;
    private readonly HostWindow _window;
    private readonly FrameMeasurement _measurement;
    private HostInput? _input;
    private GpuTextures? _textures;
    private SceneRenderer? _renderer;
    private RaylibSound? _sound;
    private volatile bool _stop;
    private bool _backInSight;

    private RaylibHost(EngineRuntime runtime, RaylibHostOptions options)
    {
        Runtime = runtime;
        _options = options;
        _window = new HostWindow(runtime, options, runtime.ScreenSize, options.ShapeGiven);
        _measurement = new FrameMeasurement(options.MeasureFrames);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Opens the window, runs frames until the game or the player ends the run, closes it. Returns 0, or 1 when the window cannot open or a screenshot fails.</summary>
    public static int Run(EngineRuntime runtime, RaylibHostOptions options) => new RaylibHost(runtime, options).Loop();

    /// <inheritdoc cref="FrameMeasurement.FirstFrameLine"/>
    public static string FirstFrameLine(TimeSpan sinceStart, long stopwatchTimestamp) => FrameMeasurement.FirstFrameLine(sinceStart, stopwatchTimestamp);

    internal void RequestStop() => _stop = true;

    internal (int Pictures, long Bytes) TextureUse => _textures is { } t ? (t.Count, t.Bytes) : (0, 0);

    internal bool SaveScreenshot(string path) => _renderer != null && HostScreenshot.Save(_renderer, Runtime, Runtime.ScreenSize, path);

    private DebugLog Log => Runtime.Log;

    /// <summary>
    /// The logical screen takes the window's shape (a resize, fullscreen, another monitor): the
    /// game re-lays its screen before this frame runs. A window with no area keeps the last shape.
    /// </summary>
    private void FollowWindowShape()
    {
        var current = (Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
        var (w, h) = LogicalScreen.ForWindow(HostWindow.RenderSize, current);
        if ((w, h) == current)
            return;
        Runtime.Resize(w, h);
        Log.Write(FormattableString.Invariant($"Window: the screen is now {w} x {h}"));
    }

    private TraceLogLevel TraceLevel => _options.VerboseRaylib ? TraceLogLevel.Info : TraceLogLevel.Warning;

    private int Loop()
    {
        // before the window's threads start: freed native memory then goes back to the system
        NativeHeap.FixThresholds();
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
        // the start screen's pictures decode on worker threads while the window opens
        var textures = _textures = new GpuTextures(Log);
        textures.DecodeEarly(StartPictures.Of(Runtime));
        using (probe)
            _window.Open();
        if (!RL.IsWindowReady())
        {
            Fatal("The window could not be opened (raylib could not start its window and OpenGL context).");
            textures.Dispose();
            return 1;
        }

        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        var result = 0;
        try
        {
            _window.Place();
            _window.AwaitSize(TimeSpan.FromMilliseconds(300));
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(_options.TargetFps);
            // sprites may be mirrored by a negative scale: draw both windings
            Rlgl.DisableBackfaceCulling();

            var fonts = new FontLibrary(_options.FontFolders ?? FontLibrary.FoldersFor(Runtime.Assets.Root), Log, picture => textures.TryGet(picture, out _));
            // what the game measures is what the window draws
            Runtime.Text.Fonts = fonts;
            _renderer = new SceneRenderer(textures, fonts);

            Runtime.Clipboard.Backend = new RaylibClipboard();
            // the first screen is laid out for the window as it opened
            FollowWindowShape();
            if (Runtime.CurrentScene == null && Runtime.PendingScene == null)
                Runtime.Start();
            _input = new HostInput(_window, Log);
            result = Frames();
        }
        finally
        {
            _input?.Dispose();
            Runtime.Clipboard.Backend = null;
            _window.KeepPlacement();
            Runtime.Sound.Attach(null);
            _sound?.Dispose();
            _renderer?.Dispose();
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
        var input = _input!;
        var renderer = _renderer!;
        var hook = new HostFrame(this);
        var measuring = _measurement.Measuring;
        var lastFrame = _measurement.LastFrame ?? _options.Frames;
        long frame = 0;

        var skipUnchanged = _options.SkipUnchangedFrames && !measuring;
        var frameSeconds = _options.TargetFps > 0 ? 1.0 / _options.TargetFps : 0;
        var lastStart = Stopwatch.GetTimestamp();
        long lastShown = 0;
        var sceneLoaded = false;
        bool focused = RL.IsWindowFocused();

        while (!_stop && !RL.WindowShouldClose() && !Runtime.Device.QuitRequested)
        {
            if (!measuring && HostWindow.IsOutOfSight)
            {
                // minimised or hidden: no game frame, so the play clock stands still; the adverts
                // load on their own thread. The first frame back has its step capped.
                WaitOutOfSight();
                continue;
            }
            frame++;
            _measurement.FrameStarting(frame);

            var start = Stopwatch.GetTimestamp();
            var measured = frame == 1 ? (float)frameSeconds : (float)Stopwatch.GetElapsedTime(lastStart, start).TotalSeconds;
            lastStart = start;
            var dt = _options.FixedFrameTime ?? Math.Clamp(measured, 0f, LongestFrame);
            FollowWindowShape();
            var view = LetterboxView.Fit(Runtime.ScreenSize, HostWindow.RenderSize);
            var snapshot = _options.ScriptedInput?.Invoke(frame) ?? input.Read(view);
            // the settings screen asks through the device; the game sees the outcome this frame
            if (Runtime.Device.TakeFullscreenRequest() is bool wanted && wanted != HostWindow.IsFullscreen)
                _window.ToggleFullscreen();
            Runtime.Device.ReportFullscreen(HostWindow.IsFullscreen);

            _measurement.WorkStarting();
            var changed = false;
            var loading = Runtime.PendingScene != null;
            Runtime.RunFrame(dt, snapshot, () => changed = renderer.RecordForWindow(Runtime, view));
            sceneLoaded |= loading && Runtime.PendingScene == null;
            if (Runtime.Failure is { } failure)
            {
                Fatal(failure);
                return 1;
            }
            bool nowFocused = RL.IsWindowFocused();
            var show = !skipUnchanged || changed || nowFocused != focused || lastShown == 0 || input.TakeExposed() || _backInSight
                || (!input.WatchesExposures && Stopwatch.GetElapsedTime(lastShown).TotalSeconds >= BlindRefreshInterval);
            focused = nowFocused;
            _backInSight = false;
            if (show)
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                renderer.SubmitRecorded();
                Rlgl.DrawRenderBatchActive();
            }
            _measurement.WorkEnded();
            if (show)
            {
                // swap, wait for the frame's turn, read the input
                input.CountPresses();
                RL.EndDrawing();
                lastShown = Stopwatch.GetTimestamp();
                _measurement.Shown();
            }
            else
            {
                // nothing new to show: no drawing and no swap, only the wait and the input
                var left = frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
                // a plain sleep: raylib's wait spins through its last part, a few percent of a core at rest
                if (left > 0)
                    Thread.Sleep(TimeSpan.FromSeconds(left));
                input.CountPresses();
                RL.PollInputEvents();
            }
            _measurement.FrameEnded(frame);
            if (sceneLoaded && show)
            {
                // the new screen is up, its pictures decoded: what that freed goes back to the system
                sceneLoaded = false;
                NativeHeap.GiveBack();
            }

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
            _measurement.Report(_options.Report ?? Console.Out, $"{RL.GetRenderWidth()} x {RL.GetRenderHeight()}", FormattableString.Invariant($"{Runtime.ScreenSize.X} x {Runtime.ScreenSize.Y}"), renderer.LastRecorded, _textures!);
        }
        return 0;
    }

    private void WaitOutOfSight()
    {
        Log.Write("Window: out of sight, the game waits");
        while (!_stop && !RL.WindowShouldClose() && HostWindow.IsOutOfSight)
        {
            // a plain sleep: raylib's own wait spins for the last part of it
            Thread.Sleep(100);
            _input!.DropPresses();
            RL.PollInputEvents();
        }
        _backInSight = true;
        Log.Write("Window: back in sight");
    }
}
