using System.Numerics;
using Inlay.Engine.Audio;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Engine;

/// <summary>
/// The running game: the scene graph, the frame loop and the services controllers use.
/// A host (desktop window or headless) feeds it frames.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Controller> _controllers = new();
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<IOverlay> _overlays = new();
    private long _creationCounter;
    private bool _listsDirty;
    private string? _pendingScene;
    private Button? _pressedButton;
    private bool _disposed;
    private bool _overlayCapturedLastFrame;

    public EngineRuntime(RuntimeOptions options, IGame game)
    {
        Options = options;
        Game = game;
        Log = options.Log;
        Device = new Device(options.ScreenWidth, options.ScreenHeight, options.Language, options.Now);
        Assets = new AssetStore(options.AssetsRoot, Log);
        Prefs = new PreferenceStore(options.DataDir, Log);
        Random = new GameRandom(options.Seed);
        Files = new TextFiles(options.WorkingDirectory, Log);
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

    /// <summary>Sound effects and music; silent until a host attaches an output.</summary>
    public SoundPlayer Sound { get; } = new();

    public ControllerRegistry Registry { get; } = new();

    /// <summary>Why the game cannot go on (a scene that could not be loaded); null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Name of the scene last loaded.</summary>
    public string? CurrentScene { get; private set; }

    /// <summary>The scene that will be loaded before the next frame, if any.</summary>
    public string? PendingScene => _pendingScene;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyList<IOverlay> Overlays => _overlays;

    public void AddOverlay(IOverlay overlay) => _overlays.Add(overlay);

    internal long NextCreationIndex() => ++_creationCounter;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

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

        foreach (var root in _roots.ToArray())
        {
            if (!root.KeepAcrossLoads)
                root.Destroy();
        }
        _pressedButton = null;
        _hoveredButton = null;
        CompactLists();
        CurrentScene = name;
        // each screen opens on what other running copies saved (a reset there shows here)
        Prefs.Refresh();

        var built = new BuildResult();
        var newRoots = new List<SceneObject>();
        foreach (var node in scene.Objects)
            newRoots.Add(Build(node, null, built));
        FinishBuild(newRoots, built);
    }

    /// <summary>Looks every keyed label up again (after the player changed the language).</summary>
    public void RefreshTexts()
    {
        foreach (var root in _roots)
            RefreshTexts(root);
    }

    private void RefreshTexts(SceneObject o)
    {
        if (o.GetComponent<TextLabel>() is { Key: { } key } label && Game.Text(key) is { } text)
            label.Text = text;
        foreach (var c in o.Children)
            RefreshTexts(c);
    }

    // ---- objects ----

    /// <summary>Makes an empty root object at the origin.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(this, name);
        _roots.Add(o);
        return o;
    }

    /// <summary>Clones a template as a new root object at a world position and rotation.</summary>
    public SceneObject Clone(ObjectNode template, Vector3 position, Quaternion rotation)
    {
        var built = new BuildResult();
        var o = Build(template, null, built);
        o.LocalPosition = position;
        o.LocalRotation = rotation;
        FinishBuild(new List<SceneObject> { o }, built);
        return o;
    }

    /// <summary>
    /// Finds a shown object: "A/B/C" walks from a root object named A through shown children;
    /// a name without '/' is searched among every shown object, depth first.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (!path.Contains('/'))
        {
            foreach (var root in _roots)
            {
                var hit = FindDeep(root, path);
                if (hit != null)
                    return hit;
            }
            return null;
        }
        var parts = path.Split('/');
        foreach (var root in _roots)
        {
            if (!root.Shown || root.IsDestroyed || root.Name != parts[0])
                continue;
            var o = root;
            for (var i = 1; i < parts.Length && o != null; i++)
                o = o.FindChild(parts[i]);
            if (o != null)
                return o;
        }
        return null;
    }

    private static SceneObject? FindDeep(SceneObject o, string name)
    {
        if (!o.Shown || o.IsDestroyed)
            return null;
        if (o.Name == name)
            return o;
        foreach (var c in o.Children)
        {
            var hit = FindDeep(c, name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    /// <summary>The first camera on a shown object.</summary>
    public Camera? MainCamera
    {
        get
        {
            CompactLists();
            foreach (var c in _cameras)
            {
                if (c.Owner.IsShownInHierarchy)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Casts a ray against the box colliders of shown objects; the nearest hit wins.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        CompactLists();
        hit = default;
        var best = float.PositiveInfinity;
        BoxCollider? bestCollider = null;
        foreach (var c in _colliders)
        {
            if (!c.Owner.IsShownInHierarchy)
                continue;
            if (c.Intersect(ray, out var d) && d <= maxDistance && d < best)
            {
                best = d;
                bestCollider = c;
            }
        }
        if (bestCollider == null)
            return false;
        hit = new RaycastHit(bestCollider, best, ray.GetPoint(best));
        return true;
    }

    // ---- what the drawing backend reads ----

    public IReadOnlyList<SpriteRenderer> SpriteRenderers
    {
        get
        {
            CompactLists();
            return _sprites;
        }
    }

    public IReadOnlyList<ParticleEmitter> ParticleEmitters
    {
        get
        {
            CompactLists();
            return _emitters;
        }
    }

    /// <summary>Canvases in drawing order: by <see cref="Canvas.Order"/>, then creation.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            CompactLists();
            return _canvases.OrderBy(c => c.Order).ThenBy(c => c.Owner.CreationIndex).ToArray();
        }
    }

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Controller k:
                _controllers.Add(k);
                break;
            case BoxCollider b:
                _colliders.Add(b);
                break;
            case Camera cam:
                _cameras.Add(cam);
                break;
            case ParticleEmitter e:
                _emitters.Add(e);
                break;
            case Canvas cv:
                _canvases.Add(cv);
                break;
            case SpriteRenderer s:
                _sprites.Add(s);
                break;
        }
    }

    internal void OnComponentRemoved(Component c) => _listsDirty = true;

    private void CompactLists()
    {
        if (!_listsDirty)
            return;
        _listsDirty = false;
        _controllers.RemoveAll(c => c.Owner.IsDestroyed);
        _colliders.RemoveAll(c => c.Owner.IsDestroyed);
        _cameras.RemoveAll(c => c.Owner.IsDestroyed);
        _emitters.RemoveAll(c => c.Owner.IsDestroyed);
        _canvases.RemoveAll(c => c.Owner.IsDestroyed);
        _sprites.RemoveAll(c => c.Owner.IsDestroyed);
    }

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
        input = GuardPresses(input);

        var captured = false;
        foreach (var o in _overlays)
        {
            o.Step(dt);
            if (!captured && o.CapturesInput)
            {
                o.HandleInput(input);
                captured = true;
            }
        }
        if (!captured)
            captured = PressTakenByOverlay(input);
        // an advert that opened or closed is a screen change too
        var capturedNow = _overlays.Any(o => o.CapturesInput);
        if (capturedNow != _overlayCapturedLastFrame)
            NoteScreenChange();
        _overlayCapturedLastFrame = capturedNow;
        Input = captured ? InputSnapshot.Idle(input.PointerPosition) : input;
        if (captured && _pressedButton != null)
        {
            _pressedButton.IsPressed = false;
            _pressedButton = null;
        }

        RunButtons(Input);
        Hover(captured || Input.PointerHeld ? null : ButtonAt(Input.PointerPosition));

        foreach (var c in ControllersInOrder())
        {
            if (IsCallable(c))
                c.OnFrame();
        }

        foreach (var e in ParticleEmitters.ToArray())
            e.Step(dt);

        foreach (var c in ControllersInOrder())
        {
            if (IsCallable(c))
                c.OnGui();
        }

        draw?.Invoke();
        Sound.Update();

        Prefs.SaveIfDue();
        _pointerFrame = false;
    }

    private static bool IsCallable(Controller c) => c.Started && !c.Owner.IsDestroyed && c.Owner.IsShownInHierarchy;

    private Controller[] ControllersInOrder()
    {
        CompactLists();
        // kept objects (the permanent start object) run first
        return _controllers
            .Where(c => RootOf(c.Owner).KeepAcrossLoads)
            .Concat(_controllers.Where(c => !RootOf(c.Owner).KeepAcrossLoads))
            .ToArray();
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent != null)
            o = o.Parent;
        return o;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Prefs.Flush();
    }
}
