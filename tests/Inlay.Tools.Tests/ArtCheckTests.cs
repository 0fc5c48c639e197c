/*
 * Checks the art checker, once on the repository's real assets and otherwise on small trees made
 * in a temporary folder. Write lays out such a tree, then one of the checker's steps (references,
 * stale files or drawn files) is run on it alone and its Problems list is compared. Problem texts
 * name paths relative to a root, so they can be compared wherever the temporary folder lies.
 */
using Inlay.Art;

namespace Inlay.Tools.Tests;

public sealed class ArtCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _tmp = Directory.CreateTempSubdirectory("inlay-art-").FullName;

    public void Dispose() => Directory.Delete(_tmp, true);

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so it does not
    /// depend on the working directory or on how deep the build output lies.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Inlay.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("repository root not found");
    }

    private string Write(string relative, string text)
    {
        string full = Path.Combine(_tmp, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    [Fact]
    public void CommittedAssetsPassTheCheck()
    {
        var check = ArtCheck.Run(RepoRoot());

        Assert.True(check.Ok, string.Join("\n", check.Problems));
        // A check that compared next to nothing would also find no problems, so a least number of
        // files is asked for.
        Assert.True(check.Compared > 50, $"only {check.Compared} files compared");
    }

    [Fact]
    public void MissingReferencesNameThePathAndTheFileThatLoadsIt()
    {
        Write("game/assets/SpriteCubes/Cube/cube_1.png", "x");
        // Gives the "menu/play_help_" prefix in the script something to match, so that only the
        // "ui/icon_" prefix is reported.
        Write("game/assets/menu/play_help_en.template.json", "{}");
        Write("game/assets/fonts/bold_48.font.json", "{}");
        Write("game/play/PlayScript.cs", """
            class PlayScript
            {
                string[] Tab = { "SpriteCubes/Cube/cube_1", "SpriteCubes/Cube/cube_99" };
                string Help(string l) => "menu/play_help_" + l;
                string Icon(string n) => $"ui/icon_{n}";
            }
            """);
        // Size 48 has its bold_48 atlas above and passes; size 40 has none and must be reported.
        Write("game/assets/scenes/Menu.scene.json", """
            { "objects": [ { "name": "Title", "components": [
                { "type": "image", "sprite": "menu/title_xx" },
                { "type": "text", "text": "1", "size": 48, "font": "bold" },
                { "type": "text", "text": "2", "size": 40, "font": "bold" } ] } ] }
            """);
        Write("game/assets/scenes/Broken.scene.json", "{ \"objects\": [ ");

        var check = new ArtCheck();
        check.CheckReferences(Path.Combine(_tmp, "game"), Path.Combine(_tmp, "game", "assets"), _tmp);

        // Sorted by ordinal, so the expected order does not depend on the order of the search. For
        // the broken file only the part before the colon is compared, leaving out the details that
        // follow.
        Assert.Collection(check.Problems.Order(StringComparer.Ordinal),
            p => Assert.Equal("game/assets/scenes/Broken.scene.json is not valid JSON", p[..p.IndexOf(':')]),
            p => Assert.StartsWith("missing asset \"SpriteCubes/Cube/cube_99\" referenced in game/play/PlayScript.cs:3", p),
            p => Assert.Equal("missing sprite \"menu/title_xx\" referenced in game/assets/scenes/Menu.scene.json", p),
            p => Assert.StartsWith("no asset starts with \"ui/icon_\" (built into a path in game/play/PlayScript.cs:5)", p),
            p => Assert.StartsWith("text of font \"bold\" size 40 in game/assets/scenes/Menu.scene.json has no baked atlas fonts/bold_40", p));
    }

    [Fact]
    public void FilesTheToolDoesNotDrawAreStaleButScenesAndSettingsAreNot()
    {
        Write("assets/ui/button.png", "x");
        Write("assets/ui/button_old.png", "x");
        Write("assets/scenes/Menu.scene.json", "{}");
        Write("assets/ads.settings.json", "{}");

        var check = new ArtCheck();
        check.CheckStale(Path.Combine(_tmp, "assets"), ["ui/button.png"]);

        // Comparing the whole list also proves that the drawn button, the scene and the settings
        // file are not reported.
        Assert.Equal(["stale file assets/ui/button_old.png: the art tool does not draw it (delete it, or add it to the tool)"], check.Problems);
    }

    [Fact]
    public void DrawnFilesMustMatchWhatTheToolDraws()
    {
        // Only the frame files are drawn, which keeps the test small; they take in sidecar files
        // as well as pictures.
        var files = ArtCatalog.All.Where(f => f.Path.StartsWith("SpriteCubes/Cube/frame_", StringComparison.Ordinal)).ToList();
        using var ctx = new ArtContext();
        foreach (var f in files)
        {
            string full = Path.Combine(_tmp, "assets", f.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, f.Make(ctx));
        }
        // another picture under the same name, and a sidecar that was edited by hand
        File.Copy(Path.Combine(_tmp, "assets", "SpriteCubes/Cube/frame_light.png"), Path.Combine(_tmp, "assets", "SpriteCubes/Cube/frame_back.png"), true);
        File.WriteAllText(Path.Combine(_tmp, "assets", "SpriteCubes/Cube/frame_ext.sprite.json"), "{ \"pixelsPerUnit\": 100 }\n");

        var check = new ArtCheck();
        check.CheckDrawn(Path.Combine(_tmp, "assets"), files, _tmp);

        // Every other frame file was written just as the tool draws it, so exactly the two altered
        // ones may be reported.
        Assert.Equal(2, check.Problems.Count);
        Assert.StartsWith("assets/SpriteCubes/Cube/frame_back.png differs", check.Problems[0]);
        Assert.StartsWith("assets/SpriteCubes/Cube/frame_ext.sprite.json differs", check.Problems[1]);
    }

    [Theory]
    [InlineData(1, 0, true)]   // rounding on another processor
    [InlineData(40, 0, false)] // a changed picture
    [InlineData(0, 1, false)]  // another size
    public void PicturesMatchWithinRoundingOnly(int delta, int extraWidth, bool same)
    {
        // The shade changes only the red of the circle, from 100 to 100 + shade, and w widens the
        // canvas without moving the circle.
        byte[] Draw(int shade, int w) => Gfx.Png(16 + w, 16, c =>
        {
            using var p = Gfx.Fill(new SkiaSharp.SKColor((byte)(100 + shade), 50, 50));
            c.DrawCircle(8, 8, 6, p);
        });

        // With 2 as the last argument, red 101 against 100 must pass and 140 must not; 17 pixels
        // of width against 16 fails even with the same colours.
        Assert.Equal(same, ArtCheck.SamePixels(Draw(0, 0), Draw(delta, extraWidth), 2));
    }
}
