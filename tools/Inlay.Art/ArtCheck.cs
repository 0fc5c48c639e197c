using SkiaSharp;

namespace Inlay.Art;

/// <summary>
/// Verifies the assets folder without needing any font: every asset path that the game's code,
/// scenes and templates load exists; nothing stale lies around; and every drawn file that needs
/// no font has the bytes the tool would draw now.
/// </summary>
public sealed class ArtCheck
{
    /// <summary>Top folders of asset paths the game loads.</summary>
    internal static readonly string[] Roots = ["SpriteCubes", "menu", "ui", "Particles", "ads", "start", "fonts", "sounds"];

    private readonly List<string> _problems = [];

    /// <summary>What is wrong, one readable line each; empty when all is well.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>How many drawn files were compared byte for byte (or pixel for pixel).</summary>
    public int Compared { get; private set; }

    /// <summary>How many asset references in code, scenes and templates were resolved.</summary>
    public int References { get; private set; }

    public bool Ok => _problems.Count == 0;

    /// <summary>Runs every check on the repository at <paramref name="repoRoot"/>.</summary>
    public static ArtCheck Run(string repoRoot)
    {
        var check = new ArtCheck();
        string game = Path.Combine(repoRoot, "src", "Inlay.Game");
        string assets = Path.Combine(game, "assets");
        check.CheckDrawn(assets, ArtCatalog.All, repoRoot);
        check.CheckStale(assets, ArtCatalog.All.Select(f => f.Path));
        check.CheckSounds(assets, repoRoot);
        // the game and the projects that load its pictures for it (adverts, desktop backend, start-up)
        string[] sources = ["Inlay.Game", "Inlay.Ads", "Inlay.Engine.Raylib", "Inlay"];
        check.CheckReferences(sources.Select(s => Path.Combine(repoRoot, "src", s)), assets, repoRoot);
        return check;
    }

    internal static bool IsExempt(string relative)
    {
        // scene files and string tables are written by hand, settings belong to their owners
        if (relative.StartsWith("scenes/", StringComparison.Ordinal) || relative.StartsWith("settings/", StringComparison.Ordinal)
            || relative.StartsWith("strings/", StringComparison.Ordinal))
        {
            return true;
        }
        return Path.GetFileName(relative).Contains("settings", StringComparison.OrdinalIgnoreCase);
    }

    internal void CheckDrawn(string assets, IEnumerable<ArtFile> files, string repoRoot)
    {
        using var ctx = new ArtContext();
        foreach (var file in files)
        {
            string full = Path.Combine(assets, file.Path);
            if (!File.Exists(full))
            {
                _problems.Add($"missing drawn file {Show(full, repoRoot)}: run `dotnet run --project tools/Inlay.Art -- draw`");
                continue;
            }
            if (file.NeedsFonts)
            {
                continue;
            }
            byte[] want;
            try
            {
                want = file.Make(ctx);
            }
            catch (MissingFontException e)
            {
                _problems.Add($"{file.Path} is listed as needing no font but asked for one: {e.Message}");
                continue;
            }
            Compared++;
            byte[] have = File.ReadAllBytes(full);
            if (have.AsSpan().SequenceEqual(want))
            {
                continue;
            }
            if (file.Path.EndsWith(".png", StringComparison.Ordinal) && SamePixels(have, want, 2))
            {
                // same picture within rounding: another CPU's drawing path, not a change
                continue;
            }
            if (file.Path.EndsWith(".wav", StringComparison.Ordinal) && Wav.SameSamples(have, want, 1))
            {
                // the same sound within one step of rounding (another CPU's sine)
                continue;
            }
            _problems.Add($"{Show(full, repoRoot)} differs from what the art tool draws: run `dotnet run --project tools/Inlay.Art -- draw` and commit the result");
        }
    }

    /// <summary>Every sound on disk is a WAV this tool can read, with the levels of a soft effect (or of a quiet loop).</summary>
    internal void CheckSounds(string assets, string repoRoot)
    {
        string dir = Path.Combine(assets, "sounds");
        if (!Directory.Exists(dir))
        {
            return;
        }
        foreach (string full in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (Wav.Read(File.ReadAllBytes(full)) is not var (samples, rate))
            {
                _problems.Add($"{Show(full, repoRoot)} is not a 16-bit mono WAV file");
                continue;
            }
            var levels = SoundLevels.Measure(samples, rate);
            foreach (string p in Sounds.IsMusic(full) ? levels.LoopProblems() : levels.Problems())
            {
                _problems.Add($"{Show(full, repoRoot)} {p}");
            }
        }
    }

    internal static bool SamePixels(byte[] a, byte[] b, int tolerance)
    {
        using var x = SKBitmap.Decode(a);
        using var y = SKBitmap.Decode(b);
        if (x is null || y is null || x.Width != y.Width || x.Height != y.Height)
        {
            return false;
        }
        for (int j = 0; j < x.Height; j++)
        {
            for (int i = 0; i < x.Width; i++)
            {
                SKColor p = x.GetPixel(i, j), q = y.GetPixel(i, j);
                // compare premultiplied: a faint edge pixel's colour means little
                static int Pm(byte v, byte a) => v * a / 255;
                if (Math.Abs(Pm(p.Red, p.Alpha) - Pm(q.Red, q.Alpha)) > tolerance ||
                    Math.Abs(Pm(p.Green, p.Alpha) - Pm(q.Green, q.Alpha)) > tolerance ||
                    Math.Abs(Pm(p.Blue, p.Alpha) - Pm(q.Blue, q.Alpha)) > tolerance ||
                    Math.Abs(p.Alpha - q.Alpha) > tolerance)
                {
                    return false;
                }
            }
        }
        return true;
    }

    internal void CheckStale(string assets, IEnumerable<string> drawn)
    {
        if (!Directory.Exists(assets))
        {
            return;
        }
        var known = new HashSet<string>(drawn, StringComparer.Ordinal);
        foreach (string full in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(assets, full).Replace('\\', '/');
            if (!known.Contains(rel) && !IsExempt(rel))
            {
                _problems.Add($"stale file assets/{rel}: the art tool does not draw it (delete it, or add it to the tool)");
            }
        }
    }

    internal void CheckReferences(string gameDir, string assets, string repoRoot) => CheckReferences([gameDir], assets, repoRoot);

    internal void CheckReferences(IEnumerable<string> sourceDirs, string assets, string repoRoot)
    {
        var references = new AssetReferences(assets, repoRoot, _problems);
        references.Check(sourceDirs);
        References += references.Count;
    }

    private static string Show(string full, string repoRoot) => Path.GetRelativePath(repoRoot, full).Replace('\\', '/');
}
