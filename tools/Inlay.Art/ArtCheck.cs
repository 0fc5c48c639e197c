using System.Text.Json;
using System.Text.RegularExpressions;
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

    // A string literal that starts like an asset path. Group "end" tells whether it ends there or
    // is the fixed part of a path built at run time ({...} interpolation).
    private static readonly Regex Literal = new(
        "\"(?<path>(?:" + string.Join("|", Roots) + @")/[^""\\\r\n{}]*)(?<end>""|\{)", RegexOptions.Compiled);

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
        var existing = Directory.Exists(assets)
            ? Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/')).ToHashSet(StringComparer.Ordinal)
            : [];

        foreach (string cs in sourceDirs.SelectMany(SourceFiles))
        {
            string text = File.ReadAllText(cs);
            foreach (Match m in Literal.Matches(text))
            {
                string path = m.Groups["path"].Value;
                int line = 1 + text.AsSpan(0, m.Index).Count('\n');
                string where = $"{Show(cs, repoRoot)}:{line}";
                bool prefix = m.Groups["end"].Value == "{" || path.EndsWith('/') || FollowedByPlus(text, m.Index + m.Length);
                References++;
                if (prefix)
                {
                    if (!existing.Any(e => e.StartsWith(path, StringComparison.Ordinal)))
                    {
                        _problems.Add($"no asset starts with \"{path}\" (built into a path in {where})");
                    }
                }
                else if (!ResolvesAny(existing, path))
                {
                    _problems.Add($"missing asset \"{path}\" referenced in {where}");
                }
            }
        }

        var jsonFiles = new List<string>();
        string scenes = Path.Combine(assets, "scenes");
        if (Directory.Exists(scenes))
        {
            jsonFiles.AddRange(Directory.EnumerateFiles(scenes, "*.scene.json", SearchOption.AllDirectories));
        }
        if (Directory.Exists(assets))
        {
            jsonFiles.AddRange(Directory.EnumerateFiles(assets, "*.template.json", SearchOption.AllDirectories));
        }
        foreach (string file in jsonFiles.Order(StringComparer.Ordinal))
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (JsonException e)
            {
                _problems.Add($"{Show(file, repoRoot)} is not valid JSON: {e.Message}");
                continue;
            }
            using (doc)
            {
                Walk(doc.RootElement, Show(file, repoRoot), existing);
            }
        }
    }

    private void Walk(JsonElement e, string where, HashSet<string> existing)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                Walk(item, where, existing);
            }
            return;
        }
        if (e.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        if (e.TryGetProperty("sprite", out var sprite) && sprite.ValueKind == JsonValueKind.String)
        {
            string path = sprite.GetString()!;
            References++;
            if (path.Length > 0 && !existing.Contains(path + ".png") && !existing.Contains(path))
            {
                _problems.Add($"missing sprite \"{path}\" referenced in {where}");
            }
        }
        if (e.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String)
        {
            string path = template.GetString()!;
            References++;
            if (!existing.Contains(path + ".template.json"))
            {
                _problems.Add($"missing template \"{path}\" referenced in {where}");
            }
        }
        if (e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "text")
        {
            string font = e.TryGetProperty("font", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "regular";
            if (e.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number)
            {
                double size = s.GetDouble();
                string atlas = $"fonts/{font}_{size.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
                References++;
                if (!existing.Contains(atlas + ".font.json"))
                {
                    _problems.Add($"text of font \"{font}\" size {size} in {where} has no baked atlas {atlas} (baked sizes: {string.Join(", ", FontBaker.Sizes)})");
                }
            }
        }
        foreach (var p in e.EnumerateObject())
        {
            Walk(p.Value, where, existing);
        }
    }

    private static bool ResolvesAny(HashSet<string> existing, string path) =>
        existing.Contains(path) || existing.Contains(path + ".png") || existing.Contains(path + ".template.json") ||
        existing.Contains(path + ".font.json") || existing.Contains(path + ".wav");

    private static bool FollowedByPlus(string text, int at)
    {
        while (at < text.Length && char.IsWhiteSpace(text[at]))
        {
            at++;
        }
        return at < text.Length && text[at] == '+';
    }

    private static IEnumerable<string> SourceFiles(string gameDir)
    {
        if (!Directory.Exists(gameDir))
        {
            return [];
        }
        return Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories)
            .Where(f =>
            {
                string rel = Path.GetRelativePath(gameDir, f).Replace('\\', '/');
                return !rel.StartsWith("bin/", StringComparison.Ordinal) && !rel.StartsWith("obj/", StringComparison.Ordinal);
            })
            .Order(StringComparer.Ordinal);
    }

    private static string Show(string full, string repoRoot) => Path.GetRelativePath(repoRoot, full).Replace('\\', '/');
}
