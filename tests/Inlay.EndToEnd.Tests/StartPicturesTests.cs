using Inlay.Engine.Hosting;
using Inlay.Engine.Raylib;
using Inlay.Engine.Rendering;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests;

/// <summary>
/// The window decodes the pictures of the first screen's scene file while it opens: for the start
/// and the menu they are all the first frame draws (a level's pieces and cells come from templates
/// its controller places, and load as they are first drawn).
/// </summary>
[Collection("Headless game")]
public sealed class StartPicturesTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("Menu")]
    public void Every_picture_the_first_frame_draws_is_decoded_while_the_window_opens(string? scene)
    {
        using var host = new HeadlessHost(new InlayGame(scene), new HeadlessOptions { DataDir = Directory.CreateTempSubdirectory("inlay-start-").FullName });
        var early = StartPictures.Of(host.Runtime);
        host.Start();
        host.Step();
        var drawn = host.DrawList()
            .Where(c => c.Kind is DrawKind.Sprite or DrawKind.NineSlice && c.Sprite != null)
            .Select(c => c.Sprite!.FilePath)
            .Distinct()
            .ToList();
        Assert.NotEmpty(drawn);
        Assert.Empty(drawn.Except(early));
    }
}
