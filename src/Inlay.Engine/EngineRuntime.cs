using System.Numerics;
using Inlay.Engine.Audio;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Rendering;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Engine;

/// <summary>
/// The running game: the scene graph, the frame loop and the services controllers use.
/// A host (desktop window or headless) feeds it frames.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private readonly SceneIndex _scene = new();
    private readonly SceneBuilder _builder;
    private readonly ButtonPresses _buttons = new();
    private readonly PressGuard _guard = new(ScreenChangeGuard);
    private readonly OverlayStack _overlays = new();
    private long _creationCounter;
    private string? _pendingScene;
    private bool _disposed;

    public EngineRuntime(RuntimeOptions options, IGame game)
    {
        Options = options;
        Game = game;
        Log = options.Log;
        Device = new Device(options.ScreenWidth, options.ScreenHeight, options.Language, options.Now ?? Device.LocalClock(options.UtcNow, options.TimeZone)) { PrefersReducedMotion = options.PrefersReducedMotion };
        Assets = new AssetStore(options.AssetsRoot, Log);
        Prefs = new PreferenceStore(options.DataDir, Log) { SaveInBackground = options.SaveInBackground };
        Random = new GameRandom(options.Seed);
        Files = new TextFiles(options.WorkingDirectory, Log);
        Text = new TextMeasure(() => new FontLibrary(FontLibrary.FoldersFor(Assets.Root), Log));
        _builder = new SceneBuilder(this);
        game.RegisterControllers(Registry);
        game.ResetClassWideState();
        game.OnRuntimeCreated(this);
    }

    public RuntimeOptions Options { get; }

    public IGame Game { get; }

    public DebugLog Log { get; }

    public GameClock Time { get; } = new();

    /// <summary>This frame's input, as the game sees it.</summary>
    public InputSnapshot Input { get; private set; }

    public Device Device { get; }

    public AssetStore Assets { get; }

    public PreferenceStore Prefs { get; }

    public GameRandom Random { get; }

    public TextFiles Files { get; }

    /// <summary>The clipboard's text: the desktop's where a host gives one, else kept in memory.</summary>
    public Clipboard Clipboard { get; } = new();

    /// <summary>How wide a label's text is drawn.</summary>
    public TextMeasure Text { get; }

    /// <summary>Counts the changes to what the scene draws: a recorder records anew only when it moved.</summary>
    internal long DrawVersion { get; set; }

    /// <summary>Sound effects and music; silent until a host attaches an output.</summary>
    public SoundPlayer Sound { get; } = new();

    public ControllerRegistry Registry { get; } = new();

    /// <summary>The look every screen is drawn in; the scene keeps the game's own pictures and colours.</summary>
    public Theme Theme { get; private set; } = Theme.Default;

    /// <summary>Draws every screen, the open ones included, in the theme <paramref name="name"/> of the assets from the next frame; null is the game's own look.</summary>
    public void UseTheme(string? name)
    {
        if (name == Theme.Name)
            return;
        Theme = name == null ? Theme.Default : Theme.Load(Assets, name, Log);
        Log.Write("Theme: " + (name ?? "default"));
    }

    /// <summary>Why the game cannot go on (a scene that could not be loaded); null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Name of the scene last loaded.</summary>
    public string? CurrentScene { get; private set; }

    /// <summary>The scene that will be loaded before the next frame, if any.</summary>
    public string? PendingScene => _pendingScene;

    public IReadOnlyList<SceneObject> Roots => _scene.Roots;

    public IReadOnlyList<IOverlay> Overlays => _overlays.Items;

    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    internal long NextCreationIndex() => ++_creationCounter;

    internal void AddRoot(SceneObject o) => _scene.Roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _scene.Roots.Remove(o);

    // ---- scene loading ----

    /// <summary>Asks for a scene load, carried out before the next frame. A second request replaces the first.</summary>
    public void LoadScene(string name)
    {
        _pendingScene = name;
        NoteScreenChange();
    }

    /// <summary>Loads the game's start scene before the first frame.</summary>
    public void Start() => LoadScene(Game.StartScene);

    /// <summary>Carries out a pending scene load now, without running a frame (hosts and tests).</summary>
    public void LoadPendingSceneNow() => CarryOutPendingLoad();

    private void CarryOutPendingLoad()
    {
        var name = _pendingScene;
        _pendingScene = null;
        if (name == null)
            return;
        var scene = Assets.LoadScene(name);
        if (scene == null)
        {
            // the game cannot go on without its screen: the window host stops with this message
            Failure ??= Assets.SceneFailure(name) ?? $"Scene {name} could not be loaded";
            return;
        }

        _scene.DestroyUnkept();
        _buttons.Forget();
        CurrentScene = name;
        // each screen opens on what other running copies saved (a reset there shows here)
        Prefs.Refresh();
        _builder.BuildRoots(scene.Objects);
    }

    /// <summary>
    /// After the player changed the language: looks every keyed label up again, with its
    /// arguments, then calls every controller's <see cref="Controller.OnTextsChanged"/>.
    /// </summary>
    public void RefreshTexts() => _scene.RefreshTexts(Game);

    // ---- objects ----

    /// <summary>Makes an empty root object at the origin.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        _scene.Roots.Add(o);
        return o;
    }

    /// <summary>Clones a template as a new root object at a world position and rotation.</summary>
    public SceneObject Clone(ObjectNode template, Vector3 position, Quaternion rotation)
    {
        return _builder.BuildRoots([template], o =>
        {
            o.LocalPosition = position;
            o.LocalRotation = rotation;
        })[0];
    }

    /// <summary>
    /// Finds a shown object: "A/B/C" walks from a root object named A through shown children;
    /// a name without '/' is searched among every shown object, depth first.
    /// </summary>
    public SceneObject? Find(string path) => _scene.Find(path);

    /// <summary>The first camera on a shown object.</summary>
    public Camera? MainCamera => _scene.MainCamera;

    /// <summary>Casts a ray against the box colliders of shown objects; the nearest hit wins.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) => _scene.Raycast(ray, maxDistance, out hit);

    // ---- what the drawing backend reads ----

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _scene.SpriteRenderers;

    public IReadOnlyList<ParticleEmitter> ParticleEmitters => _scene.ParticleEmitters;

    /// <summary>Canvases in drawing order: by <see cref="Canvas.Order"/>, then creation.</summary>
    public IReadOnlyList<Canvas> Canvases => _scene.Canvases;

    internal void OnComponentAdded(Component c) => _scene.Add(c);

    internal void OnComponentRemoved() => _scene.MarkRemoved();

    // ---- the frame ----

    /// <summary>
    /// Runs one frame: the pending scene load, the clock, the input snapshot, button operations,
    /// every controller's step (kept objects first), particles, every controller's GUI pass,
    /// drawing (when <paramref name="draw"/> is given), the sound output's update, and a
    /// preference flush if anything changed.
    /// </summary>
    public void RunFrame(float dt, InputSnapshot input, Action? draw = null)
    {
        CarryOutPendingLoad();

        Time.Advance(dt);
        input = _guard.Apply(input, Time.Clock);

        var captured = _overlays.Step(dt, input, out var captureChanged);
        // an advert that opened or closed is a screen change too
        if (captureChanged)
            NoteScreenChange();
        Input = captured ? InputSnapshot.Idle(input.PointerPosition) : input;
        if (captured)
            _buttons.Cancel();

        _buttons.Run(Input, ButtonAt, Invoke);
        _buttons.Hover(captured || Input.PointerHeld ? null : ButtonAt(Input.PointerPosition));

        foreach (var c in _scene.ControllersInRunOrder())
        {
            if (IsCallable(c))
                c.OnFrame();
        }

        foreach (var e in ParticleEmitters.ToArray())
            e.Step(dt);

        foreach (var c in _scene.ControllersInRunOrder())
        {
            if (IsCallable(c))
                c.OnGui();
        }

        draw?.Invoke();
        Sound.Update();

        Prefs.SaveIfDue();
        _guard.EndFrame();
    }

    private static bool IsCallable(Controller c) => c.Started && !c.Owner.IsDestroyed && c.Owner.IsShownInHierarchy;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            _scene.EndScenes(kept: true);
        }
        finally
        {
            Prefs.Flush();
        }
    }
}
