/*
 * Lists the files the tool can make and pairs each path with a delegate that yields its bytes.
 * ArtCatalog.All builds the list once by passing one Builder through the groups in turn; the
 * entries added here draw nothing at that point. Work starts when a caller runs an entry's Make
 * with an ArtContext, which loads fonts and string tables on first use and keeps results that
 * several entries share. A path listed twice stops the build.
 */
namespace Inlay.Art;

/// <summary>One file the tool writes under the assets folder (path relative to it, with extension).</summary>
internal sealed record ArtFile(string Path, bool NeedsFonts, Func<ArtContext, byte[]> Make);

/// <summary>What drawing needs: the fonts (loaded on first use) and a cache for files made together.</summary>
internal sealed class ArtContext : IDisposable
{
    private FontSet? _fonts;
    private ArtText? _text;
    private readonly Dictionary<string, object> _cache = new();

    /// <summary>
    /// Loading waits for the first read, so a run over entries that don't touch it loads no fonts,
    /// and Dispose then has nothing to release.
    /// </summary>
    internal FontSet Fonts => _fonts ??= FontSet.Load();

    /// <summary>The game's string tables, found in the repository above the current folder or the tool.</summary>
    internal ArtText Text => _text ??= ArtText.Load(Program.FindRoot(Directory.GetCurrentDirectory()) ?? Program.FindRoot(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("no Inlay.slnx above the current folder: the string tables cannot be found"));

    /// <summary>
    /// Runs make only when the key is new, and hands later callers the same object. One key must
    /// keep to one type: the cast throws if an unrelated T asks for it. When make throws, nothing
    /// is stored and the next call tries again.
    /// </summary>
    internal T Cached<T>(string key, Func<T> make) where T : notnull
    {
        if (!_cache.TryGetValue(key, out var v))
        {
            v = make();
            _cache[key] = v;
        }
        return (T)v;
    }

    public void Dispose() => _fonts?.Dispose();
}

/// <summary>Sidecar of a sprite: pixels per world unit, pivot and 9-slice border.</summary>
internal sealed record SpriteMeta(double PixelsPerUnit = 100, int[]? Border = null)
{
    private static readonly double[] Centre = [0.5, 0.5];

    internal byte[] Bytes()
    {
        var o = new Json.Obj().Add("pixelsPerUnit", PixelsPerUnit).Add("pivot", Centre);
        if (Border is not null)
        {
            o.Add("border", Border);
        }
        return Json.Bytes(o);
    }
}

/// <summary>Every file the tool draws, in a fixed order.</summary>
internal static class ArtCatalog
{
    private static IReadOnlyList<ArtFile>? _all;

    internal static IReadOnlyList<ArtFile> All => _all ??= Build();

    internal sealed class Builder
    {
        internal readonly List<ArtFile> Files = [];

        /// <summary>A picture and, when it has one, its sidecar.</summary>
        internal void Sprite(string path, bool needsFonts, Func<ArtContext, byte[]> png, SpriteMeta? meta = null)
        {
            Files.Add(new ArtFile(path + ".png", needsFonts, png));
            if (meta is not null)
            {
                // The sidecar asks for no fonts even if its picture does, so it can be made
                // without loading them.
                Files.Add(new ArtFile(path + ".sprite.json", false, _ => meta.Bytes()));
            }
        }

        internal void Sprite(string path, Func<byte[]> png, SpriteMeta? meta = null) => Sprite(path, false, _ => png(), meta);

        internal void Template(string path, Func<byte[]> json) => Files.Add(new ArtFile(path + ".template.json", false, _ => json()));
    }

    private static List<ArtFile> Build()
    {
        var b = new Builder();
        AddCubes(b);
        AddHex(b);
        AddFonts(b);
        Pictures.Add(b);
        AppIcon.Add(b);
        Sounds.Add(b);
        // last: the themes are made from the pictures above
        Themes.Add(b);
        // Paths are compared with their extension and case, so cube_1.png and cube_1.sprite.json
        // may stand together, while a second cube_1.png throws before All returns a list.
        var dup = b.Files.GroupBy(f => f.Path).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null)
        {
            throw new InvalidOperationException($"asset drawn twice: {dup.Key}");
        }
        return b.Files;
    }

    private static void AddCubes(Builder b)
    {
        const string dir = "SpriteCubes/Cube/";
        for (int i = 0; i < 15; i++)
        {
            // A for loop has one variable for all its rounds, and the delegates run after it ends.
            // Without this copy each would see 15; k keeps 0 to 14, while the file names count
            // from 1.
            int k = i;
            b.Sprite($"{dir}cube_{k + 1}", () => Cells.SquarePiece(k), new SpriteMeta(Cells.PiecePpu));
            b.Sprite($"{dir}cube_{k + 1}_pattern", () => Cells.SquarePiecePattern(k), new SpriteMeta(Cells.PiecePpu));
            b.Sprite($"{dir}land_{k + 1}", () => Cells.SquareLanding(k), new SpriteMeta(Cells.PiecePpu));
        }
        b.Sprite(dir + "frame_back", () => Cells.SquareFrame(false), new SpriteMeta(Cells.FramePpu));
        b.Sprite(dir + "frame_light", () => Cells.SquareFrame(true), new SpriteMeta(Cells.FramePpu));
        b.Sprite(dir + "frame_ext", Cells.SquareExt, new SpriteMeta(Cells.ExtPpu));
        // World side of the picture at scale 1: 128 / 47.36 = 2.70 units, which the cell scale of
        // 0.37 brings to 1.
        double side = Cells.Size / Cells.PiecePpu;
        b.Template(dir + "cube_frame", () => Templates.Frame("cube_frame", dir + "frame_back"));
        b.Template(dir + "cube_0", () => Templates.PieceCell(dir + "cube_1", side, side));
        b.Template(dir + "cube_extframe", () => Templates.ExtCell("cube_extframe", dir + "frame_ext"));
    }

    private static void AddHex(Builder b)
    {
        const string dir = "SpriteCubes/Hex/";
        for (int i = 0; i < 15; i++)
        {
            int k = i;
            b.Sprite($"{dir}cube_{k + 1}", () => Cells.HexPiece(k), new SpriteMeta(Cells.HexPiecePpu));
        }
        b.Sprite(dir + "cube_back", () => Cells.HexFrame(false), new SpriteMeta(Cells.HexFramePpu));
        b.Sprite(dir + "cube_light", () => Cells.HexFrame(true), new SpriteMeta(Cells.HexFramePpu));
        b.Sprite(dir + "cube_ext", Cells.HexExt, new SpriteMeta(Cells.HexExtPpu));
        b.Template(dir + "HexFrame", () => Templates.Frame("HexFrame", dir + "cube_back"));
        // The same sum for the hexagon: 128 / 54.86 = 2.33 units wide and 140 / 54.86 = 2.55 high.
        b.Template(dir + "cube_0", () => Templates.PieceCell(dir + "cube_1",
            Cells.HexWidth / Cells.HexPiecePpu, Cells.HexHeight / Cells.HexPiecePpu));
        b.Template(dir + "HexExtFrame", () => Templates.ExtCell("HexExtFrame", dir + "cube_ext"));
    }

    private static void AddFonts(Builder b)
    {
        foreach (var face in FontBaker.Faces)
        {
            foreach (int px in FontBaker.Sizes)
            {
                string key = $"fonts/{face}_{px}";
                bool bold = face == "bold";
                // Both entries below ask the cache for the same key, so one bake yields the
                // picture and the glyph table and the two agree. The foreach variables are new in
                // each round and need no copy.
                FontBaker.Baked Bake(ArtContext ctx) => ctx.Cached(key, () => FontBaker.Bake(ctx.Fonts.Latin(bold), face, px));
                b.Files.Add(new ArtFile(key + ".png", true, ctx => Bake(ctx).Png));
                b.Files.Add(new ArtFile(key + ".font.json", true, ctx => Bake(ctx).Json));
            }
            // the Chinese characters of the game's texts, drawn by the game when a line needs them
            foreach (int px in FontBaker.CjkSizes)
            {
                // The prefix keeps keys and paths apart from the Latin ones when both size lists
                // hold the same size.
                string cjkFace = "cjk_" + face;
                string key = $"fonts/{cjkFace}_{px}";
                bool bold = face == "bold";
                FontBaker.Baked Bake(ArtContext ctx) => ctx.Cached(key, () => FontBaker.Bake(ctx.Fonts.Chinese(bold), cjkFace, px, ctx.Text.RuntimeCjkCodepoints()));
                b.Files.Add(new ArtFile(key + ".png", true, ctx => Bake(ctx).Png));
                b.Files.Add(new ArtFile(key + ".font.json", true, ctx => Bake(ctx).Json));
            }
        }
    }
}
