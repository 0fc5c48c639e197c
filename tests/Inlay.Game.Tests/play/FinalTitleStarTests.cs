using Inlay.Engine.Rendering;

namespace Inlay.Game.Tests;

/// <summary>
/// The star before the final dialog's title stands beside the title's drawn text in both
/// languages and on both screen forms, and star and text together are centred on the dialog.
/// </summary>
[Collection("Game")]
public sealed class FinalTitleStarTests
{
    [Theory]
    [InlineData("English", 4, 1080, 1920)]
    [InlineData("Chinese", 4, 1080, 1920)]
    [InlineData("English", 4, 1728, 1080)]
    [InlineData("Chinese", 4, 1728, 1080)]
    [InlineData("Chinese", 199, 1080, 1920)]           // the last level's own dialog
    [InlineData("English", 199, 1728, 1080)]
    [InlineData("Chinese", 4, 1080, 1920, true)]       // the window turned to landscape over the dialog
    public void TheStarStandsBesideTheTitleSText(string language, int level, int width, int height, bool turned = false)
    {
        using var run = PlayDriver.Open(0, level, width, height, prefs: PlayDriver.Plays(3), language: language);
        run.StartTimedPlay();
        run.Solve();
        run.RunSeconds(3);
        var dialog = run.Play.FinalDialogObject!;
        Assert.True(dialog.Shown);
        if (turned)
        {
            (width, height) = (height * 9 / 10, width);
            run.Host.Runtime.Resize(width, height);
            run.Step();
        }
        var canvas = dialog.FindChild("Canvas")!;
        var (title, star) = (canvas.FindChild("Title")!, canvas.FindChild("Star")!);

        var list = run.Host.DrawList().Commands.ToArray();
        var text = list.Where(c => c.Source == title && c.Kind == DrawKind.GlyphRun).ToList();
        Assert.NotEmpty(text);
        var textLeft = text.Min(c => c.Centre.X + c.Pen.X);
        var textRight = text.Max(c => c.Centre.X + c.Pen.X + c.Font!.Metrics.MeasureLine(c.Text) * c.Scale);
        var picture = list.Where(c => c.Source == star).ToList();
        Assert.NotEmpty(picture);
        var starLeft = picture.Min(c => Math.Min(c.TopLeft.X, c.BottomLeft.X));
        var starRight = picture.Max(c => Math.Max(c.TopRight.X, c.BottomRight.X));

        var k = star.UiScale;
        Assert.InRange(textLeft - starRight, (TitleStar.Gap - 2) * k, (TitleStar.Gap + 2) * k);
        Assert.InRange((starLeft + textRight) / 2, width / 2f - 4 * k, width / 2f + 4 * k);
    }
}
