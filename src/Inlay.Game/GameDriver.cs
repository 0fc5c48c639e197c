using System.Numerics;
using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Hosting;

namespace Inlay.Game;

/// <summary>
/// What the tests and tools outside the game may reach beyond a player's input: the advert
/// service of a run, and where on the board each piece belongs. Everything else of the game
/// stays internal to it.
/// </summary>
public static class GameDriver
{
    /// <summary>Sets the advert service of the runs of <paramref name="game"/> up (a manual dispatcher, a mode).</summary>
    public static void ConfigureAdverts(IGame game, Action<AdServiceOptions> setup) => AdvertRuntime.Configure(game, setup);

    /// <summary>The advert service of the running game.</summary>
    public static AdService Adverts(EngineRuntime runtime) => AdvertRuntime.For(runtime).Service;

    /// <summary>The board cell (column, row) of piece <paramref name="piece"/>'s anchor in the level's solution.</summary>
    public static (int Col, int Row)? SolutionAnchorCell(PlayScript play, int piece) => play.SolutionAnchorCell(piece);

    /// <summary>The board cell the keyboard's hand or cursor stands on (the held piece's anchor cell).</summary>
    public static (int Col, int Row) KeyCell(PlayScript play) => play.KeyCell;

    /// <summary>Makes <paramref name="level"/> (its text made) the level that the next "MainGame" scene plays, as the puzzle screen does.</summary>
    public static void PlayNext(PuzzleLevel level) => PuzzleScript.Pending = level;

    /// <summary>Puts <paramref name="settings"/> in force, as the settings screen does (its sound and language aside).</summary>
    public static void UseSettings(PlayerSettings settings) => PlayerSettings.Active = settings;

    /// <summary>Puts the run in a theme, as the settings screen does.</summary>
    public static void UseTheme(EngineRuntime runtime, ThemeChoice theme)
    {
        PlayerSettings.Active = PlayerSettings.Active with { Theme = theme };
        runtime.UseTheme(PlayerSettings.Active.ThemeFolder);
    }

    /// <summary>
    /// Where the pointer must be (in world units) for piece <paramref name="piece"/>, pressed on the
    /// centre of its cell <paramref name="pressedCell"/>, to hold its anchor cell at
    /// <paramref name="anchor"/>: a mouse keeps the pressed spot under it at full size, a finger
    /// carries the piece the lift above itself.
    /// </summary>
    public static Vector3 PointerFor(PlayScript play, int piece, int pressedCell, Vector3 anchor, bool touch = false)
    {
        var group = play.MastCubeGroupObj[piece]!;
        var first = group.GetChild(0).LocalPosition * play.MastObjsOrgScale;
        if (touch)
            return new Vector3(anchor.X - first.X, anchor.Y - first.Y - play.MovePointOffsetY, 0);
        var pressed = group.GetChild(pressedCell).LocalPosition * play.MastObjsOrgScale;
        return new Vector3(anchor.X + pressed.X - first.X, anchor.Y + pressed.Y - first.Y, 0);
    }

    /// <summary>The world point of the centre of board cell (<paramref name="col"/>, <paramref name="row"/>).</summary>
    public static Vector3 CellPoint(PlayScript play, int col, int row) => new(play.CaleLocPointX(col), play.CaleLocPointY(row), 0);
}
