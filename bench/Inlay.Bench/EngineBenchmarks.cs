/*
 * Times engine work without a window, on scenes and a sprite file that setup writes into a new
 * temporary folder. Setup also builds two hosts over that folder and a preference store beside it.
 * One host stays on the "Groups" scene for the frame and sprite benchmarks, while the other
 * reloads "Hundred", so loading never replaces the scene being stepped. Cleanup must run last,
 * since it removes the folder they all use.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;
using Inlay.Game;

namespace Inlay.Bench;

/// <summary>The engine's own costs, on hand-made scenes in a temporary assets folder.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private string _root = "";
    private HeadlessHost _frameHost = null!;
    private HeadlessHost _loadHost = null!;
    private PreferenceStore _prefs = null!;
    private string[] _keys = Array.Empty<string>();

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "inlay-bench-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        Directory.CreateDirectory(Path.Combine(assets, "cells"));
        File.WriteAllBytes(Path.Combine(assets, "cells", "cell.png"), PngHeader(128, 128));
        File.WriteAllText(Path.Combine(assets, "scenes", "Groups.scene.json"), GroupsScene());
        File.WriteAllText(Path.Combine(assets, "scenes", "Hundred.scene.json"), HundredScene());

        _frameHost = NewHost(assets);
        _frameHost.Open("Groups");
        _loadHost = NewHost(assets);

        var log = new DebugLog();
        _prefs = new PreferenceStore(Path.Combine(_root, "prefs"), log);
        // One key plus a time key and a count key for each of 500 indexes: 1 + 2 * 500 = 1,001
        // reads.
        _keys = new[] { RecordBook.RunMaxLevelKey(1) }
            .Concat(Enumerable.Range(0, 500).SelectMany(i => new[] { RecordBook.RecordTimeKey(1, i), RecordBook.RecordCountKey(1, i) }))
            .ToArray();
        // Only each third time key gets a value (0, 3, ... 498, so 167 writes); the benchmark
        // therefore reads stored and unset keys alike.
        for (var i = 0; i < 500; i += 3)
            _prefs.SetFloat(RecordBook.RecordTimeKey(1, i), 10 + i);
    }

    /// <summary>
    /// The hosts and the store are disposed before the folder they were given is deleted.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _frameHost.Dispose();
        _loadHost.Dispose();
        _prefs.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private static HeadlessHost NewHost(string assets) =>
        new(new BenchGame(), new HeadlessOptions { AssetsRoot = assets });

    /// <summary>One headless frame of a scene with 400 sprites under 20 groups.</summary>
    [Benchmark]
    public void HeadlessFrame400Sprites() => _frameHost.Step();

    /// <summary>The level-select screen's record load: 1,001 reads.</summary>
    [Benchmark]
    public float PreferenceReads1001()
    {
        var sum = 0f;
        // The eighth character picks the getter: 'T' reads a float, anything else an int. A change
        // to the key format in RecordBook must keep this test in step. Returning the sum keeps the
        // reads from being optimised away.
        foreach (var k in _keys)
            sum += k[7] == 'T' ? _prefs.GetFloat(k) : _prefs.GetInt(k);
        return sum;
    }

    /// <summary>Loading a sprite that is already loaded.</summary>
    [Benchmark]
    public Sprite? CachedSpriteLoad() => _frameHost.Runtime.Assets.LoadSprite("cells/cell");

    /// <summary>Loading a scene of 100 objects (destroying the previous one).</summary>
    [Benchmark]
    public void LoadScene100Objects() => _loadHost.Open("Hundred");

    private static string GroupsScene()
    {
        var sb = new StringBuilder("""{ "objects": [ { "name": "Main Camera", "position": [0, 0, -10], "components": [ { "type": "camera", "size": 10 } ] }, """);
        for (var g = 0; g < 20; g++)
        {
            // Groups fill a grid five wide: g = 7 gives x = 7 % 5 - 2 = 0 and y = 7 / 5 - 2 = -1.
            // The last group and the last child omit the comma, which strict JSON forbids there.
            sb.Append(CultureInfo.InvariantCulture, $$"""{ "name": "MastCube{{g}}", "position": [{{g % 5 - 2}}, {{g / 5 - 2}}, -0.1], "scale": [0.6, 0.6, 0.6], "children": [""");
            for (var c = 0; c < 20; c++)
                sb.Append(CultureInfo.InvariantCulture, $$"""{ "name": "c{{c}}", "position": [{{c % 5}}, {{c / 5}}, -0.2], "scale": [0.37, 0.37, 0.37], "components": [ { "type": "sprite", "sprite": "cells/cell" }, { "type": "box" } ] }{{(c < 19 ? "," : "")}}""");
            sb.Append(g < 19 ? "] }," : "] }");
        }
        return sb.Append("] }").ToString();
    }

    /// <summary>
    /// The root and its 99 children make the 100 objects.
    /// </summary>
    private static string HundredScene()
    {
        var sb = new StringBuilder("""{ "objects": [ { "name": "Root", "children": [""");
        for (var i = 0; i < 99; i++)
            sb.Append(CultureInfo.InvariantCulture, $$"""{ "name": "o{{i}}", "position": [{{i % 10}}, {{i / 10}}, 0], "components": [ { "type": "sprite", "sprite": "cells/cell" } ] }{{(i < 98 ? "," : "")}}""");
        return sb.Append("] } ] }").ToString();
    }

    /// <summary>
    /// Just the 8-byte signature and a 25-byte IHDR chunk, with width at offset 16 and height at
    /// 20, both big-endian as PNG requires. Bit depth, colour type and checksum stay zero and no
    /// pixel data follows, so it serves only code that reads the size.
    /// </summary>
    private static byte[] PngHeader(int w, int h)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        return bytes;
    }

    private sealed class BenchGame : IGame
    {
        public string StartScene => "Groups";

        public void RegisterControllers(ControllerRegistry registry)
        {
        }

        public void ResetClassWideState()
        {
        }

        public void OnRuntimeCreated(EngineRuntime runtime)
        {
        }
    }
}
