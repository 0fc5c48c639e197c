/*
 * Runs the level tool from the command line. Main picks one of three commands: generate builds
 * tables from a seed and writes them under the repository root, while check and report examine the
 * tables from BuiltInTables, not the files under that root. The exit code is 0 on success, 1 when
 * check finds the tables not in order and 2 for unusable arguments or a missing root.
 */
using System.Diagnostics;
using System.Globalization;

namespace Inlay.LevelForge;

internal static class Program
{
    private const string Usage = "usage: Inlay.LevelForge generate --seed N [--root DIR] | check | report [--root DIR]";

    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Handled before the root is looked up, because check writes no files and so works outside
        // a repository.
        if (args[0] == "check")
        {
            return Check();
        }
        if (args[0] is not ("generate" or "report"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string? root = Option(args, "--root") ?? FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("repository root (the folder with Inlay.slnx) not found; pass --root DIR");
            return 2;
        }
        if (args[0] == "generate")
        {
            return Generate(args, root);
        }
        // Breaches do not affect the exit code here; only check turns report.Ok into one.
        var report = LevelCheck.CheckTables(BuiltInTables.All());
        Report.Write(root, report);
        Console.WriteLine(report.Line);
        Console.WriteLine($"wrote {Path.Combine(root, "docs", "levels.md")} and the contact sheets");
        return 0;
    }

    private static int Generate(string[] args, string root)
    {
        var seedText = Option(args, "--seed");
        // NumberStyles.None accepts digits only, so "-5", "+5" and " 5" are refused along with
        // values too large for a ulong.
        if (seedText == null || !ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
        {
            Console.Error.WriteLine("generate needs --seed N (a whole number)");
            return 2;
        }
        var watch = Stopwatch.StartNew();
        var sets = Generator.Generate(seed, Console.Out);
        string folder = Path.Combine(root, "src", "Inlay.Game", "levels");
        TableWriter.WriteAll(folder, sets, $"generate --seed {seed.ToString(CultureInfo.InvariantCulture)}");
        Console.WriteLine($"wrote {SetRules.All.Sum(s => s.Tables.Length)} tables to {folder} in {watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        return 0;
    }

    private static int Check()
    {
        var report = LevelCheck.CheckTables(BuiltInTables.All());
        foreach (var b in report.Breaches)
        {
            Console.WriteLine(b);
        }
        Console.WriteLine(report.Line);
        return report.Ok ? 0 : 1;
    }

    /// <summary>
    /// Gives the argument after the first exact match of name, or null if the name is absent or
    /// comes last. The value is not examined: in "--seed --root", the seed text is "--root", which
    /// Generate then refuses.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Climbs from the current directory to the drive's root, then does the same from the program's
    /// own folder. The nearest folder holding the solution file wins; null means neither climb met
    /// one.
    /// </summary>
    private static string? FindRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Inlay.slnx")))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }
}
