// Scripted screenshots of the real renderer, for the docs.
//
//   xvfb-run -a -s "-screen 0 1280x2400x24" dotnet run --project tools/Inlay.Shots -- NAME [NAME...] [--out DIR] [--aspect W:H] [--lang CODE]
//   dotnet run --project tools/Inlay.Shots -- --list
//
// NAME is a scenario's name ("all" runs every one). A scenario is a class in Scenarios/ that
// implements IShotScenario (see ShotRunner.cs); the tool finds it by reflection. Pictures are the
// logical screen (of the --aspect shape) whatever the window size, written under --out (default ./shots).
// Each run gets a fresh data folder, seed 1, a fixed date and a fixed frame time, so the same
// scenario gives the same pictures.

using Inlay.Shots;

var names = new List<string>();
var outDir = "shots";
var screen = (Width: Inlay.Engine.Scene.LogicalScreen.Width, Height: Inlay.Engine.Scene.LogicalScreen.Height);
var language = "English";
var list = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--list":
            list = true;
            break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--aspect" when i + 1 < args.Length:
            {
                screen = Inlay.CommandLine.ParseAspect(args[++i], out var error);
                if (error != null)
                    return Usage(error);
                break;
            }
        case "--lang" when i + 1 < args.Length:
            {
                language = Inlay.CommandLine.ParseLanguage(args[++i], out var error) ?? "";
                if (error != null)
                    return Usage(error);
                break;
            }
        case "--help" or "-h":
            return Usage(null);
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
                return Usage($"unknown option {args[i]} (or its value is missing)");
            names.Add(args[i]);
            break;
    }
}

var scenarios = ShotRunner.Discover();
if (list)
{
    foreach (var (name, s) in scenarios)
        Console.WriteLine($"{name,-24} {s.Description}");
    return 0;
}
if (names.Count == 0)
    return Usage("name a scenario (--list shows them)");
if (names.Contains("all"))
    names = scenarios.Keys.ToList();

var failed = 0;
foreach (var name in names)
{
    if (!scenarios.TryGetValue(name, out var scenario))
    {
        Console.Error.WriteLine($"shots: no scenario '{name}' (--list shows them)");
        failed++;
        continue;
    }
    var runner = new ShotRunner(scenario, new ShotSettings(outDir, screen.Width, screen.Height, language));
    if (runner.Run() != 0)
    {
        Console.Error.WriteLine($"shots: {runner.Error}");
        failed++;
    }
}
return failed == 0 ? 0 : 1;

static int Usage(string? error)
{
    if (error != null)
        Console.Error.WriteLine($"shots: {error}");
    var w = error == null ? Console.Out : Console.Error;
    w.WriteLine("Usage: Inlay.Shots NAME [NAME...] [--out DIR] [--aspect W:H] [--lang CODE] | --list");
    return error == null ? 0 : 2;
}
