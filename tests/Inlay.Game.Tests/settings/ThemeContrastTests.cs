using System.Globalization;
using System.Numerics;
using Inlay.Engine.Rendering;
using Xunit.Abstractions;

namespace Inlay.Game.Tests;

/// <summary>
/// The contrast of what every screen really draws, worked out from the draw list and the pictures:
/// in the high-contrast theme every text stands at 4.5:1 against what is behind it and every board
/// cell, free cell and piece at 3:1 against its neighbours; the dark theme's texts reach 4.5:1 too.
/// </summary>
[Collection("Game")]
public sealed class ThemeContrastTests(ITestOutputHelper output)
{
    public const double TextContrast = 4.5;
    public const double CellContrast = 3.0;

    [Theory]
    [InlineData(ThemeChoice.HighContrast, 1080, 1920)]
    [InlineData(ThemeChoice.HighContrast, 1920, 1080)]
    [InlineData(ThemeChoice.Dark, 1080, 1920)]
    [InlineData(ThemeChoice.Dark, 1920, 1080)]
    public void EveryTextOfEveryScreenStandsOutFromWhatIsBehindIt(ThemeChoice theme, int width, int height)
    {
        var problems = new List<string>();
        var texts = 0;
        foreach (var (screen, drawn) in ThemeTour.Screens(theme, width, height))
        {
            var colours = new DrawnColours(drawn);
            var worst = double.PositiveInfinity;
            for (var i = 0; i < drawn.Count; i++)
            {
                if (drawn[i].Kind != DrawKind.GlyphRun || TextContrastOf(colours, i) is not { } ratio)
                    continue;
                texts++;
                worst = Math.Min(worst, ratio);
                if (ratio < TextContrast)
                    problems.Add($"{screen}: '{drawn[i].Text}' ({Describe(drawn[i])}) at {ratio:F2}:1");
            }
            output.WriteLine(FormattableString.Invariant($"{theme} {width}x{height} {screen}: lowest text contrast {worst:F2}:1"));
        }
        foreach (var p in problems.Take(40))
            output.WriteLine(p);
        Assert.Empty(problems);
        Assert.True(texts > 100, $"only {texts} texts were seen");
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void EveryCellAndPieceOfThePlayStandsOutFromItsNeighbours(int width, int height)
    {
        var problems = new List<string>();
        var pairs = 0;
        var worst = double.PositiveInfinity;
        foreach (var (screen, drawn) in ThemeTour.Screens(ThemeChoice.HighContrast, width, height).Where(s => s.Screen is "play" or "play half done"))
        {
            var colours = new DrawnColours(drawn);
            foreach (var (a, b, ratio) in CellBoundaries(colours))
            {
                pairs++;
                worst = Math.Min(worst, ratio);
                if (ratio < CellContrast)
                    problems.Add(FormattableString.Invariant($"{screen}: {a} against {b} at {ratio:F2}:1"));
            }
        }
        output.WriteLine(FormattableString.Invariant($"{width}x{height}: {pairs} cell boundaries, the weakest at {worst:F2}:1"));
        foreach (var p in problems.Take(40))
            output.WriteLine(p);
        Assert.Empty(problems);
        Assert.True(pairs > 200, $"only {pairs} cell boundaries were seen");
    }

    /// <summary>
    /// Every boundary of a shown board cell, waiting cell or piece cell with what lies one cell
    /// over (another cell, another piece, the backdrop): how well it stands out, as the lower of
    /// the contrast between both sides and the best contrast a line between them (a rim) has
    /// against both.
    /// </summary>
    internal static IEnumerable<(string A, string B, double Ratio)> CellBoundaries(DrawnColours colours)
    {
        var list = colours.List;
        var cells = new List<(int Command, Vector2 Centre, object Owner, string Kind)>();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Kind != DrawKind.Sprite || c.Source is not { } source || c.Color.A != 255 || c.Sprite?.Path is not { } path || !path.Contains("SpriteCubes/Cube/", StringComparison.Ordinal))
                continue;
            var kind = path[(path.LastIndexOf('/') + 1)..];
            if (kind.StartsWith("land_", StringComparison.Ordinal) || kind == "frame_light")
                continue;
            var piece = kind.StartsWith("cube_", StringComparison.Ordinal);
            cells.Add((i, (c.TopLeft + c.BottomLeft + c.BottomRight + c.TopRight) / 4, piece ? source.Parent! : source, piece ? "piece" : kind));
        }
        foreach (var cell in cells)
        {
            // a board cell under a piece is the piece's to show
            if (colours.Top(cell.Centre) != cell.Command)
                continue;
            var pitch = cells.Where(o => o.Kind == cell.Kind && o.Command != cell.Command && (cell.Kind != "piece" || o.Owner == cell.Owner))
                .Select(o => Vector2.Distance(o.Centre, cell.Centre)).DefaultIfEmpty(0).Min();
            if (pitch <= 0)
                continue;
            foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            {
                var next = cell.Centre + dir * pitch;
                var over = colours.Top(next);
                if (over >= 0 && cells.FirstOrDefault(o => o.Command == over) is { Owner: { } owner } && owner == cell.Owner)
                    continue;
                var a = colours.At(cell.Centre + dir * pitch * 0.3f);
                var b = colours.At(cell.Centre + dir * pitch * 0.7f);
                var ratio = DrawnColours.Contrast(a, b);
                for (var t = 0.3f; t <= 0.7f; t += 0.01f)
                {
                    var line = colours.At(cell.Centre + dir * pitch * t);
                    ratio = Math.Max(ratio, Math.Min(DrawnColours.Contrast(line, a), DrawnColours.Contrast(line, b)));
                }
                var name = over >= 0 && list[over].Sprite?.Path is { } p ? p[(p.LastIndexOf('/') + 1)..] : "the backdrop";
                yield return ($"{cell.Kind} at {cell.Centre.X:F0},{cell.Centre.Y:F0}", name, ratio);
            }
        }
    }

    /// <summary>The lowest contrast between a text's ink and what is behind it, where the ink is not covered by what comes after; null when none of it shows.</summary>
    internal static double? TextContrastOf(DrawnColours colours, int command)
    {
        var c = colours.List[command];
        var ink = new Vector3(c.Color.R, c.Color.G, c.Color.B) / 255f;
        var alpha = c.Color.A / 255f;
        double? worst = null;
        foreach (var p in colours.Ink(command))
        {
            if (colours.CoverAfter(p, command) > 0.3f)
                continue;
            var behind = colours.At(p, command);
            var shown = ink * alpha + behind * (1 - alpha);
            var ratio = DrawnColours.Contrast(shown, behind);
            worst = worst is { } w ? Math.Min(w, ratio) : ratio;
        }
        return worst;
    }

    private static string Describe(DrawCommand c)
    {
        var path = new List<string>();
        for (var o = c.Source; o != null; o = o.Parent)
            path.Insert(0, o.Name);
        return string.Join("/", path) + " #" + c.Color.R.ToString("X2", CultureInfo.InvariantCulture) + c.Color.G.ToString("X2", CultureInfo.InvariantCulture) + c.Color.B.ToString("X2", CultureInfo.InvariantCulture);
    }
}
