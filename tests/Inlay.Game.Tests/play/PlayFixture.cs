using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>
/// The play scene on a headless host, driven by pointer input only. Every frame it runs is
/// followed by the occupancy check: <see cref="PlayScript.LocTabExist"/> holds exactly the cells
/// of the pieces resting on the board.
/// </summary>
internal sealed class PlayDriver : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _workDir;

    private PlayDriver(HeadlessHost host, string workDir)
    {
        Host = host;
        _workDir = workDir;
    }

    public HeadlessHost Host { get; }

    /// <summary>The run's working folder, where the editor's level file lives.</summary>
    public string WorkDir => _workDir;

    public PlayScript Play => Host.Controller<PlayScript>() ?? throw new InvalidOperationException("No play scene.");

    /// <summary>Opens every built-in level of every difficulty in turn, giving each one's difficulty and index once its scene has started.</summary>
    public IEnumerable<(int Diff, int Level)> OpenEveryBuiltInLevel()
    {
        for (var d = 0; d < 3; d++)
        {
            for (var n = 0; n < LevelTables.Counts[d]; n++)
            {
                MenuScript.SelDiff = d;
                MenuScript.SelLevel = n;
                Host.Open(Scenes.MainGame);
                yield return (d, n);
            }
        }
    }

    /// <summary>
    /// Opens "MainGame" on level <paramref name="level"/> of difficulty <paramref name="diff"/> through
    /// the developer shortcut. <paramref name="prefs"/> seeds the store before the scene starts;
    /// <paramref name="editorFile"/> becomes "mjdef.txt" in the run's own fresh working folder.
    /// </summary>
    public static PlayDriver Open(
        int diff = 0,
        int level = 0,
        int width = 1080,
        int height = 1920,
        Action<PreferenceStore>? prefs = null,
        string[]? editorFile = null,
        string language = "English",
        string? dataDir = null)
    {
        var workDir = Directory.CreateTempSubdirectory("inlay-work-").FullName;
        if (editorFile != null)
            File.WriteAllLines(Path.Combine(workDir, "mjdef.txt"), editorFile);
        var host = new HeadlessHost(InlayGame.ForLevel(diff, level), new HeadlessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Language = language,
            DataDir = dataDir,
            WorkingDirectory = workDir,
        });
        if (prefs != null)
        {
            prefs(host.Runtime.Prefs);
            // the shortcut read the cache before the seeds existed
            LevelScript.LoadRecordCache(host.Runtime.Prefs, diff);
        }
        host.Start();
        return new PlayDriver(host, workDir);
    }

    /// <summary>Drives the play scene that <paramref name="host"/> runs now (a made level reached through its screens).</summary>
    public static PlayDriver Attach(HeadlessHost host) => new(host, Directory.CreateTempSubdirectory("inlay-work-").FullName);

    /// <summary>A store in which the difficulty already has <paramref name="plays"/> completed plays.</summary>
    public static Action<PreferenceStore> Plays(int plays, int diff = 0) =>
        p => p.SetInt(RecordBook.RecordAllCountKey(diff), plays);

    public void Step(float dt = Frame)
    {
        Host.Step(dt);
        CheckOccupancy();
    }

    public void Steps(int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
            Step(dt);
    }

    public void RunSeconds(float seconds, float dt = Frame)
    {
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Steps(frames, dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); returns the frames run.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 2000, float dt = Frame)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Step(dt);
            if (done())
                return i;
        }
        throw new TimeoutException($"Not reached in {maxFrames} frames.");
    }

    /// <summary>The occupancy grid must hold exactly the cells of the pieces resting on the board.</summary>
    public void CheckOccupancy()
    {
        var p = Play;
        var expected = new int[PlayScript.DefMastCubeMax, PlayScript.DefMastCubeMax];
        for (var y = 0; y < PlayScript.DefMastCubeMax; y++)
        {
            for (var x = 0; x < PlayScript.DefMastCubeMax; x++)
                expected[y, x] = -1;
        }
        for (var i = 0; i < PlayScript.DefMastCubeMax; i++)
        {
            var held = p.SeledItemFlag && p.SeledIndex == i;
            if (!p.MastCubeIsUp[i] || held)
                continue;
            foreach (var cell in p.MastCubeGroupObj[i]!.Children)
            {
                var (c, r) = (p.CalePointLocX(cell.Position.X), p.CalePointLocY(cell.Position.Y));
                Assert.True(expected[r, c] == -1, $"pieces {expected[r, c]} and {i} both rest on cell ({c}, {r})");
                expected[r, c] = i;
            }
        }
        for (var y = 0; y < PlayScript.DefMastCubeMax; y++)
        {
            for (var x = 0; x < PlayScript.DefMastCubeMax; x++)
            {
                if (expected[y, x] != p.LocTabExist[y, x])
                    Assert.Fail($"cell ({x}, {y}): the occupancy grid says {p.LocTabExist[y, x]}, the pieces say {expected[y, x]}");
            }
        }
    }

    // ---- the level's own solution ----

    /// <summary>Board (column, row) of piece <paramref name="i"/>'s anchor cell in the solution.</summary>
    public (int Col, int Row) SolutionAnchor(int i) =>
        Play.SolutionAnchorCell(i) ?? throw new InvalidOperationException($"Piece {i} has no cell.");

    public Vector2 CellCentre(int col, int row) => new(Play.CaleLocPointX(col), Play.CaleLocPointY(row));

    public Vector2 SolutionPlace(int i)
    {
        var (c, r) = SolutionAnchor(i);
        return CellCentre(c, r);
    }

    public SceneObject Group(int i) => Play.MastCubeGroupObj[i]!;

    // ---- the pointer ----

    /// <summary>
    /// A screen point whose world point through the main camera is <paramref name="world"/> as
    /// exactly as floats allow, so that drops land on chosen lines.
    /// </summary>
    public Vector2 ScreenFor(Vector2 world)
    {
        var cam = Host.Runtime.MainCamera!;
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        s.X = Refine(s.X, v => cam.ScreenToWorldPoint(new Vector3(v, s.Y, 8.95f)).X, world.X);
        s.Y = Refine(s.Y, v => cam.ScreenToWorldPoint(new Vector3(s.X, v, 8.95f)).Y, world.Y);
        return s;
    }

    private static float Refine(float v, Func<float, float> map, float target)
    {
        var best = v;
        var bestErr = MathF.Abs(map(v) - target);
        foreach (var dir in new[] { 1, -1 })
        {
            var x = v;
            for (var k = 0; k < 64 && bestErr > 0; k++)
            {
                x = dir > 0 ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
                var err = MathF.Abs(map(x) - target);
                if (err < bestErr)
                    (best, bestErr) = (x, err);
            }
        }
        return best;
    }

    /// <summary>Presses on cell <paramref name="cell"/> of piece <paramref name="i"/> (a real ray cast picks it).</summary>
    public void PressOnPiece(int i, int cell = 0)
    {
        var w = Group(i).GetChild(cell).Position;
        Host.PressAt(Host.ScreenOf(w));
    }

    /// <summary>
    /// Drags piece <paramref name="i"/> so that its anchor cell stands at world <paramref name="anchor"/>
    /// when released: press on one of its cells, carry for a few frames, release.
    /// </summary>
    public void Drag(int i, Vector2 anchor, int cell = 0)
    {
        PressOnPiece(i, cell);
        Step();
        Assert.True(Play.SeledItemFlag && Play.SeledIndex == i, $"piece {i} was not picked");
        Host.MoveTo(PointerFor(i, anchor, cell));
        Steps(3);
        Host.Release();
        Step();
    }

    /// <summary>
    /// The pointer position that carries piece <paramref name="i"/>, pressed on its cell
    /// <paramref name="cell"/>, so that its anchor cell stands at <paramref name="anchor"/>: a mouse
    /// keeps the pressed spot under the pointer at full size, a finger carries the group's origin
    /// <see cref="PlayScript.MovePointOffsetY"/> above itself.
    /// </summary>
    public Vector2 PointerFor(int i, Vector2 anchor, int cell = 0)
    {
        var local = Group(i).GetChild(0).LocalPosition;
        var scale = Play.MastObjsOrgScale;
        if (!Host.Touch)
        {
            var pressed = Group(i).GetChild(cell).LocalPosition;
            return ScreenFor(new Vector2(anchor.X + (pressed.X - local.X) * scale.X, anchor.Y + (pressed.Y - local.Y) * scale.Y));
        }
        return ScreenFor(new Vector2(anchor.X - local.X * scale.X, anchor.Y - local.Y * scale.Y - Play.MovePointOffsetY));
    }

    public void PlaceAtSolution(int i) => Drag(i, SolutionPlace(i));

    /// <summary>Places every piece of the level on its solution place, in index order.</summary>
    public void Solve()
    {
        for (var i = 0; i < Play.MastCubeMax; i++)
            PlaceAtSolution(i);
    }

    /// <summary>Steps past the start drop and the opening pause into the timed play (three plays skip the help).</summary>
    public void StartTimedPlay()
    {
        StepUntil(() => Play.StartRunFlag);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_workDir, recursive: true);
    }
}
