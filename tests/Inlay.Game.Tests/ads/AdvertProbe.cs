using System.Buffers.Binary;
using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

/// <summary>
/// A run whose only scene holds the start script with its countdown stopped, so the advert
/// scheduler can be driven by raising its flags directly; or the whole game from its start scene. Its assets are the game's own (linked),
/// plus that scene; the advert service runs on a manual clock unless a test asks otherwise.
/// </summary>
internal sealed class AdvertProbe : IDisposable
{
    public const string SceneName = "AdvertProbe";
    private static readonly Lazy<string> Assets = new(MakeAssets);

    /// <param name="mode">How the advert service answers.</param>
    /// <param name="manualClock">Loads finish only when the test lets them.</param>
    /// <param name="width">Logical screen width.</param>
    /// <param name="height">Logical screen height.</param>
    /// <param name="fromStart">Run the game's own start scene (its countdown goes on into the menu) instead of the probe scene.</param>
    /// <param name="capped">The service caps its interstitial fills as it does in the game (off: every load fills).</param>
    public AdvertProbe(AdMode mode = AdMode.Normal, bool manualClock = true, int width = 1080, int height = 1920, bool fromStart = false, bool capped = false)
    {
        var game = fromStart ? new InlayGame() : new InlayGame(SceneName);
        AdvertRuntime.Configure(game, o =>
        {
            o.Mode = mode;
            o.CapInterstitials = capped;
            if (manualClock)
                o.Dispatcher = Clock;
        });
        Host = new HeadlessHost(game, new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, AssetsRoot = Assets.Value });
        Host.Start();
        Script = Host.Controller<StartScript>() ?? throw new InvalidOperationException("no start script");
        if (!fromStart)
            Script.StartTime = -1;
    }

    public ManualAdDispatcher Clock { get; } = new();

    public HeadlessHost Host { get; }

    public StartScript Script { get; }

    public AdService Service => AdvertRuntime.For(Host.Runtime).Service;

    /// <summary>The advert lines of the log (the start line left out).</summary>
    public string[] Lines => Host.Log.Where(l => !l.StartsWith("Start  ", StringComparison.Ordinal)).ToArray();

    /// <summary>One frame, then whatever the advert service has due (its loads end at once).</summary>
    public void Frame(float dt = 1f / 60f)
    {
        Host.Step(dt);
        Clock.RunAll();
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
            Frame(dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60));

    /// <summary>A player's click on a shown button, with the advert service's due work run after each frame.</summary>
    public void Click(string path)
    {
        var (centre, _) = EngineRuntime.ScreenRect(Host.Get(path));
        ClickAt(centre);
    }

    public void ClickAt(System.Numerics.Vector2 at)
    {
        Host.PressAt(at);
        Frame();
        Host.ReleaseAt(at);
        Frame();
    }

    public void Dispose() => Host.Dispose();

    private static string MakeAssets()
    {
        var real = Path.Combine(AppContext.BaseDirectory, "assets");
        var root = Path.Combine(Path.GetTempPath(), "inlay-advert-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name is "scenes" or "ads")
                continue;
            if (Directory.Exists(entry))
                Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else
                File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }
        var realScenes = Path.Combine(real, "scenes");
        if (Directory.Exists(realScenes))
        {
            foreach (var file in Directory.EnumerateFiles(realScenes))
                File.CreateSymbolicLink(Path.Combine(root, "scenes", Path.GetFileName(file)), file);
            foreach (var folder in Directory.EnumerateDirectories(realScenes))
                Directory.CreateSymbolicLink(Path.Combine(root, "scenes", Path.GetFileName(folder)), folder);
        }
        File.WriteAllText(Path.Combine(root, "scenes", SceneName + ".scene.json"),
            """{ "objects": [ { "name": "StartObject", "components": [ { "type": "controller", "class": "StartScript" } ] } ] }""");

        // the house pictures: the game's own, or headers of the right size until they are drawn
        Directory.CreateDirectory(Path.Combine(root, "ads"));
        var pictures = HouseModes.Promoted.SelectMany(m => new[] { ("banner_" + m, 1080, 150), ("interstitial_" + m, 1080, 1920), ("interstitial_" + m + "_wide", 1920, 1080) }).Append(("close", 128, 128));
        foreach (var (name, w, h) in pictures)
        {
            var target = Path.Combine(root, "ads", name + ".png");
            var drawn = Path.Combine(real, "ads", name + ".png");
            if (File.Exists(drawn))
                File.CreateSymbolicLink(target, drawn);
            else
                File.WriteAllBytes(target, PngHeader(w, h));
        }
        return root;
    }

    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }
}
