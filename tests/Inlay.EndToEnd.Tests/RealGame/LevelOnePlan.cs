/*
 * Runs the game's own scenes in this process without a window and records where things lie in
 * logical screen coordinates, so that window tests know where to point and which colours to
 * expect. Make goes through two hosts in turn: one for the menu and level select, then one that
 * opens the first easy level and plays it to its final dialog. The helpers turn sprite pixels into
 * screen points paired with the colour read from the same image file. Callers still have to scale
 * the points to the real window's size.
 */
using System.Numerics;
using Inlay.EndToEnd.Tests.Playthrough;
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Game;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>Where the first easy level's buttons and pieces are, found by running the same scenes headless.</summary>
internal sealed record LevelOnePlan(
    Vector2 EasyButton,
    Vector2 InterstitialClose,
    Vector2 LevelOneCell,
    IReadOnlyList<(Vector2 From, Vector2 To)> Drags,
    IReadOnlyList<Vector2> DialogCardPoints,
    Vector2 NextButton,
    Vector2 HoldOffset,
    Vector2 RingPoint,
    uint RingColor,
    IReadOnlyList<(Vector2 Point, uint Color)> HelpPoints)
{
    public static LevelOnePlan Make()
    {
        Vector2 easy, cell, close;
        using (var host = new HeadlessHost(new InlayGame()))
        {
            host.Start();
            host.Open(Scenes.Menu);
            var bot = new PlayBot(host);
            easy = EngineRuntime.ScreenRect(bot.FindButton("OnButtonPlay", 0)).Center;
            close = host.Runtime.Overlays.OfType<Inlay.Ads.HouseAdOverlay>().Single().CloseRect().Centre;
            MenuScript.SelDiff = 0;
            host.Open(Scenes.Level);
            host.Step();
            cell = EngineRuntime.ScreenRect(bot.FindButton("OnButtonCell", 0)).Center;
        }

        // What belongs to the unsolved board (help picture, drags, ring) is read before
        // SolveLevel, because that call plays this same host on to the final dialog.
        using var play = new HeadlessHost(InlayGame.ForLevel(0, 0));
        play.Start();
        play.RunSeconds(2.5f);
        var script = play.Controller<PlayScript>()!;
        new PlayBot(play).RunUntil(() => script.MessageObject0 != null, 3, "the help picture");
        var help = PlainPoints(play, script.MessageObject0!);
        var drags = Enumerable.Range(0, script.MastCubeMax).Select(i => PlayBot.DragPoints(play, script, i)).ToArray();
        var (ring, ringColor) = LandingRing(play, script);
        // Subtracting the projected origin leaves a pure screen offset, which a test can add to
        // any drop point.
        var holdOffset = play.ScreenOf(new Vector3(0.22f, 0.18f, 0)) - play.ScreenOf(Vector3.Zero);
        var playBot = new PlayBot(play);
        playBot.SolveLevel();
        playBot.RunUntil(() => play.Find("UiPanel/FinalPanel") != null, 3, "the final dialog");
        var next = EngineRuntime.ScreenRect(playBot.FindButton("OnButtonNext")).Center;
        var cardPoints = CardPoints(play.Get("UiPanel/FinalPanel/Canvas/Card"));
        return new LevelOnePlan(easy, close, cell, drags, cardPoints, next, holdOffset, ring, ringColor, help);
    }

    /// <summary>
    /// A point on the left side of the landing ring over piece 0's anchor cell in the solution,
    /// and the ring picture's colour there (its coloured band, 10.5 of its 128 pixels in).
    /// </summary>
    internal static (Vector2 Point, uint Color) LandingRing(HeadlessHost play, PlayScript script)
    {
        var (col, row) = GameDriver.SolutionAnchorCell(script, 0)!.Value;
        var centre = GameDriver.CellPoint(script, col, row);
        // Pixel 10 has its middle at 10.5, so the point lies 10.5 / 128 - 0.5 = -0.418 units from
        // the cell's centre; row 64 below is the matching mid-height.
        var point = play.ScreenOf(centre + new Vector3(-0.5f + 10.5f / 128, 0, 0));
        var piece = script.MastCubeGroupObj[0]!.GetChild(0).GetComponent<SpriteRenderer>()!.Sprite!.Path;
        var picture = WindowPng.Read(Path.Combine(WindowSession.BinFolder, "assets", piece.Replace("/cube_", "/land_", StringComparison.Ordinal) + ".png"));
        return (point, picture.At(10, 64));
    }

    /// <summary>
    /// Points of the help picture inside its large plain areas (its tiles), where a scaled
    /// drawing keeps their colours, and those colours.
    /// </summary>
    private static (Vector2 Point, uint Color)[] PlainPoints(HeadlessHost play, SceneObject help)
    {
        var renderer = new[] { help }.Concat(help.Children).Select(o => o.GetComponent<SpriteRenderer>()).First(r => r?.Sprite != null)!;
        var sprite = renderer.Sprite!;
        var picture = WindowPng.Read(Path.Combine(WindowSession.BinFolder, "assets", sprite.Path + ".png"));
        var o = renderer.Owner;
        var size = sprite.WorldSize * new Vector2(o.LossyScale.X, o.LossyScale.Y);
        var points = new List<(Vector2, uint)>();
        // The margin of 8 keeps Plain, which reads up to 6 pixels to each side, inside the
        // picture.
        for (var py = 8; py < picture.Height - 8; py += 12)
        {
            for (var px = 8; px < picture.Width - 8; px += 12)
            {
                var c = picture.At(px, py);
                if (Luma(c) < 90 || !Plain(picture, px, py, c))
                    continue;
                // Picture rows count downwards and world Y upwards, hence the 1 - for Y. With a
                // pivot of 0.5 and a height of 128, row 8 lies 0.434 of the height above the
                // owner's position.
                var world = o.Position + new Vector3(((px + 0.5f) / picture.Width - sprite.Pivot.X) * size.X, (1 - (py + 0.5f) / picture.Height - sprite.Pivot.Y) * size.Y, 0);
                points.Add((play.ScreenOf(world), c));
            }
        }
        Assert.True(points.Count > 20, "the help picture has no plain areas to look for");
        return points.ToArray();
    }

    /// <summary>
    /// Samples a 5 by 5 grid around the point; a channel may differ from c by 6, and a difference
    /// of 7 rejects the point.
    /// </summary>
    private static bool Plain(WindowPng picture, int x, int y, uint c)
    {
        for (var dy = -6; dy <= 6; dy += 3)
        {
            for (var dx = -6; dx <= 6; dx += 3)
            {
                var d = picture.At(x + dx, y + dy);
                for (var shift = 0; shift <= 16; shift += 8)
                {
                    // The casts to int let a darker neighbour give a negative difference; unsigned
                    // subtraction would wrap to a huge number.
                    if (Math.Abs((int)((d >> shift) & 0xFF) - (int)((c >> shift) & 0xFF)) > 6)
                        return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The weights add up to 1, so the result runs from 0 to 255; pure green gives about 150, pure
    /// blue about 29.
    /// </summary>
    private static float Luma(uint c) => 0.299f * ((c >> 16) & 0xFF) + 0.587f * ((c >> 8) & 0xFF) + 0.114f * (c & 0xFF);

    private static Vector2[] CardPoints(SceneObject card)
    {
        // inside the card, near its left and right edges, clear of the labels and buttons
        var (c, s) = EngineRuntime.ScreenRect(card);
        // The size is the full width, so 0.42 stops 8% short of each edge: 40 pixels in on a card
        // 500 wide.
        return new[] { new Vector2(c.X - s.X * 0.42f, c.Y), new Vector2(c.X + s.X * 0.42f, c.Y) };
    }
}
