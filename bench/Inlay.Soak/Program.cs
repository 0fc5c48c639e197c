using System.Diagnostics;
using System.Globalization;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Raylib;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay.Soak;

/// <summary>
/// Plays round after round for a given time and prints memory every so often, to tell a leak
/// from memory that settles: headless (the scenes, particles and adverts without drawing, at a
/// chosen multiple of real time) or in the real window (textures and fonts too).
///
///   dotnet run -c Release --project bench/Inlay.Soak -- --minutes 60 [--window [--fps 60]] [--speed 10] [--every 60]
///
/// In the window --fps 0 plays as fast as the window draws, the game's clock stepping 1/60 s a frame.
///
/// With --data-dir and --rounds it is also a second copy of the game for the tests of two
/// copies sharing one data folder (--speed 0: no pacing).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var minutes = 60.0;
        var window = false;
        var speed = 10.0;
        var every = 60.0;
        var fps = 60;
        int? rounds = null;
        string? chosenDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--window": window = true; break;
                case "--speed": speed = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--every": every = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--data-dir": chosenDir = args[++i]; break;
                default:
                    Console.Error.WriteLine($"inlay-soak: unknown option {args[i]}");
                    return 2;
            }
        }

        var dataDir = chosenDir ?? Path.Combine(Path.GetTempPath(), "inlay-soak-" + Guid.NewGuid().ToString("N"));
        // the game's log goes to a file, as in a player's run: a sink in memory would itself grow
        var log = new DebugLog();
        using var logFile = new FileLogSink(Path.Combine(dataDir, "inlay.log"));
        log.AddSink(logFile);
        try
        {
            using var runtime = new EngineRuntime(new RuntimeOptions
            {
                DataDir = dataDir,
                AssetsRoot = AssetsFolder(),
                Log = log,
                Seed = 3,
            }, new InlayGame());
            var frameTime = 1f / 60;
            var bot = new SoakBot(runtime, frameTime);
            var sampler = new Sampler(TimeSpan.FromSeconds(every), bot, runtime);
            var end = TimeSpan.FromMinutes(minutes);
            using var inputs = bot.Play().GetEnumerator();
            if (window)
                return RunWindow(runtime, inputs, sampler, end, frameTime, fps);
            RunHeadless(runtime, inputs, sampler, () => sampler.Clock.Elapsed >= end || bot.Rounds >= rounds, frameTime, speed);
            Console.WriteLine($"played {bot.Levels} levels in {bot.Rounds} rounds");
            return 0;
        }
        finally
        {
            if (chosenDir == null)
                Delete(dataDir);
        }
    }

    private static void Delete(string dataDir)
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void RunHeadless(EngineRuntime runtime, IEnumerator<InputSnapshot> inputs, Sampler sampler, Func<bool> done, float frameTime, double speed)
    {
        runtime.Start();
        var clock = sampler.Clock;
        long frame = 0;
        while (!done())
        {
            inputs.MoveNext();
            runtime.RunFrame(frameTime, inputs.Current);
            frame++;
            // keep to the chosen multiple of real time: the machine is shared
            // (one reading of the clock: a second one may already be past the due time, and a negative sleep throws)
            var due = speed > 0 ? TimeSpan.FromSeconds(frame * frameTime / speed) : TimeSpan.Zero;
            var now = clock.Elapsed;
            if (due > now)
                Thread.Sleep(due - now);
            sampler.Tick(clock.Elapsed, frame);
        }
        sampler.Tick(clock.Elapsed, frame, force: true);
    }

    private static int RunWindow(EngineRuntime runtime, IEnumerator<InputSnapshot> inputs, Sampler sampler, TimeSpan end, float frameTime, int fps)
    {
        var clock = sampler.Clock;
        return RaylibHost.Run(runtime, new RaylibHostOptions
        {
            FixedFrameTime = frameTime,
            TargetFps = fps,
            ScriptedInput = _ =>
            {
                inputs.MoveNext();
                return inputs.Current;
            },
            AfterDraw = f =>
            {
                sampler.Textures = f.Textures;
                sampler.Tick(clock.Elapsed, f.Frame);
                if (clock.Elapsed >= end)
                {
                    sampler.Tick(clock.Elapsed, f.Frame, force: true);
                    f.Stop();
                }
            },
        });
    }

    private static string AssetsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "scenes")))
            return beside;
        throw new DirectoryNotFoundException("the game's assets folder beside the program");
    }
}

/// <summary>Prints one line of figures every so often: time, rounds, RSS, the managed heap after a full collection, scene objects, texture memory.</summary>
internal sealed class Sampler(TimeSpan every, SoakBot bot, EngineRuntime runtime)
{
    private TimeSpan _next = TimeSpan.Zero;

    public Stopwatch Clock { get; } = Stopwatch.StartNew();

    /// <summary>What the window has loaded into texture memory (nothing headless).</summary>
    public (int Pictures, long Bytes) Textures { get; set; }

    public void Tick(TimeSpan elapsed, long frame, bool force = false)
    {
        if (!force && elapsed < _next)
            return;
        if (_next == TimeSpan.Zero)
            Console.WriteLine("minutes\tframes\trounds\tlevels\trss_mib\tmanaged_mib\tcommitted_mib\tobjects\tpictures\ttexture_mib");
        _next = elapsed + every;
        var managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
        var objects = runtime.Roots.Sum(Count);
        Console.WriteLine(string.Join('\t',
            (elapsed.TotalMinutes).ToString("0.0", CultureInfo.InvariantCulture),
            frame.ToString(CultureInfo.InvariantCulture),
            bot.Rounds.ToString(CultureInfo.InvariantCulture),
            bot.Levels.ToString(CultureInfo.InvariantCulture),
            Rss().ToString("0.0", CultureInfo.InvariantCulture),
            managed.ToString("0.00", CultureInfo.InvariantCulture),
            (GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture),
            objects.ToString(CultureInfo.InvariantCulture),
            Textures.Pictures.ToString(CultureInfo.InvariantCulture),
            (Textures.Bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)));
    }

    private static int Count(SceneObject o) => 1 + o.Children.Sum(Count);

    private static double Rss()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        return 0;
    }
}
