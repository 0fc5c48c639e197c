/*
 * Runs SceneLayout.Format over the scene files and compares the result with what is on disk, byte
 * for byte. SceneFiles supplies one theory case for each path, relative to the assets folder, and
 * the test joins the path to that folder again. A separate test on a small sample shows that
 * formatting changes only the white space.
 */
using System.Text;
using Inlay.Art;

namespace Inlay.Tools.Tests;

/// <summary>Every scene and template file keeps the one compact layout, so a diff shows only what changed.</summary>
public sealed class SceneLayoutTests
{
    private static string Assets()
    {
        var root = Program.FindRoot(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("repository root not found");
        return Path.Combine(root, "src", "Inlay.Game", "assets");
    }

    public static TheoryData<string> SceneFiles()
    {
        var assets = Assets();
        var files = new TheoryData<string>();
        foreach (var f in SceneLayout.Files(assets))
            files.Add(Path.GetRelativePath(assets, f));
        return files;
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void TheFileIsInTheOneLayout(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Assets(), file));

        Assert.True(bytes.AsSpan().SequenceEqual(SceneLayout.Format(bytes)),
            $"{file} is not in the scene layout: dotnet run --project tools/Inlay.Art -- scenes");
    }

    [Fact]
    public void LayingOutKeepsEveryValueAndTheOrder()
    {
        // The numbers are spelled oddly on purpose: parsing and rewriting them would turn 1.50
        // into 1.5 and lose -0 or 2e1.
        const string loose = """
            {"name":"A","position":[ 1.50, -0 ,2e1],"rect":{"anchor":[0,1]},
             "components":[{"type":"text","text":"x\"y","size":48}],"children":[]}
            """;

        var laid = Encoding.UTF8.GetString(SceneLayout.Format(Encoding.UTF8.GetBytes(loose)));

        // The blank last line makes the expected text end with a newline. Line endings are
        // normalised because a checkout may give this source CRLF, while the layout uses LF.
        Assert.Equal("""
            {
              "name": "A",
              "position": [1.50, -0, 2e1],
              "rect": {
                "anchor": [0, 1]
              },
              "components": [
                { "type": "text", "text": "x\"y", "size": 48 }
              ],
              "children": []
            }

            """.ReplaceLineEndings("\n"), laid);
    }
}
