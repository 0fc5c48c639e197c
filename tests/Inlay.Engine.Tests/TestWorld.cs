/*
 * Gives the engine tests a world on disk and a game to run in it. A test creates a TestWorld with
 * its scenes, adds files if needed, then calls Host, which points a HeadlessHost at the folder and
 * gives it a TestGame. TestGame registers the controllers Spy, Counter and Binder under their
 * class names, and scene JSON refers to them by those names. Dispose the host before the world,
 * because the world deletes the folder.
 */
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>A throw-away assets folder with hand-written scenes, and a game made of test controllers.</summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>
    /// A new Guid per instance keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "inlay-engine-test-" + Guid.NewGuid().ToString("N"));

    public TestWorld(params (string Name, string Json)[] scenes)
    {
        // Has to come before the loop: AddScene writes the file but does not create its folder.
        Directory.CreateDirectory(Path.Combine(_root, "assets", "scenes"));
        foreach (var (name, json) in scenes)
            AddScene(name, json);
    }

    public string AssetsRoot => Path.Combine(_root, "assets");

    public string DataDir => Path.Combine(_root, "data");

    public void AddScene(string name, string json) =>
        File.WriteAllText(Path.Combine(AssetsRoot, "scenes", name + ".scene.json"), json);

    /// <summary>
    /// Creates missing folders on the way, so a path such as "t/loop.template.json" works, and
    /// overwrites a file that is already there.
    /// </summary>
    public void AddFile(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The host comes back not started, and the caller disposes it. Passing a dataDir lets a test
    /// choose where data goes; otherwise it lands under this world's root and is deleted with it.
    /// </summary>
    public HeadlessHost Host(int width = 1080, int height = 1920, string? dataDir = null)
    {
        return new(new TestGame(), new HeadlessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            AssetsRoot = AssetsRoot,
            DataDir = dataDir ?? DataDir,
        });
    }

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still open or a folder already gone, is ignored
            // so that cleaning up does not fail a test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A 1 x 1 PNG header is all the engine reads of a picture.</summary>
    public static byte[] TinyPng(int w, int h)
    {
        // 33 bytes are the 8-byte signature plus one IHDR chunk: 4 for the length, 4 for the type,
        // 13 of data and 4 for the checksum. Width and height go in big-endian at 16 and 20. The
        // other data bytes and the checksum stay zero, so this serves only readers that want the
        // size.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        return bytes;
    }
}

internal sealed class TestGame : IGame
{
    /// <summary>
    /// A world whose host is started needs a scene of this name.
    /// </summary>
    public string StartScene => "Main";

    public void RegisterControllers(ControllerRegistry registry)
    {
        // An operation takes either nothing or one int, and its name is what a button's "call"
        // would give.
        registry.Register(new ControllerType<Spy>(nameof(Spy))
            .Operation(nameof(Spy.Ping), c => c.Ping())
            .Operation(nameof(Spy.PingWith), (c, n) => c.PingWith(n))
            .Operation(nameof(Spy.Load), (c, n) => c.Load(n)));
        registry.Register(new ControllerType<Counter>(nameof(Counter)));
        // Each field is registered with a setter, which is how a value from outside gets into the
        // controller.
        registry.Register(new ControllerType<Binder>(nameof(Binder))
            .Field<Camera>(nameof(Binder._cam), (c, camera) => c._cam = camera)
            .Field(nameof(Binder.Target), (c, o) => c.Target = o));
    }

    public void ResetClassWideState()
    {
    }

    public void OnRuntimeCreated(EngineRuntime runtime)
    {
    }
}

/// <summary>Records every call it gets, with its object's name, in one shared list.</summary>
/// <remarks>The record is shared: tests that use it run in the "Spy" collection and clear it first.</remarks>
internal sealed class Spy : Controller
{
    /// <summary>
    /// Static, so it also outlives a host: calls left by an earlier test stay in it until it is
    /// cleared.
    /// </summary>
    public static readonly List<string> Calls = new();

    protected internal override void OnCreate() => Calls.Add(Owner.Name + ":create");

    protected internal override void OnSceneStart() => Calls.Add(Owner.Name + ":start");

    protected internal override void OnFrame() => Calls.Add(Owner.Name + ":frame");

    protected internal override void OnGui() => Calls.Add(Owner.Name + ":gui");

    protected internal override void OnSceneEnd() => Calls.Add(Owner.Name + ":end");

    protected internal override void OnScreenChanged() => Calls.Add(Owner.Name + ":screen " + Runtime.Device.ScreenWidth + "x" + Runtime.Device.ScreenHeight);

    public void Ping() => Calls.Add(Owner.Name + ":ping");

    public void PingWith(int n) => Calls.Add(Owner.Name + ":ping" + n);

    /// <summary>
    /// The number is ignored. It is there to fit the form of operation that takes an int.
    /// </summary>
    public void Load(int _) => Runtime.LoadScene("Other");
}

/// <summary>Counts frames; asks for a scene load on a chosen frame.</summary>
internal sealed class Counter : Controller
{
    public int Frames;
    /// <summary>
    /// Frames never goes below 0, so -1 means that no load is asked for.
    /// </summary>
    public int LoadOnFrame = -1;
    public bool SawFrameAfterLoadRequest;

    protected internal override void OnFrame()
    {
        Frames++;
        if (Frames == LoadOnFrame)
            Runtime.LoadScene("Other");
    }

    protected internal override void OnGui()
    {
        // Frames keeps its value until the next OnFrame, so this becomes true when the GUI pass
        // still runs after the load was requested in the same frame.
        if (Frames == LoadOnFrame)
            SawFrameAfterLoadRequest = true;
    }
}

/// <summary>
/// Holds what the setters registered in TestGame put in, so a test can look at the bound camera and
/// object. Both stay null until a setter runs.
/// </summary>
internal sealed class Binder : Controller
{
    public Camera? _cam = null;
    public SceneObject? Target = null;
}
