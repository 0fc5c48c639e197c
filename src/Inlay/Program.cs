using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Raylib;
using Inlay.Engine.Storage;
using Inlay.Game;

namespace Inlay;

public static class Program
{
    private static int Main(string[] args) => Run(args);

    /// <summary>Runs the command line; <paramref name="addControllers"/> registers the controllers of a program built on the game (a test's).</summary>
    public static int Run(string[] args, Action<ControllerRegistry>? addControllers = null)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (parsed.Error != null)
        {
            Console.Error.WriteLine($"inlay: {parsed.Error}");
            Console.Error.WriteLine("Try 'inlay --help'.");
            return ParseResult.UsageExitCode;
        }
        return Launcher.Run(parsed.Settings!, addControllers);
    }
}

/// <summary>Builds the run that the command line asked for and hands it to the window.</summary>
public static class Launcher
{
    public const string LogFileName = "inlay.log";

    public static int Run(LaunchSettings settings, Action<ControllerRegistry>? addControllers = null)
    {
        var log = new DebugLog();
        using var file = new FileLogSink(Path.Combine(settings.DataDir, LogFileName));
        log.AddSink(file);
        if (settings.LogToStderr)
            log.AddSink(new TextWriterLogSink(Console.Error));

        var game = settings.Level is var (d, n) ? InlayGame.ForLevel(d, n) : new InlayGame(settings.Scene);
        var options = new RuntimeOptions
        {
            ScreenWidth = settings.ScreenWidth,
            ScreenHeight = settings.ScreenHeight,
            Language = settings.Language,
            DataDir = settings.DataDir,
            Log = log,
            PrefersReducedMotion = DesktopMotion.PrefersReduced(log),
        };
        if (settings.Seed is { } seed)
            options.Seed = seed;
        if (settings.AssetsDir is { } assets)
            options.AssetsRoot = assets;

        using var runtime = new EngineRuntime(options, game);
        addControllers?.Invoke(runtime.Registry);
        // a missing or damaged first screen ends the run before a window opens on nothing
        if (runtime.Assets.LoadScene(game.StartScene) == null)
        {
            Console.Error.WriteLine($"inlay: {runtime.Assets.SceneFailure(game.StartScene)}");
            return 1;
        }
        ReportSaveProblems(runtime.Prefs);
        try
        {
            return RaylibHost.Run(runtime, new RaylibHostOptions
            {
                Frames = settings.Frames,
                ScreenshotPath = settings.ScreenshotPath,
                MeasureFrames = settings.MeasureFrames,
                ErrorOutput = settings.LogToStderr ? null : Console.Error,
                VerboseRaylib = Environment.GetEnvironmentVariable("INLAY_RAYLIB_LOG") == "1",
                RememberPlacement = settings.Frames == null && settings.MeasureFrames == null,
                // scripted runs keep the default 9:16 unless asked: their pictures do not depend on the monitor
                ShapeGiven = settings.AspectGiven || settings.Frames != null || settings.MeasureFrames != null,
            });
        }
        catch (Exception e)
        {
            // the using above still flushes the preferences
            log.Write($"The game stopped on an error: {e}");
            Console.Error.WriteLine($"inlay: stopped on an error, see {Path.Combine(settings.DataDir, LogFileName)}");
            return 1;
        }
    }

    /// <summary>One line on stderr when progress stops being saved (the game shows a notice as well).</summary>
    private static void ReportSaveProblems(PreferenceStore prefs)
    {
        var told = false;
        prefs.ProblemChanged += (problem, detail) =>
        {
            if (problem == SaveProblem.None || told)
                return;
            told = true;
            Console.Error.WriteLine($"inlay: progress can't be saved to {prefs.Folder}: {detail}");
        };
    }
}
