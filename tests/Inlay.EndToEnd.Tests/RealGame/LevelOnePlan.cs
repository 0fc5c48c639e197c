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
    uint RingColor)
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

        using var play = new HeadlessHost(InlayGame.ForLevel(0, 0));
        play.Start();
        play.RunSeconds(2.5f);
        var script = play.Controller<PlayScript>()!;
        var drags = Enumerable.Range(0, script.MastCubeMax).Select(i => PlayBot.DragPoints(play, script, i)).ToArray();
        var (ring, ringColor) = LandingRing(play, script);
        var holdOffset = play.ScreenOf(new Vector3(0.22f, 0.18f, 0)) - play.ScreenOf(Vector3.Zero);
        var playBot = new PlayBot(play);
        playBot.SolveLevel();
        playBot.RunUntil(() => play.Find("UiPanel/FinalPanel") != null, 3, "the final dialog");
        var next = EngineRuntime.ScreenRect(playBot.FindButton("OnButtonNext")).Center;
        var cardPoints = CardPoints(play.Get("UiPanel/FinalPanel/Canvas/Card"));
        return new LevelOnePlan(easy, close, cell, drags, cardPoints, next, holdOffset, ring, ringColor);
    }

    /// <summary>
    /// A point on the left side of the landing ring over piece 0's anchor cell in the solution,
    /// and the ring picture's colour there (its coloured band, 10.5 of its 128 pixels in).
    /// </summary>
    private static (Vector2 Point, uint Color) LandingRing(HeadlessHost play, PlayScript script)
    {
        var (col, row) = GameDriver.SolutionAnchorCell(script, 0)!.Value;
        var centre = GameDriver.CellPoint(script, col, row);
        var point = play.ScreenOf(centre + new Vector3(-0.5f + 10.5f / 128, 0, 0));
        var piece = script.MastCubeGroupObj[0]!.GetChild(0).GetComponent<SpriteRenderer>()!.Sprite!.Path;
        var picture = WindowPng.Read(Path.Combine(WindowSession.BinFolder, "assets", piece.Replace("/cube_", "/land_", StringComparison.Ordinal) + ".png"));
        return (point, picture.At(10, 64));
    }

    private static Vector2[] CardPoints(SceneObject card)
    {
        // inside the card, near its left and right edges, clear of the labels and buttons
        var (c, s) = EngineRuntime.ScreenRect(card);
        return new[] { new Vector2(c.X - s.X * 0.42f, c.Y), new Vector2(c.X + s.X * 0.42f, c.Y) };
    }
}
