using System.Globalization;
using BenchmarkDotNet.Attributes;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Rendering;
using Inlay.Game;

namespace Inlay.Bench;

/// <summary>
/// The play scene on the real assets: one headless frame with every piece resting in the
/// waiting area and the clock running, and the scene start (decoding, building the board).
/// Levels: the first easy one (3 pieces) and the one with the most pieces (14).
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private HeadlessHost _frameHost = null!;
    private HeadlessHost _startHost = null!;
    private SceneRecorder _recorder = null!;
    private readonly DrawList _list = new();
    private readonly LetterboxView _view = LetterboxView.Fit(new System.Numerics.Vector2(1080, 1920), new System.Numerics.Vector2(1148, 2040));

    [Params("0:0", "1:252")]
    public string Level { get; set; } = "0:0";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Level.Split(':');
        var (d, n) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        _frameHost = NewHost(d, n);
        _frameHost.Start();
        // past the start drop and the opening pause: the timed play runs
        _frameHost.Runtime.Prefs.SetInt(RecordBook.RecordAllCountKey(d), 3);
        _frameHost.Open(Scenes.MainGame);
        _frameHost.RunSeconds(2.5f);
        _startHost = NewHost(d, n);
        _startHost.Start();
        _recorder = new SceneRecorder(new FontLibrary(FontLibrary.FoldersFor(AssetsFolder()), new DebugLog()));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frameHost.Dispose();
        _startHost.Dispose();
    }

    private static HeadlessHost NewHost(int d, int n) =>
        new(InlayGame.ForLevel(d, n), new HeadlessOptions { AssetsRoot = AssetsFolder() });

    private static string AssetsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "scenes")))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Inlay.Game", "assets");
            if (Directory.Exists(source))
                return source;
        }
        throw new DirectoryNotFoundException("the game's assets folder");
    }

    /// <summary>One frame of the timed play: input step, effects, hint, timers, panel labels.</summary>
    [Benchmark]
    public void PlayFrame() => _frameHost.Step();

    /// <summary>Recording the play screen's draw list for a 1148 x 2040 window, as the window does every frame.</summary>
    [Benchmark]
    public void PlayRecord() => _recorder.Record(_frameHost.Runtime, _view, bars: true, _list);

    /// <summary>Loading "MainGame": the old scene destroyed, the level decoded, the board built.</summary>
    [Benchmark]
    public void PlaySceneStart() => _startHost.Open(Scenes.MainGame);
}
