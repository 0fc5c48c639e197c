using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Raylib;
using Inlay.Engine.Scene;

namespace Inlay.Shots;

/// <summary>
/// A scripted run of the real renderer that saves pictures for the docs. Put each one in
/// Scenarios/ as a class with a parameterless constructor; the tool finds it by its
/// <see cref="Name"/>.
/// </summary>
public interface IShotScenario
{
    /// <summary>What to type after the tool's name: <c>dotnet run --project tools/Inlay.Shots -- NAME</c>.</summary>
    string Name { get; }

    /// <summary>One line for <c>--list</c>.</summary>
    string Description => "";

    /// <summary>The game to run: <c>new InlayGame()</c>, <c>InlayGame.ForLevel(d, n)</c>, <c>new InlayGame("Menu")</c>...</summary>
    IGame CreateGame();

    /// <summary>Adjusts the run before the runtime exists (assets folder, seed, date...).</summary>
    void Configure(RuntimeOptions options)
    {
    }

    /// <summary>Called once the runtime exists, before the first frame (seed preferences, register a controller...).</summary>
    void Prepare(EngineRuntime runtime)
    {
    }

    /// <summary>The script: waits, pointer moves, actions and captures, one after another.</summary>
    IEnumerable<ShotStep> Steps();
}

/// <summary>One step of a scenario. Pointer steps take one frame each; points are logical pixels, origin bottom-left, y up.</summary>
public abstract record ShotStep
{
    /// <summary>Runs this many frames with no new input.</summary>
    public static ShotStep Wait(int frames) => new WaitFrames(frames);

    /// <summary>Runs frames for this many seconds of game time.</summary>
    public static ShotStep WaitSeconds(float seconds) => new WaitFrames((int)MathF.Ceiling(seconds / ShotRunner.FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked before each frame); fails after <paramref name="maxFrames"/>.</summary>
    public static ShotStep WaitUntil(Func<EngineRuntime, bool> condition, string what, int maxFrames = 600) => new WaitCondition(condition, what, maxFrames);

    /// <summary>Runs frames until the named scene is loaded.</summary>
    public static ShotStep WaitForScene(string scene, int maxFrames = 600) =>
        WaitUntil(r => r.CurrentScene == scene && r.PendingScene == null, $"scene {scene}", maxFrames);

    public static ShotStep PressAt(float x, float y) => new Pointer(PointerAction.Press, () => new Vector2(x, y));

    public static ShotStep MoveTo(float x, float y) => new Pointer(PointerAction.Move, () => new Vector2(x, y));

    public static ShotStep ReleaseAt(float x, float y) => new Pointer(PointerAction.Release, () => new Vector2(x, y));

    /// <summary>Releases where the pointer is.</summary>
    public static ShotStep Release() => new Pointer(PointerAction.Release, null);

    public static ShotStep PressAtWorld(Vector3 world) => new WorldPointer(PointerAction.Press, world);

    public static ShotStep MoveToWorld(Vector3 world) => new WorldPointer(PointerAction.Move, world);

    public static ShotStep ReleaseAtWorld(Vector3 world) => new WorldPointer(PointerAction.Release, world);

    /// <summary>Press at one screen point, move in <paramref name="frames"/> even steps, release at the other.</summary>
    public static IEnumerable<ShotStep> Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        yield return PressAt(from.X, from.Y);
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            yield return MoveTo(p.X, p.Y);
        }
        yield return ReleaseAt(to.X, to.Y);
    }

    /// <summary>Press on a shown button by path, release on it the next frame.</summary>
    public static ShotStep Click(string path) => new ClickButton(path);

    /// <summary>Presses the back key (Escape) for one frame.</summary>
    public static ShotStep Back() => new BackKey();

    /// <summary>Calls an action on the runtime before the next frame, taking no frame of its own.</summary>
    public static ShotStep Do(Action<EngineRuntime> action) => new Act(action);

    /// <summary>Runs one frame and saves the logical screen as a PNG under the output folder.</summary>
    public static ShotStep Capture(string fileName) => new CaptureStep(fileName);

    internal enum PointerAction
    {
        Press,
        Move,
        Release,
    }

    internal sealed record WaitFrames(int Frames) : ShotStep;

    internal sealed record WaitCondition(Func<EngineRuntime, bool> Condition, string What, int MaxFrames) : ShotStep;

    internal sealed record Pointer(PointerAction Action, Func<Vector2>? Point) : ShotStep;

    internal sealed record WorldPointer(PointerAction Action, Vector3 World) : ShotStep;

    internal sealed record ClickButton(string Path) : ShotStep;

    internal sealed record BackKey : ShotStep;

    internal sealed record Act(Action<EngineRuntime> Action) : ShotStep;

    internal sealed record CaptureStep(string FileName) : ShotStep;
}

/// <summary>Settings of a shot run that come from the tool's command line.</summary>
public sealed record ShotSettings(string OutputFolder, int ScreenWidth, int ScreenHeight, string Language);

/// <summary>The shape of a logical screen as the pictures' names give it: 9x16, 9x19.5, 16x9, 16x10 …</summary>
public static class ShotShapes
{
    private static readonly (string Tag, float Aspect)[] Known =
    [
        ("9x19.5", 9f / 19.5f), ("9x16", 9f / 16f), ("3x4", 3f / 4f), ("1x1", 1f), ("4x3", 4f / 3f),
        ("3x2", 3f / 2f), ("16x10", 16f / 10f), ("16x9", 16f / 9f), ("21x9", 21f / 9f),
    ];

    /// <summary>
    /// A picture's name on this screen: names without a shape in them are the 9:16 pictures, and
    /// take the shape before ".png" on any other screen (frontend-menu-en-16x9.png).
    /// </summary>
    public static string Named(string fileName, Device device)
    {
        var tag = Tag(device);
        if (tag == "9x16" || Known.Any(k => fileName.Contains("-" + k.Tag, StringComparison.Ordinal)))
            return fileName;
        return Path.ChangeExtension(fileName, null) + "-" + tag + Path.GetExtension(fileName);
    }

    public static string Tag(Device device)
    {
        var a = device.ScreenHeight == 0 ? 1f : (float)device.ScreenWidth / device.ScreenHeight;
        return Known.MinBy(k => MathF.Abs(MathF.Log(k.Aspect / a))).Tag;
    }
}

/// <summary>Plays a scenario's steps as the scripted input of a real window, frame by frame.</summary>
public sealed class ShotRunner
{
    public const float FrameTime = 1f / 60f;

    private readonly IShotScenario _scenario;
    private readonly ShotSettings _settings;
    private readonly IEnumerator<ShotStep> _steps;
    private readonly List<string> _saved = new();
    private EngineRuntime? _runtime;
    private ShotStep? _current;
    private int _waited;
    private bool _held;
    private Vector2 _pointer;
    private string? _pendingCapture;
    private bool _finished;

    public ShotRunner(IShotScenario scenario, ShotSettings settings)
    {
        _scenario = scenario;
        _settings = settings;
        _steps = scenario.Steps().GetEnumerator();
    }

    /// <summary>Why the run failed, if it did.</summary>
    public string? Error { get; private set; }

    /// <summary>Files written.</summary>
    public IReadOnlyList<string> Saved => _saved;

    /// <summary>Runs the scenario in a window; 0 when every step ran and every picture was saved.</summary>
    public int Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "inlay-shots-" + Guid.NewGuid().ToString("N"));
        var log = new DebugLog();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var options = new RuntimeOptions
        {
            ScreenWidth = _settings.ScreenWidth,
            ScreenHeight = _settings.ScreenHeight,
            Language = _settings.Language,
            DataDir = dataDir,
            Seed = 1,
            Now = () => new DateTime(2026, 1, 1, 12, 0, 0),
            Log = log,
        };
        _scenario.Configure(options);
        try
        {
            using (var runtime = new EngineRuntime(options, _scenario.CreateGame()))
            {
                _runtime = runtime;
                _scenario.Prepare(runtime);
                var code = RaylibHost.Run(runtime, new RaylibHostOptions
                {
                    Title = "Inlay shots: " + _scenario.Name,
                    TargetFps = 0,
                    FixedFrameTime = FrameTime,
                    // a third of the logical screen, of its shape: the window's shape is the screen's
                    WindowSize = ((int)MathF.Round(_settings.ScreenWidth / 3f), (int)MathF.Round(_settings.ScreenHeight / 3f)),
                    ScriptedInput = NextInput,
                    AfterDraw = AfterDraw,
                });
                if (code != 0 && Error == null)
                    Error = "the window could not run";
            }
            if (Error == null && !_finished)
                Error = "the window closed before the script ended";
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return Error == null ? 0 : 1;
    }

    private InputSnapshot Idle() => new(false, false, _held, _pointer, false);

    private InputSnapshot Fail(string message)
    {
        Error ??= $"{_scenario.Name}: {message}";
        _finished = true;
        return Idle();
    }

    /// <summary>The input of the coming frame: carries out steps until one of them takes the frame.</summary>
    private InputSnapshot? NextInput(long frame)
    {
        var runtime = _runtime!;
        while (!_finished)
        {
            if (_current == null)
            {
                if (!_steps.MoveNext())
                {
                    _finished = true;
                    return Idle();
                }
                _current = _steps.Current;
                _waited = 0;
            }
            switch (_current)
            {
                case ShotStep.WaitFrames w:
                    if (_waited >= w.Frames)
                    {
                        _current = null;
                        continue;
                    }
                    _waited++;
                    return Idle();
                case ShotStep.WaitCondition c:
                    if (c.Condition(runtime))
                    {
                        _current = null;
                        continue;
                    }
                    if (_waited++ >= c.MaxFrames)
                        return Fail($"waited {c.MaxFrames} frames for {c.What}");
                    return Idle();
                case ShotStep.Act a:
                    _current = null;
                    a.Action(runtime);
                    continue;
                case ShotStep.Pointer p:
                    _current = null;
                    return PointerInput(p.Action, p.Point?.Invoke() ?? _pointer);
                case ShotStep.WorldPointer wp:
                    {
                        _current = null;
                        if (runtime.MainCamera is not { } camera)
                            return Fail("a world point needs a camera in the scene");
                        return PointerInput(wp.Action, camera.WorldToScreenPoint(wp.World));
                    }
                case ShotStep.ClickButton click:
                    {
                        var target = runtime.Find(click.Path);
                        if (target?.GetComponent<Button>() == null)
                            return Fail($"no shown button '{click.Path}'");
                        var centre = EngineRuntime.ScreenRect(target).Center;
                        // first frame: press; the step stays current for the release
                        if (_waited++ == 0)
                            return PointerInput(ShotStep.PointerAction.Press, centre);
                        _current = null;
                        return PointerInput(ShotStep.PointerAction.Release, centre);
                    }
                case ShotStep.BackKey:
                    _current = null;
                    return Idle() with { BackWentDown = true };
                case ShotStep.CaptureStep cap:
                    _current = null;
                    _pendingCapture = _runtime == null ? cap.FileName : ShotShapes.Named(cap.FileName, _runtime.Device);
                    return Idle();
                default:
                    return Fail($"unknown step {_current}");
            }
        }
        return Idle();
    }

    private InputSnapshot PointerInput(ShotStep.PointerAction action, Vector2 at)
    {
        _pointer = at;
        switch (action)
        {
            case ShotStep.PointerAction.Press:
                _held = true;
                return new InputSnapshot(true, false, true, at, false);
            case ShotStep.PointerAction.Release:
                _held = false;
                return new InputSnapshot(false, true, false, at, false);
            default:
                return Idle();
        }
    }

    private void AfterDraw(HostFrame frame)
    {
        if (_pendingCapture is { } name)
        {
            _pendingCapture = null;
            var outDir = Path.GetFullPath(_settings.OutputFolder);
            var path = Path.GetFullPath(Path.Combine(outDir, name));
            if (!path.StartsWith(outDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Fail($"'{name}' is outside the output folder");
            }
            else if (frame.SaveScreenshot(path))
            {
                _saved.Add(path);
                Console.WriteLine(path);
            }
            else
            {
                Fail($"could not save {path}");
            }
        }
        if (_finished)
            frame.Stop();
    }

    /// <summary>Every scenario class of this tool, by name.</summary>
    public static IReadOnlyDictionary<string, IShotScenario> Discover()
    {
        var found = new SortedDictionary<string, IShotScenario>(StringComparer.Ordinal);
        foreach (var type in typeof(ShotRunner).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(IShotScenario).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                continue;
            var scenario = (IShotScenario)Activator.CreateInstance(type)!;
            if (!found.TryAdd(scenario.Name, scenario))
                throw new InvalidOperationException($"Two scenarios are named '{scenario.Name}': {found[scenario.Name].GetType().Name} and {type.Name}.");
        }
        return found;
    }
}
