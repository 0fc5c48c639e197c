/*
 * Runs the art tool from the command line: finds the repository root, carries out one command and
 * returns an exit code. Draw makes the catalog's files with one shared ArtContext, writes those
 * whose bytes changed, then refreshes the contact sheet and the tables in docs. Check leaves the
 * work to ArtCheck.Run and turns its verdict into the exit code. SceneLayout also writes through
 * WriteIfChanged.
 */
namespace Inlay.Art;

internal static class Program
{
    private const string Usage = """
        usage: dotnet run --project tools/Inlay.Art -- [draw|check|cvd|sounds] [--root DIR]
          draw   draw every picture, sidecar, template and font atlas under src/Inlay.Game/assets,
                 the contact sheet docs/art.png and the colour-vision table of docs/art.md
          check  verify the assets folder (no font needed): referenced paths exist, nothing is
                 stale, fontless files match what the tool draws
          cvd    print the colour-vision report of the piece colours
          sounds print the length, size and levels of every sound under the assets folder
          scenes lay out every scene and template file in the one compact layout
        """;

    /// <summary>
    /// Returns 0 on success, 1 when check finds problems, 2 for an unknown command and 3 when a
    /// font is missing.
    /// </summary>
    private static int Main(string[] args)
    {
        // A command counts only in first place; with no arguments, or with an option such as
        // --root first, the tool draws.
        string command = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "draw";
        string? root = null;
        // Stopping one short keeps args[i + 1] in range. If --root is given twice, the last one
        // wins.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--root")
            {
                root = args[i + 1];
            }
        }
        try
        {
            // A given --root is taken as it is; otherwise the search goes up from the current
            // folder, then from the program's own folder.
            root ??= FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory)
                ?? throw new DirectoryNotFoundException("no Inlay.slnx above the current folder: pass --root DIR");
            switch (command)
            {
                case "draw":
                    return Draw(root);
                case "check":
                    return Check(root);
                case "cvd":
                    Console.Write(Report.ColourVisionMarkdown());
                    return 0;
                case "sounds":
                    Console.Write(Report.SoundsMarkdown(Path.Combine(root, "src", "Inlay.Game", "assets")));
                    return 0;
                case "scenes":
                    Console.WriteLine($"inlay-art: {SceneLayout.LayOut(Path.Combine(root, "src", "Inlay.Game", "assets"))} scene and template files laid out");
                    return 0;
                case "palette-search":
                    Console.WriteLine($"score of the palette: {PaletteSearch.Score(Palette.Pieces):F2}");
                    // A whole number right after the command replaces the default: "palette-search
                    // 500" passes 500, anything else 20000.
                    var best = PaletteSearch.Run(Palette.Pieces, args.Length > 1 && int.TryParse(args[1], out int n) ? n : 20000, 7);
                    Console.WriteLine($"best found: {PaletteSearch.Score(best):F2}: " + string.Join(", ", best.Select(c => $"0x{c:X6}")));
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (MissingFontException e)
        {
            Console.Error.WriteLine("inlay-art: " + e.Message);
            return 3;
        }
    }

    internal static string? FindRoot(string start)
    {
        // Tests the start folder itself and then each parent, so the nearest one holding
        // Inlay.slnx wins; above the topmost folder Parent is null and the search ends.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Inlay.slnx")))
            {
                return dir.FullName;
            }
        }
        return null;
    }

    private static int Draw(string root)
    {
        string assets = Path.Combine(root, "src", "Inlay.Game", "assets");
        using var ctx = new ArtContext();
        _ = ctx.Fonts; // fail early, naming every missing font
        int written = 0, same = 0;
        // The fonts are asked for before this loop, so a missing one ends the run before any file
        // is written.
        foreach (var file in ArtCatalog.All)
        {
            // A file is made even when it turns out the same; only the write is skipped.
            if (WriteIfChanged(Path.Combine(assets, file.Path), file.Make(ctx)))
            {
                written++;
            }
            else
            {
                same++;
            }
        }
        string docs = Path.Combine(root, "docs");
        if (WriteIfChanged(Path.Combine(docs, "art.png"), ContactSheet.Draw(ctx, assets)))
        {
            written++;
        }
        // Must come after the loop, because the sound table is measured from the .wav files the
        // loop has just brought up to date.
        Report.UpdateArtMarkdown(Path.Combine(docs, "art.md"), assets);
        Console.WriteLine($"inlay-art: {ArtCatalog.All.Count} asset files ({written} written, {same} unchanged)");
        var check = new ArtCheck();
        // Problems found here are only warnings and the exit code stays 0, whereas the check
        // command returns 1 for its problems.
        check.CheckStale(assets, ArtCatalog.All.Select(f => f.Path));
        foreach (var p in check.Problems)
        {
            Console.WriteLine("warning: " + p);
        }
        return 0;
    }

    private static int Check(string root)
    {
        var check = ArtCheck.Run(root);
        foreach (var p in check.Problems)
        {
            Console.Error.WriteLine("inlay-art check: " + p);
        }
        Console.WriteLine($"inlay-art check: {ArtCatalog.All.Count} drawn files, {check.Compared} compared, {check.References} references, {check.Problems.Count} problems");
        return check.Ok ? 0 : 1;
    }

    /// <summary>
    /// Returns true if it wrote. A file with the same bytes is left alone, so its timestamp does
    /// not move.
    /// </summary>
    internal static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return false;
        }
        // WriteAllBytes does not create folders, so a new subfolder is made first; an existing one
        // is no error.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return true;
    }
}
