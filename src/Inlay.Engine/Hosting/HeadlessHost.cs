using System.Numerics;
using Inlay.Engine.Audio;
using Inlay.Engine.Input;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Hosting;

/// <summary>Settings of a headless run; every field has a test-friendly default.</summary>
public sealed class HeadlessOptions
{
    public int ScreenWidth { get; set; } = LogicalScreen.Width;

    public int ScreenHeight { get; set; } = LogicalScreen.Height;

    public string Language { get; set; } = "English";

    /// <summary>Null: a fresh temporary folder, removed when the host is disposed.</summary>
    public string? DataDir { get; set; }

    public string? AssetsRoot { get; set; }

    public string? WorkingDirectory { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>The local wall clock itself; null: the UTC clock read in <see cref="TimeZone"/>.</summary>
    public Func<DateTime>? Now { get; set; }

    /// <summary>The UTC clock the local time is read from (null: the machine's).</summary>
    public Func<DateTime>? UtcNow { get; set; }

    /// <summary>The player's time zone (null: the machine's).</summary>
    public TimeZoneInfo? TimeZone { get; set; }

    /// <summary>Saves on the background writer as the window does; off, each frame's save is on disk when the frame returns.</summary>
    public bool SaveInBackground { get; set; }

    /// <summary>Frame time used by <see cref="HeadlessHost.Step"/> when none is given.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Copy log lines to stderr as well (debugging a test).</summary>
    public bool EchoLog { get; set; }
}

/// <summary>
/// The engine with no window: tests and tools step frames with chosen frame times, drive the
/// pointer and the back key, and read objects, labels, log lines and the sounds played.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedDataDir;
    private Vector2 _pointer;
    private bool _held;
    private bool _downPending;
    private bool _upPending;
    private bool _backPending;
    private readonly List<KeyPress> _keysPending = new();
    private string _typedPending = "";
    private float _wheelPending;
    private SceneRecorder? _recorder;

    public HeadlessHost(IGame game, HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        var dataDir = Options.DataDir;
        if (dataDir == null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "inlay-headless-" + Guid.NewGuid().ToString("N"));
            _ownedDataDir = dataDir;
        }
        var log = new DebugLog();
        log.AddSink(LogSink);
        if (Options.EchoLog)
            // the log itself echoes to standard error
#pragma warning disable RS0030
            log.AddSink(new TextWriterLogSink(Console.Error));
#pragma warning restore RS0030
        Runtime = new EngineRuntime(new RuntimeOptions
        {
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            Language = Options.Language,
            DataDir = dataDir,
            AssetsRoot = Options.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            WorkingDirectory = Options.WorkingDirectory ?? Environment.CurrentDirectory,
            Seed = Options.Seed,
            Now = Options.Now,
            UtcNow = Options.UtcNow,
            TimeZone = Options.TimeZone,
            Log = log,
            SaveInBackground = Options.SaveInBackground,
        }, game);
        Runtime.Sound.Attach(Sounds);
    }

    public HeadlessOptions Options { get; }

    public EngineRuntime Runtime { get; }

    public MemoryLogSink LogSink { get; } = new();

    /// <summary>Every sound the game played (the headless host has no audio device).</summary>
    public RecordingSoundOutput Sounds { get; } = new();

    public IReadOnlyList<string> Log => LogSink.Lines;

    public string DataDir => Runtime.Options.DataDir;

    public string? CurrentScene => Runtime.CurrentScene;

    public string? PendingScene => Runtime.PendingScene;

    public Vector2 PointerPosition => _pointer;

    /// <summary>Whether the frames to come see the window without the focus, as when another window is in front.</summary>
    public bool FocusLost { get; set; }

    /// <summary>Opens the game's start scene (carried out now, without a frame).</summary>
    public void Start()
    {
        Runtime.Start();
        Runtime.LoadPendingSceneNow();
    }

    /// <summary>Opens a scene now, without a frame: its controllers get their creation and scene-start calls.</summary>
    /// <summary>The window changed shape: the logical screen takes <paramref name="width"/> x <paramref name="height"/> before the next frame.</summary>
    public void Resize(int width, int height) => Runtime.Resize(width, height);

    public void Open(string scene)
    {
        Runtime.LoadScene(scene);
        Runtime.LoadPendingSceneNow();
    }

    /// <summary>Runs one frame with the given frame time (default <see cref="HeadlessOptions.FrameTime"/>).</summary>
    public void Step(float? dt = null)
    {
        var input = new InputSnapshot(_downPending, _upPending, _held, _pointer, _backPending)
        {
            PointerIsTouch = Touch,
            Keys = _keysPending.ToArray(),
            Wheel = _wheelPending,
            FocusLost = FocusLost,
            Typed = _typedPending,
        };
        _typedPending = "";
        _downPending = _upPending = _backPending = false;
        _keysPending.Clear();
        _wheelPending = 0;
        Runtime.RunFrame(dt ?? Options.FrameTime, input);
    }

    public void Steps(int frames, float? dt = null)
    {
        for (var i = 0; i < frames; i++)
            Step(dt);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(float seconds, float? dt = null)
    {
        var step = dt ?? Options.FrameTime;
        var frames = (int)MathF.Ceiling(seconds / step - 1e-4f);
        Steps(Math.Max(frames, 0), step);
    }

    // ---- pointer, in logical screen pixels (origin bottom-left, y up) ----

    /// <summary>The pointer is a finger on a touch screen (true) or a mouse (false, as on the desktop).</summary>
    public bool Touch { get; set; }

    public void PressAt(Vector2 screen)
    {
        _pointer = screen;
        _held = true;
        _downPending = true;
    }

    public void MoveTo(Vector2 screen) => _pointer = screen;

    public void Release()
    {
        _held = false;
        _upPending = true;
    }

    public void ReleaseAt(Vector2 screen)
    {
        _pointer = screen;
        Release();
    }

    /// <summary>Screen point of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world) =>
        (Runtime.MainCamera ?? throw new InvalidOperationException("The scene has no camera.")).WorldToScreenPoint(world);

    public void PressAtWorld(Vector3 world) => PressAt(ScreenOf(world));

    public void MoveToWorld(Vector3 world) => MoveTo(ScreenOf(world));

    public void ReleaseAtWorld(Vector3 world) => ReleaseAt(ScreenOf(world));

    public void PressBack() => _backPending = true;

    // ---- keyboard and wheel, seen by the next frame ----

    /// <summary>A key going down in the next frame; Escape also counts as the back key, as on the desktop.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        _keysPending.Add(new KeyPress(key, modifiers));
        if (key == Inlay.Engine.Input.Key.Escape && modifiers == KeyModifiers.None)
            _backPending = true;
    }

    /// <summary>Presses a key and runs the frame that sees it.</summary>
    public void Tap(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        PressKey(key, modifiers);
        Step();
    }

    /// <summary>Turns the mouse wheel in the next frame (positive: up).</summary>
    /// <summary>Types <paramref name="text"/> in the next frame, as a keyboard would.</summary>
    public void Type(string text) => _typedPending += text;

    public void TurnWheel(float steps) => _wheelPending += steps;

    /// <summary>Presses and releases the pointer on a shown button, one frame each, as a player's click.</summary>
    public void ClickButton(string path)
    {
        var o = Find(path) ?? throw new InvalidOperationException($"No shown object '{path}'.");
        if (o.GetComponent<Button>() == null)
            throw new InvalidOperationException($"'{path}' is not a button.");
        var (centre, _) = EngineRuntime.ScreenRect(o);
        PressAt(centre);
        Step();
        ReleaseAt(centre);
        Step();
    }

    // ---- reading the scene ----

    public SceneObject? Find(string path) => Runtime.Find(path);

    public SceneObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No shown object '{path}'.");

    public string? Label(string path) => Find(path)?.GetComponent<TextLabel>()?.Text;

    public static string? SpriteOf(SceneObject o) => o.GetComponent<SpriteRenderer>()?.Sprite?.Path;

    public T? Controller<T>() where T : Controller
    {
        foreach (var root in Runtime.Roots)
        {
            var c = FindComponent<T>(root);
            if (c != null)
                return c;
        }
        return null;
    }

    private static T? FindComponent<T>(SceneObject o) where T : class
    {
        if (o.GetComponent<T>() is { } c)
            return c;
        foreach (var child in o.Children)
        {
            if (FindComponent<T>(child) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>What the overlays (adverts) would draw now.</summary>
    public IReadOnlyList<OverlayItem> OverlayItems()
    {
        var items = new List<OverlayItem>();
        foreach (var o in Runtime.Overlays)
            o.CollectDrawItems(items);
        return items;
    }

    /// <summary>
    /// The draw list of the scene as it stands (after the last frame), as the window records it
    /// when it is exactly the logical screen's size: the same view as a screenshot, no bars.
    /// </summary>
    public DrawList DrawList()
    {
        _recorder ??= new SceneRecorder(Runtime.Text.Fonts);
        var logical = new Vector2(Runtime.Device.ScreenWidth, Runtime.Device.ScreenHeight);
        var list = new DrawList();
        _recorder.Record(Runtime, LetterboxView.Fit(logical, logical), bars: false, list);
        return list;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownedDataDir != null)
        {
            try
            {
                Directory.Delete(_ownedDataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
